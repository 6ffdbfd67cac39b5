using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Scenes;

/// <summary>Collects the root entities of a scene while its builder runs; they go live together afterwards.</summary>
public sealed class SceneBuilder
{
    private readonly List<Entity> roots = new();

    internal SceneBuilder(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    internal IReadOnlyList<Entity> Roots => roots;

    /// <summary>Adds a hand-built root entity (and its children) to the scene.</summary>
    public Entity Add(Entity root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Engine is not null || root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already placed.");
        }

        roots.Add(root);
        return root;
    }

    public Entity Add(string name, Vector2 position = default)
    {
        var root = new Entity(name);
        root.Transform.LocalPosition = position;
        return Add(root);
    }

    /// <summary>Builds a copy of the template as a scene root.</summary>
    public Entity Add(Template template, Vector2 position = default, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = template.Build();
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        return Add(root);
    }
}
