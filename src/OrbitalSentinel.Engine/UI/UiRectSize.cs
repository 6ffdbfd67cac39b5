namespace OrbitalSentinel.Engine.UI;

/// <summary>The width and height a text is laid out in, canvas units.</summary>
public readonly record struct UiRectSize(float Width, float Height);
