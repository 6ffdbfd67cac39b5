namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// The 32 named physics layers of one engine and the symmetric matrix of which layers touch.
/// Layer 0 is "Default"; by default every layer touches every layer.
/// </summary>
public sealed class LayerTable
{
    public const int MaxLayers = 32;

    public const int Default = 0;

    public const string DefaultName = "Default";

    private readonly string?[] names = new string?[MaxLayers];
    private readonly int[] masks = new int[MaxLayers];

    internal LayerTable()
    {
        names[Default] = DefaultName;
        Array.Fill(masks, LayerMask.Everything);
    }

    /// <summary>Bumped on every matrix change so that cached masks can be refreshed.</summary>
    internal int Version { get; private set; }

    /// <summary>Names <paramref name="name"/> on the first free layer (or returns the layer that already has it).</summary>
    public int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }

        for (int layer = 0; layer < MaxLayers; layer++)
        {
            if (names[layer] is null)
            {
                names[layer] = name;
                return layer;
            }
        }

        throw new InvalidOperationException($"All {MaxLayers} physics layers are named; '{name}' does not fit.");
    }

    /// <summary>Gives <paramref name="layer"/> a name, replacing any it had.</summary>
    public void SetName(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new InvalidOperationException($"Layer name '{name}' is already used by layer {existing}.");
        }

        names[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        for (int layer = 0; layer < MaxLayers; layer++)
        {
            if (string.Equals(names[layer], name, StringComparison.Ordinal))
            {
                return layer;
            }
        }

        return -1;
    }

    /// <summary>The layer's name, or an empty string for an unnamed layer.</summary>
    public string LayerToName(int layer)
    {
        CheckLayer(layer);
        return names[layer] ?? string.Empty;
    }

    /// <summary>
    /// The mask of the named layers. An unknown name throws: a typo would otherwise give a mask
    /// that silently matches nothing.
    /// </summary>
    public int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No physics layer is named '{name}'.", nameof(layerNames));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> ignore (or touch) each other, both ways.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        else
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }

        Version++;
    }

    public void IgnoreLayerCollision(string a, string b, bool ignore = true) =>
        IgnoreLayerCollision(RequireLayer(a), RequireLayer(b), ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => !CanTouch(a, b);

    /// <summary>True when colliders on the two layers may touch.</summary>
    public bool CanTouch(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (masks[a] & (1 << b)) != 0;
    }

    /// <summary>The mask of every layer that <paramref name="layer"/> touches.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return masks[layer];
    }

    /// <summary>Sets which layers <paramref name="layer"/> touches; the matrix stays symmetric.</summary>
    public void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < MaxLayers; other++)
        {
            bool touches = (mask & (1 << other)) != 0;
            if (touches)
            {
                masks[layer] |= 1 << other;
                masks[other] |= 1 << layer;
            }
            else
            {
                masks[layer] &= ~(1 << other);
                masks[other] &= ~(1 << layer);
            }
        }

        Version++;
    }

    /// <summary>The layer with this name; throws when there is none.</summary>
    public int RequireLayer(string name)
    {
        int layer = NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No physics layer is named '{name}'.", nameof(name));
    }

    internal int MaskOf(int layer) => masks[layer];

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= MaxLayers)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers run from 0 to {MaxLayers - 1}.");
        }
    }
}
