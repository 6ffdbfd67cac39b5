using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>Flashes the alpha of its entity's sprite, keeping the sprite's red, green and blue.</summary>
public sealed class FlashesAlphaSprite : AlphaFlasher
{
    private SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            originalAlpha = spriteRenderer.colour.Alpha;
        }
    }

    protected override void SetAlpha(float alpha)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.colour = spriteRenderer.colour.WithAlpha(alpha);
        }
    }
}
