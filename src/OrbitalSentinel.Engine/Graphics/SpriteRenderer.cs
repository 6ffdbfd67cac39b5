using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Draws a <see cref="VectorArt"/> at its entity's transform, tinted by <see cref="colour"/>
/// and stretched to a drawn <see cref="Size"/> in local units.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public VectorArt? art;

    /// <summary>Multiplies the art's own colours; its alpha fades the whole sprite.</summary>
    public Colour colour = Colour.White;

    public bool flipX;

    public bool flipY;

    /// <summary>Adds the sprite's light to what is behind it instead of covering it.</summary>
    public bool additive;

    /// <summary>Draws a soft halo of the sprite's own colours around it.</summary>
    public bool glow;

    /// <summary>Brightness of the halo, 0 to about 2.</summary>
    public float glowIntensity = 0.8f;

    /// <summary>How far the halo reaches beyond the art's edge, in local units.</summary>
    public float glowSpread = 0.25f;

    /// <summary>How far the sprite is washed towards plain white, 0 to 1: a hit flash.</summary>
    public float flash;

    private Vector2? size;

    /// <summary>The drawn size in local units (before the transform's scale); the art's own size unless set.</summary>
    public Vector2 Size
    {
        get => size ?? art?.NaturalSize ?? Vector2.Zero;
        set => size = value;
    }

    /// <summary>True when a size was set, rather than taken from the art.</summary>
    public bool HasExplicitSize => size.HasValue;

    /// <summary>Goes back to the art's own size.</summary>
    public void ResetSize() => size = null;

    /// <summary>How much the art is stretched to reach <see cref="Size"/>, per axis.</summary>
    public Vector2 ArtScale
    {
        get
        {
            if (art is null || size is not { } drawn)
            {
                return Vector2.One;
            }

            var natural = art.NaturalSize;
            return new Vector2(natural.X > 0f ? drawn.X / natural.X : 1f, natural.Y > 0f ? drawn.Y / natural.Y : 1f);
        }
    }

    /// <summary>The art-local to world transform, with the drawn size's stretch and flips applied.</summary>
    public Matrix3x2 LocalToWorld()
    {
        var stretch = ArtScale;
        if (flipX)
        {
            stretch.X = -stretch.X;
        }

        if (flipY)
        {
            stretch.Y = -stretch.Y;
        }

        return Matrix3x2.CreateScale(stretch) * Transform.WorldMatrix;
    }
}
