using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

/// <summary>A boss that holds still with a cannon part, and the charge orb it creates.</summary>
internal static class CannonWorld
{
    /// <summary>An orb that charges at <paramref name="chargingSpeed"/> with a charging clip of <paramref name="clipSeconds"/>.</summary>
    public static Template Orb(float chargingSpeed, float clipSeconds = 8f, Vector2 offset = default) => new("Orb", root =>
    {
        root.Transform.LocalPosition = offset;
        root.Add(new SpriteRenderer());
        root.Add(new AudioSource { clip = AudioClip.Create("Charge", new float[(int)(clipSeconds * 1000)], 1000) });
        root.Add(new KillstarCannon { chargingSpeed = chargingSpeed });
    });

    public static Template Boss<TCannon>(Func<TCannon> cannon, Action<Entity>? extra = null)
        where TCannon : BaseSpaceCannon => new("Boss", root =>
    {
        root.Add(new Rigidbody2D());
        root.Add(new Enemy());
        root.Add(new NoMovement());
        root.Add(cannon());
        extra?.Invoke(root);
    });

    /// <summary>A beam the killstar finds among the boss's descendants: from the orb to the planet.</summary>
    public static void Beam(Entity boss)
    {
        var line = boss.CreateChild("Beam").Add(new LineRenderer { useWorldSpace = true });
        line.PositionCount = 2;
    }
}

/// <summary>A cannon that only counts its shots.</summary>
internal sealed class CountsShots : BaseSpaceCannon
{
    public List<float> ShotTimes { get; } = new();

    public List<float> ChargeAtShot { get; } = new();

    protected override void KillstarCannon_OnCannonFullyChargedAndShooting()
    {
        ShotTimes.Add(Time.Time);
        ChargeAtShot.Add(killStartCannonInstance!.currentScale);
    }
}
