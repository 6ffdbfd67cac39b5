using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Draws a named vector sprite into an interface element (its rectangle mapped to the screen by
/// <see cref="UiDrawItem.LocalToScreen"/>) in the given colour, group alpha already applied.
/// Returns false when it does not know the sprite, and the element is drawn as a plain rectangle.
/// </summary>
public delegate bool UiSpriteDrawer(string sprite, in UiDrawItem item, Colour colour);
