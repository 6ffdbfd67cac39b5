namespace OrbitalSentinel.Engine.Graphics;

/// <summary>Which colours the player tells apart poorly; the whole picture is shifted for them.</summary>
public enum ColourVisionMode
{
    Normal = 0,

    /// <summary>Reds and greens look alike, the green cones missing (deuteranopia: by far the most common).</summary>
    Deuteranopia = 1,

    /// <summary>Reds and greens look alike and reds look dark, the red cones missing (protanopia).</summary>
    Protanopia = 2,

    /// <summary>Blues and greens, yellows and pinks look alike, the blue cones missing (tritanopia).</summary>
    Tritanopia = 3,
}
