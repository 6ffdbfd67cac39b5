namespace OrbitalSentinel.Engine.Audio;

/// <summary>
/// A named bus of an <see cref="AudioMixer"/>. Its level applies to everything routed to it and
/// to every group below it: a source hears the product of the gains from its group up to the
/// master group.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float volumeDecibels;
    private float level = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
        parent?.children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the master group down to this one, joined by '/'.</summary>
    public string Path { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>This group's own level in decibels (0 = unchanged, -80 = silent), as last set.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A level must be a finite number of decibels.");
            }

            if (volumeDecibels != value)
            {
                volumeDecibels = value;
                Mixer.MarkChanged();
            }
        }
    }

    /// <summary>
    /// The player's volume for this group, 0 (silent) to 1 (full), on top of its decibel level:
    /// a mute switch and a volume slider then never overwrite each other.
    /// </summary>
    public float Level
    {
        get => level;
        set
        {
            float clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (level != clamped)
            {
                level = clamped;
                Mixer.MarkChanged();
            }
        }
    }

    /// <summary>Linear gain of this group alone: its decibel level times the player's volume.</summary>
    public float Gain => Decibels.ToLinear(volumeDecibels) * level;

    /// <summary>Linear gain heard through this group: the product of the gains up to the master group.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                gain *= group.Gain;
                if (gain == 0f)
                {
                    return 0f;
                }
            }

            return gain;
        }
    }

    /// <summary>True when this group is the other one or lies below it.</summary>
    public bool IsWithin(AudioMixerGroup other)
    {
        for (var group = this; group is not null; group = group.Parent)
        {
            if (group == other)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Path;
}
