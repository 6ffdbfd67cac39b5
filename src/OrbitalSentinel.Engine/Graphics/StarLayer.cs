namespace OrbitalSentinel.Engine.Graphics;

/// <summary>One depth of a <see cref="Starfield"/>: how many stars, how they look and how much they follow the camera.</summary>
public sealed class StarLayer
{
    public int count = 120;

    /// <summary>Share of the camera's movement the layer follows: 1 moves with the world, 0 never moves.</summary>
    public float parallax = 0.1f;

    /// <summary>Share of the camera's turning the layer follows.</summary>
    public float rotationFollow = 1f;

    /// <summary>Star diameter in pixels on a 720-pixel-tall screen; scales with the screen.</summary>
    public FloatRange sizePixels = new(1f, 2f);

    public FloatRange brightness = new(0.4f, 1f);

    public Colour colour = Colour.White;

    /// <summary>How deep the twinkle dims a star, 0 (steady) to 1.</summary>
    public float twinkleAmount = 0.3f;

    /// <summary>Twinkles per second, roughly; each star varies around it.</summary>
    public float twinkleSpeed = 1.5f;
}
