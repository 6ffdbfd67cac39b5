/*
 * Records when the engine calls a component's hooks and lets a test act from inside them. Most
 * hooks write a line to the shared `HookLog` through `Write`; those with a counter raise it first,
 * and those with an action invoke it last. Probes given the same log thus show the order of calls
 * between components.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Support;

/// <summary>
/// A component that writes every hook call as "frame:label.Hook" into a <see cref="HookLog"/>
/// and can run a test's action inside any hook.
/// </summary>
public class Probe : Component
{
    /// <summary>
    /// May stay null: nothing is written then, but counters and actions still work.
    /// </summary>
    public HookLog? log;
    public string label = "probe";
    public int order;
    public bool logFrames = true;
    /// <summary>
    /// When false, the lines for `FixedUpdate`, `Update` and `LateUpdate` are left out, which keeps
    /// long runs readable. Their counters and actions are not affected.
    /// </summary>
    public bool logPerFrameHooks = true;
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onFixedUpdate;
    public Action<Probe>? onLateUpdate;
    public Action<Probe>? onDestroy;

    public override int ExecutionOrder => order;

    public int UpdateCount { get; private set; }

    public int FixedUpdateCount { get; private set; }

    public int LateUpdateCount { get; private set; }

    public int StartCount { get; private set; }

    public int AwakeCount { get; private set; }

    public void Write(string what)
    {
        if (log is null)
        {
            return;
        }

        // Falls back to frame 0 when the entity has no engine. In frame 3, a default probe logs
        // `3:probe.Update`, or `probe.Update` with `logFrames` off.
        long frame = Entity.Engine?.Time.FrameCount ?? 0;
        log.Add(logFrames ? $"{frame}:{label}.{what}" : $"{label}.{what}");
    }

    protected internal override void Awake()
    {
        // Counting and logging come before the action, so the action sees its own call included,
        // and an exception it throws does not lose the record.
        AwakeCount++;
        Write("Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        StartCount++;
        Write("Start");
        onStart?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdateCount++;
        if (logPerFrameHooks)
        {
            Write("FixedUpdate");
        }

        onFixedUpdate?.Invoke(this);
    }

    protected internal override void Update()
    {
        UpdateCount++;
        if (logPerFrameHooks)
        {
            Write("Update");
        }

        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        LateUpdateCount++;
        if (logPerFrameHooks)
        {
            Write("LateUpdate");
        }

        onLateUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy()
    {
        Write("OnDestroy");
        onDestroy?.Invoke(this);
    }

    /// <summary>
    /// Only the fact of the contact is logged, not which collider caused it.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider2D other) => Write("OnTriggerEnter");
}
