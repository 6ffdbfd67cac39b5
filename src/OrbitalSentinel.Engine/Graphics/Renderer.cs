using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Something the host draws in the world each frame, after the frame's updates. Lower
/// <see cref="sortingOrder"/> draws first (further back); equal orders draw in scene order.
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;
}
