using System.Numerics;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>A rectangle that turns with the transform; its sides scale with the transform's x and y scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Width and height in world units at the current scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = WorldPose.Scale(PoseTransform);
            return new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        }
    }

    internal override WorldShape ComputeWorldShape() => WorldShape.Box(WorldCenter(), WorldSize * 0.5f, WorldPose.Rotation(PoseTransform));

    internal override void GetMassProperties(out float area, out float centralMoment)
    {
        var s = WorldSize;
        area = s.X * s.Y;
        centralMoment = area * ((s.X * s.X) + (s.Y * s.Y)) / 12f;
    }
}
