using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// A filled shape or a named sprite over the element's rectangle. Bars and timers use a fill:
/// only <see cref="fillAmount"/> of the image is drawn, from <see cref="fillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Name of a vector sprite for <see cref="ImageShape.Sprite"/>; the desktop renderer looks it up.</summary>
    public string? sprite;

    /// <summary>Keep the sprite's own proportions inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in canvas units.</summary>
    public float cornerRadius = 12f;

    /// <summary>Band width of <see cref="ImageShape.Ring"/>, in canvas units.</summary>
    public float ringThickness = 8f;

    /// <summary>Width of an outline drawn along the shape's edge, in canvas units; 0 for none.</summary>
    public float outlineWidth;

    public Colour outlineColour = Colour.White;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>The drawn share of the image, 0 to 1 (values outside are clamped when drawn).</summary>
    public float fillAmount = 1f;

    public FillOrigin fillOrigin = FillOrigin.Left;

    /// <summary>Radial fills turn clockwise from their origin (as seen on screen) unless this is false.</summary>
    public bool fillClockwise = true;

    /// <summary><see cref="fillAmount"/> clamped to 0..1 (NaN counts as empty).</summary>
    public float FillFraction => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill draws; the whole rectangle
    /// for other methods.
    /// </summary>
    public UiRect FilledRect(UiRect rect)
    {
        float amount = FillFraction;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                float width = rect.Width * amount;
                return fillOrigin == FillOrigin.Right
                    ? new UiRect(rect.XMax - width, rect.Y, width, rect.Height)
                    : new UiRect(rect.X, rect.Y, width, rect.Height);
            case FillMethod.Vertical:
                float height = rect.Height * amount;
                return fillOrigin == FillOrigin.Top
                    ? new UiRect(rect.X, rect.YMax - height, rect.Width, height)
                    : new UiRect(rect.X, rect.Y, rect.Width, height);
            default:
                return rect;
        }
    }

    /// <summary>
    /// The start angle and signed sweep (degrees, canvas space: 0 along +x, counter-clockwise
    /// positive) of a radial fill.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialAngles()
    {
        float start = fillOrigin switch
        {
            FillOrigin.Bottom => 270f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };
        float sweep = 360f * FillFraction;
        return (start, fillClockwise ? -sweep : sweep);
    }

    /// <summary>
    /// Writes the outline of a radial fill of <paramref name="rect"/> as a fan: the centre first,
    /// then points along the rectangle's edge in sweep order (corners included). Returns the
    /// number of points written, at most 7; 0 when nothing is filled.
    /// </summary>
    public int RadialFillPolygon(UiRect rect, Span<Vector2> points)
    {
        if (points.Length < 7)
        {
            throw new ArgumentException("A radial fill needs room for seven points.", nameof(points));
        }

        float amount = FillFraction;
        if (amount <= 0f)
        {
            return 0;
        }

        var (start, sweep) = RadialAngles();
        float total = Math.Abs(sweep);
        float half = MathF.Atan2(rect.Height, rect.Width) * 180f / MathF.PI;
        Span<float> cornerAngles = [half, 180f - half, 180f + half, 360f - half];
        Span<float> distances = stackalloc float[4];
        int cornerCount = 0;
        foreach (float corner in cornerAngles)
        {
            float along = sweep < 0f ? start - corner : corner - start;
            along %= 360f;
            if (along <= 0f)
            {
                along += 360f;
            }

            if (along < total)
            {
                // Insertion keeps the corners in the order the sweep meets them.
                int at = cornerCount++;
                while (at > 0 && distances[at - 1] > along)
                {
                    distances[at] = distances[at - 1];
                    at--;
                }

                distances[at] = along;
            }
        }

        int count = 0;
        points[count++] = rect.Center;
        points[count++] = EdgePoint(rect, start);
        float direction = sweep < 0f ? -1f : 1f;
        for (int i = 0; i < cornerCount; i++)
        {
            points[count++] = EdgePoint(rect, start + (direction * distances[i]));
        }

        points[count++] = EdgePoint(rect, start + sweep);
        return count;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(UiRect rect, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var half = rect.Size * 0.5f;
        float tx = Math.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / Math.Abs(direction.X);
        float ty = Math.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / Math.Abs(direction.Y);
        return rect.Center + (direction * MathF.Min(tx, ty));
    }
}
