using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>Gives the enemy its own shield ring, sized to the enemy.</summary>
public class Shields : EnemyExtra
{
    public Template? rotatingShields;
    public float scaleModifier = 1f;
    public Entity? rotatingShieldsInstance;

    protected override void Awake()
    {
        if (rotatingShields is null)
        {
            return;
        }

        // The ring keeps the offset its template gives it, relative to the enemy.
        rotatingShieldsInstance = Instantiate(rotatingShields, Transform);
        var scale = rotatingShieldsInstance.Transform.LocalScale;
        rotatingShieldsInstance.Transform.LocalScale = scale * scaleModifier;
    }
}
