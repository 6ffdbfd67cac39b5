using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// World position, rotation and scale of a transform computed from its local values and its
/// parent's cached world state. Equal to what the transform itself reports, but it does not
/// rebuild the transform's own matrix (a sine and cosine) after every physics write.
/// </summary>
internal static class WorldPose
{
    public static Vector2 Position(Transform transform)
    {
        var parent = transform.Parent;
        return parent is null ? transform.LocalPosition : Vector2.Transform(transform.LocalPosition, parent.WorldMatrix);
    }

    public static float Rotation(Transform transform)
    {
        var parent = transform.Parent;
        return parent is null ? transform.LocalRotation : parent.Rotation + transform.LocalRotation;
    }

    public static Vector2 Scale(Transform transform)
    {
        var local = transform.LocalScale;
        var parent = transform.Parent;
        if (parent is null)
        {
            return new Vector2(local.X, local.Y);
        }

        var lossy = parent.LossyScale;
        return new Vector2(local.X * lossy.X, local.Y * lossy.Y);
    }
}
