using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>Turns the view slowly one way and back, so the sky's layers can be seen to part.</summary>
public sealed class SwaysView : Component
{
    public float amplitudeDegrees = 25f;

    public float periodSeconds = 24f;

    protected override void Update()
    {
        Transform.LocalRotation = amplitudeDegrees * MathF.Sin(Time.Time * MathF.PI * 2f / periodSeconds);
    }
}
