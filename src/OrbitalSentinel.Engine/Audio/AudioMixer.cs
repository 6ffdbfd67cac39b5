namespace OrbitalSentinel.Engine.Audio;

/// <summary>
/// A tree of groups under one master group, with named parameters that expose a group's level in
/// decibels. Parameters are read back exactly as they were set.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroupName = "Master";
    public const string MusicGroupName = "Music";
    public const string SoundFXGroupName = "SoundFX";
    public const string UIGroupName = "UI";

    public const string MasterVolumeParameter = "MasterVolume";
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SoundFXVolumeParameter = "SoundFXVolume";
    public const string UIVolumeParameter = "UIVolume";

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, master first, then in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Grows whenever a level changes; lets the audio system push gains only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The game's mixer: Master with Music and SoundFX below it, UI below SoundFX, and the four
    /// volume parameters "MasterVolume", "MusicVolume", "SoundFXVolume" and "UIVolume".
    /// </summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeParameter(MasterVolumeParameter, mixer.Master);
        mixer.ExposeParameter(MusicVolumeParameter, mixer.AddGroup(MusicGroupName));
        var soundFx = mixer.AddGroup(SoundFXGroupName);
        mixer.ExposeParameter(SoundFXVolumeParameter, soundFx);

        // A player who switches the sound effects off means the interface clicks too.
        mixer.ExposeParameter(UIVolumeParameter, mixer.AddGroup(UIGroupName, soundFx));
        return mixer;
    }

    /// <summary>Adds a group below <paramref name="parent"/> (the master group when null). Names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        }

        parent ??= Master;
        if (parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent);
        groups.Add(group);
        MarkChanged();
        return group;
    }

    /// <summary>The group with exactly this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>Groups whose path contains <paramref name="subPath"/>; an empty path matches every group.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        subPath ??= string.Empty;
        var matches = new List<AudioMixerGroup>();
        foreach (var group in groups)
        {
            if (subPath.Length == 0 || group.Path.Contains(subPath, StringComparison.Ordinal))
            {
                matches.Add(group);
            }
        }

        return matches.ToArray();
    }

    /// <summary>Makes <paramref name="group"/>'s level reachable under <paramref name="parameter"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        exposed[parameter] = group;
    }

    /// <summary>
    /// Sets an exposed level in decibels (0 is full, -80 is silent). False, and nothing changes,
    /// when no parameter has that name or the value is not a finite number.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !exposed.TryGetValue(name, out var group) || float.IsNaN(value) || float.IsInfinity(value))
        {
            return false;
        }

        group.VolumeDecibels = value;
        return true;
    }

    /// <summary>Reads an exposed level back exactly as set; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && exposed.TryGetValue(name, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>Puts an exposed level back to 0 dB; false when no parameter has that name.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);

    internal void MarkChanged() => Version++;

    public override string ToString() => Name;
}
