namespace OrbitalSentinel.Engine.Physics;

/// <summary>One registered collider as the broadphase sees it in a step.</summary>
internal struct Proxy
{
    public WorldShape Shape;
    public int Layer;

    /// <summary>The layers this proxy's layer touches (a row of the collision matrix).</summary>
    public int TouchMask;

    public bool IsTrigger;

    /// <summary>True when the pair is worth a shape test: a trigger is involved and the matrix lets the layers touch.</summary>
    public static bool MayTouch(in Proxy a, in Proxy b) =>
        (a.IsTrigger || b.IsTrigger) && (a.TouchMask & (1 << b.Layer)) != 0;
}
