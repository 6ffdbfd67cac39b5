/*
 * Sets off explosions on a repeating timer at random places in a ring around the origin, and
 * removes each one when it has finished.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>Sets off an explosion somewhere around the planet every so often.</summary>
public sealed class ExplodesNowAndThen : Component
{
    public float intervalSeconds = 1.4f;

    public float innerRadius = 4f;

    public float outerRadius = 8f;

    public Template? explosion;

    protected override void Start()
    {
        // The interval is read once here, so changing it later has no effect on the running timer.
        InvokeRepeating(Explode, 0.2f, intervalSeconds);
    }

    private void Explode()
    {
        if (explosion is null)
        {
            return;
        }

        float angle = Random.Range(0f, 360f) * MathF.PI / 180f;
        // Even the inner radius of 4 clears the planet's 2.2.
        float distance = Random.Range(innerRadius, outerRadius);
        var effect = Instantiate(explosion, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance, 0f);

        // Gone once its longest-lived particle has died.
        Destroy(effect, ParticleSystem.GetLongestLifetime(effect));
    }
}
