using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>Flies along its up axis at a fixed speed.</summary>
public sealed class FliesStraight : Component
{
    public float speed = 12f;

    protected override void Update() => Transform.Position += Transform.Up * (speed * Time.DeltaTime);
}
