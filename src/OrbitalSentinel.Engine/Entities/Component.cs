using System.Collections;
using System.Numerics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// A behaviour attached to an entity. Override the hooks you need; each one's doc says when the
/// engine calls it. All hooks run on the main thread.
/// </summary>
public abstract class Component
{
    private Entity? entity;
    private bool enabled = true;

    protected Component()
    {
        Hooks = ComponentHookTable.Of(GetType());
    }

    /// <summary>The owning entity. Valid from the moment the component is added.</summary>
    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    internal Entity? EntityOrNull => entity;

    public Transform Transform => Entity.Transform;

    /// <summary>The running engine; valid from <see cref="Awake"/> on.</summary>
    public GameEngine Engine => Entity.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Entity.Name}' is not live yet.");

    public GameClock Time => Engine.Time;

    public GameRandom Random => Engine.Random;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            entity?.Engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an entity that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && entity is not null && entity.Engine is not null && entity.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Components with a lower order start (and update) before those with a higher one; equal
    /// orders keep creation order.
    /// </summary>
    public virtual int ExecutionOrder => 0;

    internal bool Awoken { get; set; }

    internal bool EnableState { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal long Sequence { get; set; }

    internal ComponentHooks Hooks { get; }

    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed && component.entity is not null && !component.entity.IsDestroyed;

    /// <summary>Runs once when the entity first becomes live and active, before any <see cref="OnEnable"/>.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs right after <see cref="Awake"/> and whenever the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, in the start phase of the frame after creation (before any update), in execution order.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs every frame, also while paused (then the game delta is 0).</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs every fixed step of game time, before physics integration.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Runs after all <see cref="Update"/> calls and routines of the frame, also while paused.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Runs when the component is disabled, its entity deactivated, or before <see cref="OnDestroy"/>.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs at the end of the frame in which the component or its entity was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider began to overlap a trigger of this entity (after the physics step).</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    /// <summary>A collider still overlaps a trigger of this entity; every physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider2D other)
    {
    }

    /// <summary>A collider stopped overlapping a trigger of this entity.</summary>
    protected internal virtual void OnTriggerExit(Collider2D other)
    {
    }

    public T? GetComponent<T>()
        where T : class => Entity.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => Entity.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public Entity Instantiate(Template template, Vector2 position, float rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public Entity Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    public void Destroy(Entity target) => Engine.Destroy(target);

    public void Destroy(Entity target, float delaySeconds) => Engine.Destroy(target, delaySeconds);

    /// <summary>
    /// Starts a routine; its first step runs at once, up to its first wait. It ends when it runs
    /// out, is stopped, or this entity is removed or deactivated (not when the component is
    /// disabled). On an inactive entity nothing runs: the fault is logged and the returned routine
    /// is already finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Engine.Routines.Stop(routine);
        }
    }

    /// <summary>Stops the routine started from <paramref name="routine"/> by this component.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            entity?.Engine?.Routines.Stop(this, routine);
        }
    }

    public void StopAllCoroutines() => entity?.Engine?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        Engine.Timers.Schedule(this, action, delaySeconds, -1f);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> of game time.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "A repeating call needs a positive rate.");
        }

        ArgumentNullException.ThrowIfNull(action);
        Engine.Timers.Schedule(this, action, delaySeconds, repeatSeconds);
    }

    /// <summary>Cancels every pending call of <paramref name="action"/> (same method on the same target) made by this component.</summary>
    public void CancelInvoke(Action action) => entity?.Engine?.Timers.Cancel(this, action);

    public void CancelInvoke() => entity?.Engine?.Timers.CancelAll(this);

    public bool IsInvoking(Action action) => entity?.Engine?.Timers.IsPending(this, action) ?? false;

    public override string ToString() => $"{GetType().Name} on {entity?.Name ?? "(detached)"}";

    internal void Attach(Entity owner) => entity = owner;
}
