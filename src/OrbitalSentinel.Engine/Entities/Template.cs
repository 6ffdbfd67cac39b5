namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// Read-only recipe for an entity tree. Every <c>Instantiate</c> runs the recipe again, so
/// every use is a fresh copy with every field set before any hook runs; a <see cref="Pooled"/>
/// template hands out removed copies put back exactly as the recipe left them instead.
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

    /// <summary>
    /// Copies are recycled: once a copy's whole tree is removed, every field of its entities,
    /// transforms and components is put back to the value the recipe gave it (the lists, arrays
    /// and objects the recipe made for that copy get their contents back too), and a later
    /// <c>Instantiate</c> hands it out as if just built. For things spawned many times a second.
    /// A copy is handed out again only after a later frame and physics step saw it removed, so
    /// whoever held it has noticed. State a component picks up while it plays (a looked-up
    /// collaborator, a rented buffer, a handler added elsewhere) must be let go in its
    /// <c>OnDestroy</c>, as for any removed entity; a handler made once and kept belongs in a
    /// read-only field, which keeps its object.
    /// </summary>
    public bool Pooled { get; init; }

    /// <summary>Builds a detached copy; the engine makes it live.</summary>
    public Entity Build()
    {
        var root = new Entity(Name);
        build(root);
        return root;
    }

    public override string ToString() => Name;
}
