namespace OrbitalSentinel.Enemies.Attacks;

public partial class ChargesKillstarCannon
{
    /// <summary>The damage of one killstar shot.</summary>
    public sealed class DamageToEarthWithLevel
    {
        public float baseDamage = 100f;
        public float levelModifier = 1f;

        /// <summary>floor(base + modifier): the same for every level.</summary>
        public float CalculateDamage() => MathF.Floor(baseDamage + levelModifier);
    }
}
