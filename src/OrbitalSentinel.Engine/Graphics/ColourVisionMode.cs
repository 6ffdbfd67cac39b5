namespace OrbitalSentinel.Engine.Graphics;

/// <summary>Which colours the player tells apart poorly; the interface shifts its colours for them.</summary>
public enum ColourVisionMode
{
    Normal = 0,

    /// <summary>Reds and greens look alike (protanopia, deuteranopia: by far the most common).</summary>
    RedGreen = 1,
}
