using System.Numerics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>A laid-out element: its rectangle in its own space, the map to screen pixels, and where its pivot sits in its parent.</summary>
public readonly record struct ElementLayout(UiRect Rect, Matrix3x2 LocalToScreen, Vector2 PivotInParent);
