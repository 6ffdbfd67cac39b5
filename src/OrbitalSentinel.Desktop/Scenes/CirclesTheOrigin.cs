using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>Circles the world origin, nose along its path, drifting in and out a little.</summary>
public sealed class CirclesTheOrigin : Component
{
    public float radius = 5f;

    public float degreesPerSecond = 20f;

    public float angleDegrees;

    /// <summary>How far the orbit breathes in and out, world units.</summary>
    public float wobble = 0.6f;

    /// <summary>Turns the nose along the path; false keeps the entity upright.</summary>
    public bool faceAlongPath = true;

    protected override void Update()
    {
        angleDegrees += degreesPerSecond * Time.DeltaTime;
        float a = angleDegrees * MathF.PI / 180f;
        float r = radius + (wobble * MathF.Sin(a * 3f));
        Transform.Position = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        if (faceAlongPath)
        {
            Transform.Up = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * MathF.Sign(degreesPerSecond);
        }
    }
}
