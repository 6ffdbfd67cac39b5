namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// Read-only recipe for an entity tree. Every <c>Instantiate</c> runs the recipe again, so
/// every use is a fresh copy with every field set before any hook runs.
/// </summary>
public sealed class Template
{
    private readonly Action<Entity> build;

    public Template(string name, Action<Entity> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; the engine makes it live.</summary>
    public Entity Build()
    {
        var root = new Entity(Name);
        build(root);
        return root;
    }

    public override string ToString() => Name;
}
