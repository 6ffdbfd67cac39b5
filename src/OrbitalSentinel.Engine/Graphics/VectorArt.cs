namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// A picture made of vector shapes in local units (y up, the entity's position at the origin),
/// drawn back to front. Arts are shared read-only content; renderers cache their rasterised
/// copies by <see cref="Id"/>, so an art must not change once drawn.
/// </summary>
public sealed class VectorArt
{
    private static int nextId;
    private readonly VectorShape[] shapes;

    public VectorArt(string name, params VectorShape[] shapes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(shapes);
        if (shapes.Length == 0)
        {
            throw new ArgumentException("An art needs at least one shape.", nameof(shapes));
        }

        Name = name;
        this.shapes = (VectorShape[])shapes.Clone();
        var bounds = ArtBounds.Empty;
        foreach (var shape in this.shapes)
        {
            ArgumentNullException.ThrowIfNull(shape, nameof(shapes));
            bounds = bounds.Union(shape.Bounds);
        }

        Bounds = bounds;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    /// <summary>Unique per art in the process; the key renderers cache by.</summary>
    public int Id { get; }

    public IReadOnlyList<VectorShape> Shapes => shapes;

    /// <summary>The box around every shape, in local units.</summary>
    public ArtBounds Bounds { get; }

    /// <summary>The art's own size in local units: what a sprite draws when given no other size.</summary>
    public System.Numerics.Vector2 NaturalSize => Bounds.Size;

    public override string ToString() => Name;
}
