using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// Keeps a little gauge level on screen at a fixed screen-space offset from its parent, however
/// the parent turns and however the view is turned.
/// </summary>
public sealed class StaysUprightOnScreen : Component
{
    /// <summary>Offset from the parent in world units, measured along the screen's axes.</summary>
    public Vector2 offset = new(0f, -0.55f);

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        float viewRotation = Camera.Main(Engine)?.Transform.Rotation ?? 0f;
        var turned = Vector2.Transform(offset, Matrix3x2.CreateRotation(viewRotation * MathF.PI / 180f));
        Transform.SetPositionAndRotation(parent.Position + turned, viewRotation);
    }
}
