using System.Numerics;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the transform's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    /// <summary>The radius in world units at the current scale.</summary>
    public float WorldRadius => MathF.Abs(radius) * MaxAbsScale(PoseTransform);

    /// <summary>The centre in world space at the current transform.</summary>
    public Vector2 WorldPosition => WorldCenter();

    internal override WorldShape ComputeWorldShape() => WorldShape.Circle(WorldCenter(), WorldRadius);

    internal override void GetMassProperties(out float area, out float centralMoment)
    {
        float r = WorldRadius;
        area = MathF.PI * r * r;
        centralMoment = area * r * r * 0.5f;
    }
}
