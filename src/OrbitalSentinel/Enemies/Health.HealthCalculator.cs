namespace OrbitalSentinel.Enemies;

public partial class Health
{
    /// <summary>The hit-point curve of one enemy kind and the hit points it has left.</summary>
    public struct HealthCalculator
    {
        public float baseHealth;
        public float healthBonus;
        public float levelModifier;
        public float health;
        public bool isInitialized;

        /// <summary>floor(base + bonus × level^modifier), worked in double so that high levels stay exact.</summary>
        public float CalculateHealth(int gameLevel)
        {
            health = (float)Math.Floor(baseHealth + (healthBonus * Math.Pow(gameLevel, levelModifier)));
            isInitialized = true;
            return health;
        }

        /// <summary>Hits taken before the hit points are computed never kill.</summary>
        public readonly bool IsDead() => health <= 0f && isInitialized;
    }
}
