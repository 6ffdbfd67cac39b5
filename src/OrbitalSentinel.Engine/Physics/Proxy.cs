namespace OrbitalSentinel.Engine.Physics;

/// <summary>One registered collider as the broadphase sees it in a step: its bounds and its filter.</summary>
internal struct Proxy
{
    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;
    public int Layer;

    /// <summary>The layers this proxy's layer touches (a row of the collision matrix).</summary>
    public int TouchMask;

    public bool IsTrigger;

    public static Proxy Of(in WorldShape shape, int layer, int touchMask, bool isTrigger) => new()
    {
        MinX = shape.MinX,
        MinY = shape.MinY,
        MaxX = shape.MaxX,
        MaxY = shape.MaxY,
        Layer = layer,
        TouchMask = touchMask,
        IsTrigger = isTrigger,
    };

    /// <summary>True when the pair is worth a shape test: a trigger is involved and the matrix lets the layers touch.</summary>
    public static bool MayTouch(in Proxy a, in Proxy b) =>
        (a.IsTrigger || b.IsTrigger) && (a.TouchMask & (1 << b.Layer)) != 0;

    public readonly bool BoundsOverlap(in Proxy other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;
}
