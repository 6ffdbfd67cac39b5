/*
 * Draws one random spin at start and applies it each frame to a separate transform, so flight
 * along the heading is unaffected.
 */
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Spins its sprite while flying; the heading itself never turns.</summary>
public class MovesTowardsPlanetWithRotation : MovesTowardsPlanet
{
    public Transform? transformToRotate;
    public float angularSpeedMin = 10f;
    public float angularSpeedMax = 90f;
    public float angularSpeed;

    protected override void Start()
    {
        // Size and sign are drawn apart: with the defaults, 10 to 90 either way, never near
        // standstill. Any preset value is overwritten.
        angularSpeed = Random.Range(angularSpeedMin, angularSpeedMax) * (Random.Range(0f, 1f) < 0.5f ? 1f : -1f);
    }

    protected override void Update()
    {
        transformToRotate?.Rotate(angularSpeed * Time.DeltaTime);
    }
}
