using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// A line through a list of points, in world space or in the entity's local space, with a width
/// and colour that run from start to end. <see cref="widthMultiplier"/> 0 hides it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector2> positions = new();

    /// <summary>Points are world positions; when false they move with the entity.</summary>
    public bool useWorldSpace = true;

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public float widthMultiplier = 1f;

    public Colour startColour = Colour.White;

    public Colour endColour = Colour.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public bool additive;

    /// <summary>Draws a soft halo along the line.</summary>
    public bool glow;

    public float glowIntensity = 0.6f;

    /// <summary>The halo's width as a multiple of the line's width.</summary>
    public float glowWidth = 4f;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            while (positions.Count < value)
            {
                positions.Add(Vector2.Zero);
            }
        }
    }

    public Vector2 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector2 position) => positions[index] = position;

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p);
        }
    }

    /// <summary>The point in world space, whichever space it is stored in.</summary>
    public Vector2 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <summary>The width at a fraction of the line's length (0 start, 1 end), multiplier included.</summary>
    public float WidthAt(float fraction) => (startWidth + ((endWidth - startWidth) * Math.Clamp(fraction, 0f, 1f))) * widthMultiplier;

    public Colour ColourAt(float fraction) => Colour.Lerp(startColour, endColour, fraction);

    /// <summary>Whether anything would show: two points and some width.</summary>
    public bool IsVisible => positions.Count >= 2 && widthMultiplier > 0f && (startWidth > 0f || endWidth > 0f);
}
