using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Engine.Tests.Physics;

/// <summary>A headless engine whose frames are exactly one physics step long, with small builders.</summary>
internal sealed class PhysicsScene
{
    public const float Dt = 0.02f;

    public PhysicsScene()
    {
        Engine = new GameEngine(new GameEngineOptions { LoggerFactory = Recorder });
        Host = new HeadlessHost(Engine, Dt);
    }

    /// <summary>Every line the engine logged; a test that expects none checks its error count.</summary>
    public RecordingLoggerProvider Recorder { get; } = new();

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Engine.Physics;

    public List<string> Log { get; } = new();

    public int Step => Engine.Physics.StepCount;

    /// <summary>Runs frames of one physics step each.</summary>
    public void Advance(int steps = 1) => Host.Advance(steps);

    public Entity Circle(string name, Vector2 position, float radius = 0.5f, int layer = 0, bool trigger = true, RigidbodyType2D? body = null)
    {
        var entity = new Entity(name) { Layer = layer };
        if (body is { } type)
        {
            entity.Add(new Rigidbody2D { BodyType = type });
        }

        entity.Add(new CircleCollider2D { radius = radius, isTrigger = trigger });
        entity.Add(new TriggerRecorder(Log, this));
        return Engine.Spawn(entity, position, 0f);
    }

    public Entity Box(string name, Vector2 position, Vector2 size, float rotation = 0f, int layer = 0, bool trigger = true)
    {
        var entity = new Entity(name) { Layer = layer };
        entity.Add(new BoxCollider2D { size = size, isTrigger = trigger });
        entity.Add(new TriggerRecorder(Log, this));
        return Engine.Spawn(entity, position, rotation);
    }

    /// <summary>The recorded lines of one entity, without the step numbers.</summary>
    public List<string> LinesOf(string name)
    {
        var lines = new List<string>();
        foreach (var line in Log)
        {
            var parts = line.Split(' ');
            if (parts[1] == name)
            {
                lines.Add($"{parts[2]} {parts[3]}");
            }
        }

        return lines;
    }
}
