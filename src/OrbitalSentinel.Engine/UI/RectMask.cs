using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of the element's children to its rectangle (its screen bounds when turned).</summary>
public sealed class RectMask : Component
{
}
