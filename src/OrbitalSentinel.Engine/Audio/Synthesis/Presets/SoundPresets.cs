/*
 * Describes the arcade effects as data: each preset is a SoundRecipe stacking SynthLayer values,
 * some with echo, and only EngineLoop and ShieldHum are marked as loops. Alarm and PowerUp get
 * their layers from AlarmLayers and Arpeggio, which compute start times and pitches instead of
 * listing them. The properties are filled from top to bottom when the class is first used, so All
 * must stay below the presets it lists or it would hold nulls. A new preset joins All only when
 * added there by hand.
 */
namespace OrbitalSentinel.Engine.Audio.Synthesis.Presets;

/// <summary>
/// Ready-made arcade sound effects: starting points for a game's own sounds. Every one is a
/// single shared instance, so it is synthesised once however often it is asked for.
/// </summary>
public static class SoundPresets
{
    /// <summary>A bright zap that drops in pitch: a main cannon shot.</summary>
    public static SoundRecipe LaserShot { get; } = new(
        "LaserShot",
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.3f, Frequency = 1500f, FrequencyEnd = 260f, SweepSeconds = 0.13f, Duration = 0.09f, Envelope = new Envelope(0.002f, 0.08f, 0.1f, 0.05f), LowPass = 7000f, LowPassEnd = 1500f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2600f, FrequencyEnd = 700f, SweepSeconds = 0.1f, Duration = 0.06f, Volume = 0.5f, Envelope = Envelope.Percussive })
    {
        // The length has room for five echo delays (5 x 0.045 = 0.225 s). Both layers fall in
        // pitch, the square by about two and a half octaves and the sine by just under two, so
        // they slide apart instead of moving as one tone.
        EchoDelay = 0.045f,
        EchoFeedback = 0.25f,
        Length = 0.25f,
    };

    /// <summary>A thin, quick zap: small guns, drones, turrets.</summary>
    public static SoundRecipe LightLaser { get; } = new(
        "LightLaser",
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.2f, Frequency = 2400f, FrequencyEnd = 800f, SweepSeconds = 0.07f, Duration = 0.05f, Volume = 0.8f, Envelope = new Envelope(0.002f, 0.05f, 0f, 0.03f), LowPass = 9000f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 1200f, FrequencyEnd = 500f, Duration = 0.05f, Volume = 0.5f, Envelope = Envelope.Percussive })
    {
        // Less than half the length of LaserShot and without an echo, so shots fired in quick
        // succession overlap less.
        Length = 0.12f,
    };

    /// <summary>A short crunchy impact.</summary>
    public static SoundRecipe Hit { get; } = new(
        "Hit",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 5000f, FrequencyEnd = 1200f, Duration = 0.03f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.02f), HighPass = 400f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 320f, FrequencyEnd = 110f, Duration = 0.04f, Volume = 0.6f, Envelope = Envelope.Percussive, LowPass = 3000f })
    {
        // The noise layer has a real frequency here, so Oscillator.Noise holds each random value
        // for a cycle: about 5000 new values a second at first, falling towards 1200, which makes
        // the noise coarser as it fades.
        Length = 0.1f,
    };

    /// <summary>A small craft bursting.</summary>
    public static SoundRecipe ExplosionSmall { get; } = new(
        "ExplosionSmall",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.1f, Envelope = new Envelope(0.002f, 0.3f, 0.05f, 0.2f), LowPass = 6000f, LowPassEnd = 250f, Resonance = 0.9f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 1800f, FrequencyEnd = 200f, Duration = 0.12f, Volume = 0.5f, Envelope = new Envelope(0.002f, 0.2f, 0f, 0.1f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 160f, FrequencyEnd = 40f, Duration = 0.12f, Volume = 0.9f, Envelope = new Envelope(0.002f, 0.15f, 0.2f, 0.1f) })
    {
        // Two kinds of noise are stacked: Frequency 0 draws a new value for each sample and leaves
        // the shaping to the falling LowPass, while the 1800 to 200 Hz layer holds its values ever
        // longer and turns grainy. The sine adds the low thump.
        Length = 0.55f,
    };

    /// <summary>A heavy blast with a long rumble.</summary>
    public static SoundRecipe ExplosionLarge { get; } = new(
        "ExplosionLarge",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.3f, Envelope = new Envelope(0.003f, 0.8f, 0.1f, 0.5f), LowPass = 4000f, LowPassEnd = 120f, Resonance = 1.1f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 900f, FrequencyEnd = 60f, Duration = 0.4f, Volume = 0.6f, Envelope = new Envelope(0.003f, 0.6f, 0f, 0.3f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 90f, FrequencyEnd = 28f, Duration = 0.4f, Envelope = new Envelope(0.003f, 0.5f, 0.3f, 0.4f) })
    {
        // Built like ExplosionSmall but with lower pitches, longer layers and an echo. Duration
        // plus the last envelope value comes to at most 0.8 s in these layers, so half of the 1.6
        // s is left for the echo; shortening Length cuts into that tail first.
        EchoDelay = 0.11f,
        EchoFeedback = 0.3f,
        Length = 1.6f,
    };

    /// <summary>A huge, slow catastrophe: the end of a world.</summary>
    public static SoundRecipe Cataclysm { get; } = new(
        "Cataclysm",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 1.2f, Envelope = new Envelope(0.01f, 1.5f, 0.3f, 1.2f), LowPass = 3000f, LowPassEnd = 80f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 500f, FrequencyEnd = 30f, Duration = 1.5f, Volume = 0.5f, Envelope = new Envelope(0.01f, 1.2f, 0.2f, 1f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 70f, FrequencyEnd = 20f, Duration = 1.8f, Envelope = new Envelope(0.01f, 1f, 0.5f, 1f) },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 220f, FrequencyEnd = 30f, Duration = 1.5f, Volume = 0.25f, Envelope = Envelope.Pad, LowPass = 900f, LowPassEnd = 100f })
    {
        // The sine is the longest part, with 1.8 s of Duration and 1 s as its last envelope value,
        // 2.8 s together. The 0.7 s left over holds four echo delays of 0.17 s. Its pitch ends at
        // 20 Hz, at the edge of hearing, so by then the noise and the saw carry the sound.
        EchoDelay = 0.17f,
        EchoFeedback = 0.35f,
        Length = 3.5f,
    };

    /// <summary>A rocket leaving: a hiss that rises and thins out.</summary>
    public static SoundRecipe MissileLaunch { get; } = new(
        "MissileLaunch",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.35f, Envelope = new Envelope(0.04f, 0.2f, 0.5f, 0.25f), HighPass = 700f, LowPass = 2500f, LowPassEnd = 7000f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 180f, FrequencyEnd = 900f, Duration = 0.35f, Volume = 0.35f, Envelope = new Envelope(0.02f, 0.2f, 0.5f, 0.2f), LowPass = 2000f })
    {
        // The LowPass rises from 2500 to 7000 while HighPass stays at 700, so the hiss gains
        // treble as it goes. The saw climbs over the same 0.35 s; change both durations together
        // to keep the rise in step.
        Length = 0.65f,
    };

    /// <summary>A warble that shoots up and comes back down: a jump through space.</summary>
    public static SoundRecipe Warp { get; } = new(
        "Warp",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 250f, FrequencyEnd = 2600f, Duration = 0.18f, Envelope = new Envelope(0.01f, 0.1f, 0.8f, 0.05f), VibratoRate = 28f, VibratoDepth = 1.5f },
        new SynthLayer { Waveform = Waveform.Triangle, Start = 0.18f, Frequency = 2600f, FrequencyEnd = 300f, Duration = 0.14f, Volume = 0.7f, Envelope = new Envelope(0.005f, 0.1f, 0.5f, 0.06f), VibratoRate = 28f, VibratoDepth = 1f })
    {
        // The two layers form one gesture: the triangle starts at 0.18 s and 2600 Hz, just where
        // the sine's Duration and FrequencyEnd leave off. Change one side of that joint and the
        // other has to follow, or the pitch jumps in the middle.
        EchoDelay = 0.06f,
        EchoFeedback = 0.3f,
        Length = 0.5f,
    };

    /// <summary>A throbbing engine drone for a looping source.</summary>
    public static SoundRecipe EngineLoop { get; } = new(
        "EngineLoop",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 68f, Duration = 1.95f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), LowPass = 700f, VibratoRate = 6f, VibratoDepth = 0.3f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 69.5f, Duration = 1.95f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), LowPass = 500f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 1.95f, Volume = 0.25f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), LowPass = 500f })
    {
        // Each pitch fits a whole number of cycles into the 2 s: 68 Hz gives 136, 69.5 Hz gives
        // 139 and the 6 Hz vibrato 12. The two saws differ by 1.5 Hz, so the throb between them
        // comes three times per loop. When changing a frequency or Length, keep these products
        // whole so that the loop's end meets its start in phase.
        Loop = true,
        Length = 2f,
        Gain = 0.7f,
    };

    /// <summary>A soft shimmering hum for a looping source (a shield charging).</summary>
    public static SoundRecipe ShieldHum { get; } = new(
        "ShieldHum",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 110f, Duration = 1.95f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), VibratoRate = 4f, VibratoDepth = 0.1f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 220.5f, Duration = 1.95f, Volume = 0.5f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 880f, Duration = 1.95f, Volume = 0.15f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), VibratoRate = 7f, VibratoDepth = 0.4f })
    {
        // The same rule as in EngineLoop: 110, 220.5 and 880 Hz make 220, 441 and 1760 cycles in 2
        // s, and the vibratos make 8 and 14. The triangle is 0.5 Hz above the sine's octave, so it
        // drifts against it by exactly one cycle per loop.
        Loop = true,
        Length = 2f,
        Gain = 0.6f,
    };

    /// <summary>A long riser: pitch and brightness climb for its whole length, so its position can show how far a charge has got.</summary>
    public static SoundRecipe ChargeUp { get; } = new(
        "ChargeUp",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 70f, FrequencyEnd = 1100f, Duration = 3.9f, Envelope = new Envelope(0.2f, 0f, 1f, 0.08f), LowPass = 300f, LowPassEnd = 6000f, Resonance = 2f, VibratoRate = 9f, VibratoDepth = 0.25f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.25f, Frequency = 35f, FrequencyEnd = 550f, Duration = 3.9f, Volume = 0.4f, Envelope = new Envelope(0.3f, 0f, 1f, 0.08f), LowPass = 1500f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 3.9f, Volume = 0.2f, Envelope = new Envelope(2.5f, 0f, 1f, 0.08f), HighPass = 3000f })
    {
        // The square runs at half the saw's frequency at both ends (35 to 70, 550 to 1100), so it
        // stays an octave below through the whole climb. The layers' 3.9 s must stay close to
        // Length, since the playing position is meant to show the charge and a longer silent end
        // would spoil that.
        Length = 4f,
        Gain = 0.8f,
    };

    /// <summary>An electric discharge that knocks things out.</summary>
    public static SoundRecipe EmpBlast { get; } = new(
        "EmpBlast",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2200f, FrequencyEnd = 45f, Duration = 0.3f, Envelope = new Envelope(0.002f, 0.3f, 0.3f, 0.2f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 160f, Duration = 0.45f, Volume = 0.6f, Envelope = new Envelope(0.002f, 0.4f, 0.2f, 0.2f), VibratoRate = 13f, VibratoDepth = 6f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 55f, Duration = 0.4f, Volume = 0.35f, Envelope = Envelope.Percussive, LowPass = 800f })
    {
        // At 160 Hz the noise keeps each random value for about 6 ms, which is heard as a crackle
        // and not as a hiss, and the vibrato makes that rate waver. The sine drops from 2200 to 45
        // Hz beneath it.
        EchoDelay = 0.09f,
        EchoFeedback = 0.35f,
        Length = 1f,
    };

    /// <summary>Three rising two-tone calls: something big is coming.</summary>
    public static SoundRecipe Alarm { get; } = new("Alarm", AlarmLayers())
    {
        EchoDelay = 0.15f,
        EchoFeedback = 0.3f,
        Length = 1.6f,
    };

    /// <summary>A bright rising arpeggio: a reward, a recharge, a purchase.</summary>
    public static SoundRecipe PowerUp { get; } = new("PowerUp", Arpeggio(new[] { 523.25f, 659.26f, 783.99f, 1046.5f }, 0.055f, Waveform.Square))
    {
        // The pitches are C5, E5, G5 and C6, a C major chord. Arpeggio starts the last one at 3 x
        // 0.055 = 0.165 s and lets it last 0.1375 s, so the notes end near 0.30 s. No Length is
        // given, which leaves it to SoundRecipe's own default.
        EchoDelay = 0.08f,
        EchoFeedback = 0.25f,
    };

    /// <summary>A falling whine: something running out.</summary>
    public static SoundRecipe PowerDown { get; } = new(
        "PowerDown",
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.35f, Frequency = 900f, FrequencyEnd = 110f, Duration = 0.45f, Envelope = new Envelope(0.005f, 0.2f, 0.6f, 0.1f), LowPass = 4000f, LowPassEnd = 800f, VibratoRate = 11f, VibratoDepth = 0.5f })
    {
        // The pitch falls by three octaves, from 900 to 110 Hz, and LowPass falls with it, so the
        // whine gets duller as well as lower.
        Length = 0.6f,
    };

    /// <summary>A low double buzz: not allowed, none left.</summary>
    public static SoundRecipe Denied { get; } = new(
        "Denied",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 140f, Duration = 0.07f, Envelope = Envelope.Organ, LowPass = 1800f },
        new SynthLayer { Waveform = Waveform.Square, Start = 0.11f, Frequency = 110f, Duration = 0.1f, Envelope = Envelope.Organ, LowPass = 1800f })
    {
        // The second buzz starts 0.04 s after the first one's Duration ends, and that gap is what
        // makes it two buzzes. It is about four semitones lower, 110 against 140 Hz.
        Length = 0.3f,
    };

    /// <summary>A soft tick for buttons.</summary>
    public static SoundRecipe Click { get; } = new(
        "Click",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1900f, FrequencyEnd = 1100f, Duration = 0.012f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.015f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.004f, Volume = 0.3f, Envelope = new Envelope(0.0005f, 0.004f, 0f, 0.004f), HighPass = 4000f })
    {
        // The noise layer lasts only 4 ms and, with HighPass at 4000, sits above the sine's 1900
        // to 1100 Hz, so it adds an edge to the start of the tick without covering its pitch.
        Length = 0.05f,
        Gain = 0.7f,
    };

    /// <summary>Two quick rising blips: accepted.</summary>
    public static SoundRecipe Confirm { get; } = new(
        "Confirm",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 880f, Duration = 0.05f, Envelope = Envelope.Pluck },
        new SynthLayer { Waveform = Waveform.Sine, Start = 0.07f, Frequency = 1318.5f, Duration = 0.08f, Envelope = Envelope.Pluck },
        new SynthLayer { Waveform = Waveform.Triangle, Start = 0.07f, Frequency = 2637f, Duration = 0.06f, Volume = 0.2f, Envelope = Envelope.Pluck })
    {
        // The second blip is a fifth above the first (1318.5 / 880 is about 1.5). It consists of
        // two layers, the sine and a quiet triangle an octave higher; they share the Start of 0.07
        // s and must move together to be heard as one.
        Length = 0.3f,
        Gain = 0.7f,
    };

    /// <summary>A deep boom with a wash that sweeps out: an expanding wave.</summary>
    public static SoundRecipe Shockwave { get; } = new(
        "Shockwave",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 220f, FrequencyEnd = 35f, Duration = 0.35f, Envelope = new Envelope(0.003f, 0.4f, 0.3f, 0.3f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.6f, Volume = 0.7f, Envelope = new Envelope(0.05f, 0.5f, 0.2f, 0.4f), LowPass = 9000f, LowPassEnd = 200f, Resonance = 1.5f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 110f, FrequencyEnd = 55f, Duration = 0.6f, Volume = 0.3f, Envelope = Envelope.Pad, LowPass = 1200f, LowPassEnd = 200f })
    {
        // The noise's LowPass closes from 9000 to 200 and so gives the outward sweep, while the
        // saw drops exactly one octave, from 110 to 55 Hz, under it. The length leaves the echo
        // time to die away after the 0.6 s layers.
        EchoDelay = 0.13f,
        EchoFeedback = 0.3f,
        Length = 1.5f,
    };

    /// <summary>A rising whoosh and chirp: craft launching.</summary>
    public static SoundRecipe Launch { get; } = new(
        "Launch",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.2f, Volume = 0.6f, Envelope = new Envelope(0.05f, 0.1f, 0.5f, 0.15f), HighPass = 1500f, LowPass = 3000f, LowPassEnd = 9000f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.25f, Frequency = 300f, FrequencyEnd = 1200f, Duration = 0.18f, Volume = 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.4f, 0.08f), LowPass = 5000f })
    {
        // The square rises two octaves, from 300 to 1200 Hz, while the noise's LowPass opens from
        // 3000 to 9000. Both run for about 0.2 s, so pitch and brightness climb together.
        Length = 0.45f,
    };

    /// <summary>Every preset, for lint tests and tools.</summary>
    public static IReadOnlyList<SoundRecipe> All { get; } = new[]
    {
        LaserShot, LightLaser, Hit, ExplosionSmall, ExplosionLarge, Cataclysm, MissileLaunch, Warp, EngineLoop, ShieldHum,
        ChargeUp, EmpBlast, Alarm, PowerUp, PowerDown, Denied, Click, Confirm, Shockwave, Launch,
    };

    /// <summary>
    /// Lays out three calls of two tones each, in playing order. The last tone starts at 0.72 +
    /// 0.17 = 0.89 s and ends at 1.04 s, which leaves more than half a second of Alarm's 1.6 s for
    /// its echo; more calls would need a longer Length.
    /// </summary>
    private static SynthLayer[] AlarmLayers()
    {
        var layers = new List<SynthLayer>();
        for (int call = 0; call < 3; call++)
        {
            // A call takes 0.17 + 0.15 = 0.32 s, so 0.36 s leaves a gap of 0.04 s before the next.
            // Any spacing below 0.32 s would make calls overlap.
            float start = call * 0.36f;
            // Raises each call by about a semitone over the one before: the factors 1, 1.06 and
            // 1.12 turn 620 Hz into 657 and 694 Hz. Both tones use the same factor, so the
            // interval between them stays the same.
            float lift = 1f + (call * 0.06f);
            layers.Add(new SynthLayer { Waveform = Waveform.Square, Start = start, Frequency = 620f * lift, Duration = 0.15f, Envelope = Envelope.Organ, LowPass = 3500f });
            // Starts 0.02 s after the first tone's Duration ends, so the two stay distinct.
            layers.Add(new SynthLayer { Waveform = Waveform.Square, Start = start + 0.17f, Frequency = 830f * lift, Duration = 0.15f, Envelope = Envelope.Organ, LowPass = 3500f });
        }

        return layers.ToArray();
    }

    /// <summary>
    /// Makes one layer per frequency, each starting one step after the previous one, so the array
    /// order is the playing order. An empty array gives no layers.
    /// </summary>
    private static SynthLayer[] Arpeggio(float[] frequencies, float stepSeconds, Waveform waveform)
    {
        var layers = new SynthLayer[frequencies.Length];
        for (int i = 0; i < frequencies.Length; i++)
        {
            // The last note lasts 2.5 steps at full volume with a longer final envelope value, so
            // the run comes to rest on it. The others last one step at 0.8 and end as the next
            // begins.
            bool last = i == frequencies.Length - 1;
            layers[i] = new SynthLayer
            {
                Waveform = waveform,
                Duty = 0.25f,
                Start = i * stepSeconds,
                Frequency = frequencies[i],
                Duration = last ? stepSeconds * 2.5f : stepSeconds,
                Volume = last ? 1f : 0.8f,
                Envelope = new Envelope(0.002f, 0.06f, 0.5f, last ? 0.2f : 0.03f),
                LowPass = 6000f,
            };
        }

        return layers;
    }
}
