namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Vector arts by name, for the places that name a picture instead of holding it: interface
/// images whose shape is a sprite. The game registers its library in the engine's services;
/// the host's interface drawer looks names up there.
/// </summary>
public sealed class VectorArtLibrary
{
    private readonly Dictionary<string, VectorArt> arts = new(StringComparer.Ordinal);

    public int Count => arts.Count;

    /// <summary>Adds the art under its own name; a second art of the same name is a content mistake.</summary>
    public VectorArtLibrary Add(VectorArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (!arts.TryAdd(art.Name, art) && !ReferenceEquals(arts[art.Name], art))
        {
            throw new InvalidOperationException($"Two different arts are named '{art.Name}'.");
        }

        return this;
    }

    public bool TryGet(string name, out VectorArt art)
    {
        ArgumentNullException.ThrowIfNull(name);
        return arts.TryGetValue(name, out art!);
    }

    public bool Contains(string name) => arts.ContainsKey(name);
}
