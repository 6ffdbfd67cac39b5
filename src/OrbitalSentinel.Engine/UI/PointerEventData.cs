using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// The pointer as an event sees it, in screen pixels (origin top-left, y down). One instance
/// is reused for every event; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element receiving the press (its pointer-down or click handler), if any.</summary>
    public Entity? PointerPress { get; internal set; }

    /// <summary>The element receiving the drag events of this press, if any.</summary>
    public Entity? PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer now.</summary>
    public Entity? PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost element under the pointer when the press began.</summary>
    public Entity? PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still counts as a click if released over the pressed element (no drag has begun).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public float PressTime { get; internal set; }
}
