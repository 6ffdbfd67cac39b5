/*
 * Logs each trigger callback an entity receives as one text line stamped with the scene's current
 * step, so that recorders sharing one list give a single ordered history.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

/// <summary>Writes "step receiver phase other" for every trigger callback its entity hears.</summary>
internal sealed class TriggerRecorder : Component
{
    private readonly List<string> log;
    private readonly PhysicsScene scene;

    public TriggerRecorder(List<string> log, PhysicsScene scene)
    {
        this.log = log;
        this.scene = scene;
    }

    public Action<Collider2D>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        log.Add($"{scene.Step} {Entity.Name} Enter {other.Entity.Name}");
        // Runs after the line is added, so anything the hook causes is logged below the entry that
        // caused it.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider2D other) => log.Add($"{scene.Step} {Entity.Name} Stay {other.Entity.Name}");

    protected internal override void OnTriggerExit(Collider2D other) => log.Add($"{scene.Step} {Entity.Name} Exit {other.Entity.Name}");
}
