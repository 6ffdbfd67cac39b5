using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Named animation parameters (floats, bools, triggers) that game code sets and drawing
/// components read. Drivers added with <see cref="AddDriver"/> run every frame after the
/// updates, with the animator's own delta (game time × <see cref="speed"/>), and move whatever
/// they animate from the parameters.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Multiplies the delta handed to the drivers; 0 freezes them.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<Action<Animator, float>> drivers = new();

    /// <summary>Raised with the parameter's name when a value actually changes.</summary>
    public event Action<string>? ParameterChanged;

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (floats.TryGetValue(name, out float old) && old.Equals(value))
        {
            return;
        }

        floats[name] = value;
        ParameterChanged?.Invoke(name);
    }

    /// <summary>The value, or 0 for a parameter never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float value) ? value : 0f;

    public void SetBool(string name, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (bools.TryGetValue(name, out bool old) && old == value)
        {
            return;
        }

        bools[name] = value;
        ParameterChanged?.Invoke(name);
    }

    /// <summary>The value, or false for a parameter never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool value) && value;

    /// <summary>Raises a one-shot flag that stays up until a driver consumes it.</summary>
    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (triggers.Add(name))
        {
            ParameterChanged?.Invoke(name);
        }
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True once per raised trigger: reading it lowers it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    public bool HasParameter(string name) => floats.ContainsKey(name) || bools.ContainsKey(name) || triggers.Contains(name);

    /// <summary>Adds a per-frame driver: (animator, delta seconds).</summary>
    public void AddDriver(Action<Animator, float> driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        drivers.Add(driver);
    }

    public bool RemoveDriver(Action<Animator, float> driver) => drivers.Remove(driver);

    protected internal override void LateUpdate()
    {
        if (drivers.Count == 0)
        {
            return;
        }

        float delta = Time.DeltaTime * speed;
        for (int i = 0; i < drivers.Count; i++)
        {
            drivers[i](this, delta);
        }
    }
}
