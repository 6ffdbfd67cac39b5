using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>Something an interface element draws: an image or a text. A graphic can also be what the pointer hits.</summary>
public abstract class Graphic : Component
{
    public Colour colour = Colour.White;

    /// <summary>Whether the pointer can hit this graphic; a fully transparent graphic still catches the pointer.</summary>
    public bool raycastTarget = true;

    /// <summary>The colour a button or toggle multiplies in (hover, press, disabled); white leaves the colour as it is.</summary>
    public Colour Tint { get; internal set; } = Colour.White;

    public RectTransform RectTransform => Entity.FirstRectTransform ?? Entity.Add(new RectTransform());

    /// <summary>The colour to draw, before group alpha: <see cref="colour"/> times <see cref="Tint"/>.</summary>
    public Colour DrawColour => Multiply(colour, Tint);

    public static Colour Multiply(Colour a, Colour b) => new(
        (byte)((a.R * b.R + 127) / 255),
        (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255),
        (byte)((a.A * b.A + 127) / 255));

    /// <summary>Sets the alpha of <see cref="colour"/>, keeping red, green and blue.</summary>
    public void SetAlpha(float alpha) => colour = colour.WithAlpha(alpha);

    protected internal override void Awake()
    {
        if (Entity.GetComponent<RectTransform>() is null)
        {
            Entity.Add(new RectTransform());
        }
    }
}
