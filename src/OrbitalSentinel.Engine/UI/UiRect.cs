using System.Numerics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>An axis-aligned rectangle: a corner and a size. In canvas space y points up; in screen space y points down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside, so adjacent rectangles both claim their shared edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        float x0 = MathF.Max(X, other.X);
        float y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax);
        float y1 = MathF.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new UiRect(x0, y0, 0f, 0f) : new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The point at a normalised position inside the rectangle (0,0 = min corner, 1,1 = max corner).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + (Width * normalised.X), Y + (Height * normalised.Y));

    /// <summary>The largest rectangle of the given width-to-height ratio centred inside this one.</summary>
    public UiRect FitAspect(float aspect)
    {
        if (aspect <= 0f || Width <= 0f || Height <= 0f || float.IsNaN(aspect))
        {
            return this;
        }

        float width = Width;
        float height = width / aspect;
        if (height > Height)
        {
            height = Height;
            width = height * aspect;
        }

        return new UiRect(X + ((Width - width) * 0.5f), Y + ((Height - height) * 0.5f), width, height);
    }

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})");
}
