namespace OrbitalSentinel.Engine.Physics;

/// <summary>Bit masks over the 32 physics layers; names are resolved through a <see cref="LayerTable"/>.</summary>
public static class LayerMask
{
    public const int Everything = -1;

    public const int Nothing = 0;

    /// <summary>The mask holding only <paramref name="layer"/>.</summary>
    public static int FromLayer(int layer)
    {
        LayerTable.CheckLayer(layer);
        return 1 << layer;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < LayerTable.MaxLayers && (mask & (1 << layer)) != 0;
}
