/*
 * Builds the game's sound effects as recipes of synthesiser layers, held in static properties that
 * are filled once when the class is initialised. A single sound is written out as one recipe,
 * while a sound with pitch variants goes through Variants, which calls a small factory once for
 * each pitch factor. Chime, Blips and AlarmCalls compute the layers of sounds that follow a
 * pattern of notes. Collect then joins the single recipes and the variant families into All.
 * Static initialisers run from top to bottom, so the pitch tables and LoopEdges must stay above
 * the recipes that read them, and All must stay below the recipes it lists, or it would pick up
 * nulls.
 */
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Content.Sounds;

/// <summary>
/// The game's sound effects and interface sounds as synthesiser recipes. Sounds heard many
/// times a minute come in a few slightly different pitches, so a burst of them does not drone.
/// </summary>
public static class GameSoundRecipes
{
    /// <summary>
    /// Factors applied to a recipe's frequencies, about one semitone down, unchanged and a little
    /// over one semitone up. The number of entries decides how many variants a sound gets, so
    /// adding a fourth here adds a recipe to each family that uses this table.
    /// </summary>
    private static readonly float[] ThreePitches = { 0.94f, 1f, 1.07f };
    /// <summary>
    /// Neither factor is 1, so the frequencies written in a two-pitch recipe are a reference and
    /// are not themselves used: 2600 becomes 2392 or 2730.
    /// </summary>
    private static readonly float[] TwoPitches = { 0.92f, 1.05f };

    // Every layer of a loop lasts the whole loop and fits whole cycles into it, so the tail that
    // wraps round meets its own start in phase and the seam cannot be heard.
    private static readonly Envelope LoopEdges = new(Envelope.MinimumEdge, 0f, 1f, Envelope.MinimumEdge);

    // Interface.

    /// <summary>A soft tick for buttons.</summary>
    public static SoundRecipe Click { get; } = new(
        "UiClick",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1500f, FrequencyEnd = 950f, Duration = 0.012f, Envelope = new Envelope(0.001f, 0.025f, 0f, 0.02f) },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 3000f, Duration = 0.004f, Volume = 0.25f, Envelope = new Envelope(0.0005f, 0.006f, 0f, 0.006f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.003f, Volume = 0.2f, Envelope = new Envelope(0.0005f, 0.004f, 0f, 0.004f), HighPass = 5000f })
    {
        // The layers are at most 0.012 s long, so 0.06 s leaves time for their envelopes to die
        // away. No echo is set, which keeps the tick dry.
        Length = 0.06f,
        Gain = 0.7f,
    };

    /// <summary>Two bright blips and their echo: a banner comes up.</summary>
    public static SoundRecipe Banner { get; } = new(
        "UiBanner",
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.3f, Frequency = 659.26f, Duration = 0.07f, Envelope = Envelope.Organ, LowPass = 3200f, Volume = 0.7f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1318.5f, Duration = 0.07f, Envelope = Envelope.Organ, Volume = 0.3f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.3f, Start = 0.1f, Frequency = 987.77f, Duration = 0.1f, Envelope = new Envelope(0.003f, 0.08f, 0.6f, 0.08f), LowPass = 3600f, Volume = 0.7f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Sine, Start = 0.1f, Frequency = 1975.5f, Duration = 0.1f, Envelope = new Envelope(0.003f, 0.08f, 0.5f, 0.08f), Volume = 0.25f })
    {
        // The second blip starts at 0.1 s, after the first has run its 0.07 s, and ends at 0.2 s.
        // The remaining 0.6 s holds five echoes at 0.12 s apart. Each sine doubles the frequency
        // of the square it accompanies, so move the two together. Square layers that set Duty also
        // set a 60 Hz high-pass throughout this class, for the reason given in Blips.
        EchoDelay = 0.12f,
        EchoFeedback = 0.35f,
        Length = 0.8f,
        Gain = 0.75f,
    };

    /// <summary>A rising chime that rings out: the result window opens.</summary>
    public static SoundRecipe Result { get; } = new("UiResult", Chime(new[] { 523.25f, 659.26f, 783.99f, 1046.5f }, 0.07f, 0.45f))
    {
        // The delay is twice the 0.07 s note step, so the first echo of a note lands on the start
        // of the note two places later. Change the step and the delay together to keep this. The
        // last note starts at 0.21 s, and the rest of the length is for ringing and echoes.
        EchoDelay = 0.14f,
        EchoFeedback = 0.3f,
        Length = 1.4f,
        Gain = 0.75f,
    };

    /// <summary>A quick bright arpeggio: bought, upgraded, unlocked.</summary>
    public static SoundRecipe PurchaseSuccess { get; } = new("UiPurchaseSuccess", Blips(new[] { 659.26f, 830.61f, 987.77f, 1318.5f }, 0.05f, Waveform.Square))
    {
        // With a step of 0.05 s the four blips start at 0, 0.05, 0.1 and 0.15 s, and the last runs
        // for 0.125 s, to 0.275 s. The length must cover that plus the fade and the echoes.
        EchoDelay = 0.07f,
        EchoFeedback = 0.25f,
        Length = 0.6f,
        Gain = 0.75f,
    };

    /// <summary>Two coin pings: credits received.</summary>
    public static SoundRecipe Credits { get; } = new("UiCredits", Blips(new[] { 1975.5f, 2637f }, 0.07f, Waveform.Square))
    {
        // Two notes only, so the second is the one Blips holds longer: it starts at 0.07 s and
        // lasts 0.175 s, ending at 0.245 s.
        EchoDelay = 0.09f,
        EchoFeedback = 0.3f,
        Length = 0.6f,
        Gain = 0.7f,
    };

    /// <summary>A low double buzz: not allowed, none left, not enough credits.</summary>
    public static SoundRecipe Refusal { get; } = new(
        "UiRefusal",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 155f, Duration = 0.075f, Envelope = Envelope.Organ, LowPass = 1600f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 156.5f, Duration = 0.075f, Volume = 0.4f, Envelope = Envelope.Organ, LowPass = 1200f },
        new SynthLayer { Waveform = Waveform.Square, Start = 0.12f, Frequency = 116f, Duration = 0.11f, Envelope = Envelope.Organ, LowPass = 1600f },
        new SynthLayer { Waveform = Waveform.Saw, Start = 0.12f, Frequency = 117.3f, Duration = 0.11f, Volume = 0.4f, Envelope = Envelope.Organ, LowPass = 1200f })
    {
        // Each buzz pairs a square with a saw tuned slightly higher, 155 against 156.5 Hz and 116
        // against 117.3 Hz, so the two drift out of phase and sound rough. The first pair stops at
        // 0.075 s and the second starts at 0.12 s; that gap is what makes it a double buzz. The
        // second pair ends at 0.23 s, inside the length.
        Length = 0.32f,
        Gain = 0.7f,
    };

    // Weapons of the player.

    /// <summary>The Sentinel cannon's zap.</summary>
    public static IReadOnlyList<SoundRecipe> SentinelShot { get; } = Variants("SentinelShot", ThreePitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.3f, Frequency = 1300f * p, FrequencyEnd = 240f * p, SweepSeconds = 0.12f, Duration = 0.07f, Envelope = new Envelope(0.002f, 0.07f, 0.15f, 0.05f), LowPass = 6500f, LowPassEnd = 1400f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2400f * p, FrequencyEnd = 600f * p, SweepSeconds = 0.08f, Duration = 0.05f, Volume = 0.45f, Envelope = Envelope.Percussive },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.006f, Volume = 0.25f, Envelope = new Envelope(0.0005f, 0.008f, 0f, 0.008f), HighPass = 3000f })
    {
        // Start and end frequencies are both multiplied by p, so a variant keeps the shape of its
        // sweep and only moves in pitch: at 0.94 the square goes from 1222 to 225.6 Hz. The
        // filters and the noise click are not scaled and are the same in each variant. Both sweeps
        // are given more seconds than their layer's Duration.
        EchoDelay = 0.04f,
        EchoFeedback = 0.2f,
        Length = 0.22f,
    });

    /// <summary>A fighter drone's thin, quick zap.</summary>
    public static IReadOnlyList<SoundRecipe> FighterShot { get; } = Variants("FighterShot", TwoPitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.2f, Frequency = 2600f * p, FrequencyEnd = 900f * p, SweepSeconds = 0.06f, Duration = 0.04f, Volume = 0.8f, Envelope = new Envelope(0.002f, 0.04f, 0f, 0.03f), LowPass = 9000f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 1300f * p, FrequencyEnd = 500f * p, Duration = 0.04f, Volume = 0.5f, Envelope = Envelope.Percussive })
    {
        // The triangle starts at half the square's frequency, an octave below, but falls to 500
        // against 900, so the two do not stay an octave apart. There is no echo and the length is
        // short, which suits a sound that may be fired in quick succession.
        Length = 0.13f,
    });

    /// <summary>An Aegis turret's shot: a fuller zap than the fighters'.</summary>
    public static IReadOnlyList<SoundRecipe> TurretShot { get; } = Variants("TurretShot", TwoPitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 900f * p, FrequencyEnd = 190f * p, SweepSeconds = 0.1f, Duration = 0.06f, Envelope = new Envelope(0.002f, 0.07f, 0.1f, 0.05f), LowPass = 4500f, LowPassEnd = 900f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1800f * p, FrequencyEnd = 450f * p, SweepSeconds = 0.07f, Duration = 0.05f, Volume = 0.5f, Envelope = Envelope.Percussive })
    {
        // The saw's low-pass closes from 4500 to 900 Hz as its pitch falls, so the shot darkens as
        // well as drops. These cut-offs are left out of the scaling by p.
        EchoDelay = 0.035f,
        EchoFeedback = 0.2f,
        Length = 0.2f,
    });

    /// <summary>The ICBM leaving: a hiss that rises and thins out over a climbing engine tone.</summary>
    public static SoundRecipe MissileLaunch { get; } = new(
        "MissileLaunch",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.4f, Envelope = new Envelope(0.04f, 0.2f, 0.55f, 0.3f), HighPass = 600f, LowPass = 2200f, LowPassEnd = 7500f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 150f, FrequencyEnd = 820f, Duration = 0.4f, Volume = 0.35f, Envelope = new Envelope(0.03f, 0.2f, 0.5f, 0.25f), LowPass = 1800f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 75f, FrequencyEnd = 150f, Duration = 0.2f, Volume = 0.4f, Envelope = new Envelope(0.01f, 0.2f, 0.2f, 0.15f) })
    {
        // The hiss gets brighter because its low-pass opens from 2200 to 7500 Hz while the
        // high-pass stays at 600. The low sine starts at half the saw's frequency and lasts only
        // 0.2 s, half as long as the other two, so the weight is at the start.
        Length = 0.8f,
    };

    /// <summary>The ICBM's blast: a heavy boom with a long rumble and an echo.</summary>
    public static SoundRecipe MissileExplosion { get; } = new(
        "MissileExplosion",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 100f, FrequencyEnd = 30f, Duration = 0.45f, Envelope = new Envelope(0.003f, 0.5f, 0.3f, 0.45f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.35f, Envelope = new Envelope(0.003f, 0.7f, 0.1f, 0.5f), LowPass = 5000f, LowPassEnd = 150f, Resonance = 1.1f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 1000f, FrequencyEnd = 60f, Duration = 0.4f, Volume = 0.55f, Envelope = new Envelope(0.003f, 0.6f, 0f, 0.3f) },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 140f, FrequencyEnd = 40f, Duration = 0.5f, Volume = 0.25f, Envelope = new Envelope(0.005f, 0.5f, 0.3f, 0.4f), LowPass = 800f, LowPassEnd = 150f })
    {
        // No layer lasts longer than 0.5 s, so most of the 2 s is there for the envelope tails and
        // for echoes 0.12 s apart. Shortening the length takes away the rumble before it touches
        // the boom.
        EchoDelay = 0.12f,
        EchoFeedback = 0.3f,
        Length = 2f,
    };

    /// <summary>The Megapulse going off: a deep boom and a wash that sweeps outwards.</summary>
    public static SoundRecipe Megapulse { get; } = new(
        "Megapulse",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 240f, FrequencyEnd = 35f, Duration = 0.4f, Envelope = new Envelope(0.003f, 0.45f, 0.3f, 0.35f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.7f, Volume = 0.7f, Envelope = new Envelope(0.05f, 0.5f, 0.25f, 0.45f), LowPass = 9000f, LowPassEnd = 200f, Resonance = 1.5f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 120f, FrequencyEnd = 55f, Duration = 0.7f, Volume = 0.3f, Envelope = new Envelope(0.2f, 0.4f, 0.6f, 0.5f), LowPass = 1400f, LowPassEnd = 200f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 1800f, FrequencyEnd = 300f, Duration = 0.3f, Volume = 0.2f, Envelope = new Envelope(0.01f, 0.3f, 0.2f, 0.2f), VibratoRate = 24f, VibratoDepth = 0.8f })
    {
        // The layers come in at different speeds through the first envelope number: 0.003 for the
        // boom, 0.05 for the noise wash and 0.2 for the saw, which therefore swells up behind the
        // others. The outward sweep comes from the wash's low-pass, which closes from 9000 to 200
        // Hz with a raised resonance.
        EchoDelay = 0.13f,
        EchoFeedback = 0.3f,
        Length = 1.7f,
    };

    /// <summary>A fighter drone leaving the planet: a rising whoosh and chirp.</summary>
    public static SoundRecipe FighterLaunch { get; } = new(
        "FighterLaunch",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.22f, Volume = 0.6f, Envelope = new Envelope(0.05f, 0.1f, 0.5f, 0.15f), HighPass = 1500f, LowPass = 3000f, LowPassEnd = 9000f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.25f, Frequency = 300f, FrequencyEnd = 1300f, Duration = 0.2f, Volume = 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.4f, 0.08f), LowPass = 5000f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Sine, Start = 0.18f, Frequency = 1568f, FrequencyEnd = 2093f, Duration = 0.05f, Volume = 0.35f, Envelope = Envelope.Pluck })
    {
        // The closing chirp starts at 0.18 s, just before the square ends at 0.2 s, so the two
        // overlap and leave no gap. If the square's Duration changes, move the chirp's Start with
        // it.
        Length = 0.5f,
    };

    /// <summary>A fighter drone out of fuel, heading home: a falling chirp.</summary>
    public static SoundRecipe FighterReturn { get; } = new(
        "FighterReturn",
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.25f, Frequency = 1300f, FrequencyEnd = 320f, Duration = 0.18f, Volume = 0.5f, Envelope = new Envelope(0.005f, 0.1f, 0.5f, 0.08f), LowPass = 4000f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.16f, Volume = 0.35f, Envelope = new Envelope(0.01f, 0.1f, 0.4f, 0.1f), HighPass = 1200f, LowPass = 8000f, LowPassEnd = 2000f })
    {
        // This is the launch turned round: the square falls from 1300 to 320 Hz where the launch
        // rises from 300 to 1300, and the noise filter closes where the other opens. The two are
        // told apart mainly by these directions, so keep them opposite.
        Length = 0.4f,
    };

    /// <summary>The emergency shield recharge starting: a rising shimmer.</summary>
    public static SoundRecipe ShieldRecharge { get; } = new(
        "ShieldRecharge",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 300f, FrequencyEnd = 1200f, Duration = 0.6f, Envelope = new Envelope(0.05f, 0.2f, 0.7f, 0.3f), VibratoRate = 9f, VibratoDepth = 0.3f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 600f, FrequencyEnd = 2400f, Duration = 0.6f, Volume = 0.35f, Envelope = new Envelope(0.08f, 0.2f, 0.6f, 0.3f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.6f, Volume = 0.12f, Envelope = new Envelope(0.2f, 0.2f, 0.6f, 0.3f), HighPass = 5000f })
    {
        // Sine and triangle both climb two octaves in 0.6 s, 300 to 1200 and 600 to 2400 Hz, so
        // they begin and end an octave apart. Only the sine has vibrato, which makes it waver
        // against the steadier triangle.
        EchoDelay = 0.09f,
        EchoFeedback = 0.3f,
        Length = 1.2f,
    };

    /// <summary>A soft shimmering hum made to loop on a source of its own while the shields charge.</summary>
    public static SoundRecipe ShieldRechargeLoop { get; } = new(
        "ShieldRechargeLoop",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 165f, Duration = 2f, Envelope = LoopEdges, VibratoRate = 4f, VibratoDepth = 0.1f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 330.5f, Duration = 2f, Volume = 0.45f, Envelope = LoopEdges },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 990f, Duration = 2f, Volume = 0.15f, Envelope = LoopEdges, VibratoRate = 6f, VibratoDepth = 0.4f })
    {
        // Length must equal the Duration of the layers, and each frequency times 2 s must be a
        // whole number: 165 gives 330 cycles, 330.5 gives 661 and 990 gives 1980. The vibrato
        // rates obey the same rule, with 8 and 12 wobbles. A frequency of 330.3 would give 660.6
        // cycles and a click at the seam. No echo is set, unlike in the one-off recharge sound.
        Loop = true,
        Length = 2f,
        Gain = 0.6f,
    };

    // The planet.

    /// <summary>The shields taking a hit: a deep thud with an electric crackle.</summary>
    public static IReadOnlyList<SoundRecipe> PlanetHit { get; } = Variants("PlanetHit", TwoPitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 110f * p, FrequencyEnd = 45f * p, Duration = 0.15f, Envelope = new Envelope(0.002f, 0.25f, 0.2f, 0.2f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 160f * p, Duration = 0.2f, Volume = 0.5f, Envelope = new Envelope(0.002f, 0.25f, 0.1f, 0.15f), LowPass = 2500f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 900f * p, FrequencyEnd = 300f * p, Duration = 0.1f, Volume = 0.25f, Envelope = Envelope.Percussive },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 70f * p, Duration = 0.1f, Volume = 0.3f, Envelope = Envelope.Percussive, LowPass = 600f })
    {
        // Here p scales the noise layer's frequency as well as the tones, so the whole hit moves
        // together: at 0.92 the thud falls from 101.2 to 41.4 Hz. Only the low-pass cut-offs stay
        // fixed.
        EchoDelay = 0.07f,
        EchoFeedback = 0.25f,
        Length = 0.7f,
    });

    /// <summary>The last shield gone: a huge, slow catastrophe.</summary>
    public static SoundRecipe PlanetDestroyed { get; } = new(
        "PlanetDestroyed",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 1.2f, Envelope = new Envelope(0.01f, 1.5f, 0.3f, 1.2f), LowPass = 3000f, LowPassEnd = 80f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 500f, FrequencyEnd = 30f, Duration = 1.5f, Volume = 0.5f, Envelope = new Envelope(0.01f, 1.2f, 0.2f, 1f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 70f, FrequencyEnd = 20f, Duration = 1.8f, Envelope = new Envelope(0.01f, 1f, 0.5f, 1f) },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 220f, FrequencyEnd = 30f, Duration = 1.5f, Volume = 0.25f, Envelope = new Envelope(0.3f, 0.4f, 0.6f, 0.9f), LowPass = 900f, LowPassEnd = 100f })
    {
        // The longest layer, the sine, lasts 1.8 s and has a long envelope tail, so this recipe
        // needs the greatest length in the class. The saw's first envelope number is 0.3 against
        // 0.01 for the others, so it rises after the first impact.
        EchoDelay = 0.17f,
        EchoFeedback = 0.35f,
        Length = 3.6f,
    };

    // Enemies.

    /// <summary>A shot landing on an enemy: a short crunchy impact.</summary>
    public static IReadOnlyList<SoundRecipe> EnemyHit { get; } = Variants("EnemyHit", ThreePitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 5000f * p, FrequencyEnd = 1200f * p, Duration = 0.025f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.02f), HighPass = 500f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 340f * p, FrequencyEnd = 120f * p, Duration = 0.035f, Volume = 0.6f, Envelope = Envelope.Percussive, LowPass = 2800f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1800f * p, Duration = 0.01f, Volume = 0.3f, Envelope = Envelope.Percussive })
    {
        // The three layers last 0.035 s at most and have no echo, so hits that follow each other
        // closely overlap little. The noise also takes the pitch factor, starting at 4700, 5000 or
        // 5350 Hz.
        Length = 0.12f,
    });

    /// <summary>A small craft bursting.</summary>
    public static IReadOnlyList<SoundRecipe> EnemyExplosionSmall { get; } = Variants("EnemyExplosionSmall", TwoPitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.1f, Envelope = new Envelope(0.002f, 0.3f, 0.05f, 0.2f), LowPass = 5500f * p, LowPassEnd = 250f, Resonance = 0.9f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 1600f * p, FrequencyEnd = 180f, Duration = 0.12f, Volume = 0.5f, Envelope = new Envelope(0.002f, 0.2f, 0f, 0.1f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 150f * p, FrequencyEnd = 40f, Duration = 0.12f, Volume = 0.9f, Envelope = new Envelope(0.002f, 0.15f, 0.2f, 0.12f) })
    {
        // Only the starting values are multiplied by p; the end values are fixed. The sine
        // therefore falls from 138 or 157.5 Hz to the same 40 Hz, so variants differ at the burst
        // and meet in the tail.
        Length = 0.6f,
    });

    /// <summary>A big craft or a boss blowing up: a heavy blast with a long rumble.</summary>
    public static IReadOnlyList<SoundRecipe> EnemyExplosionLarge { get; } = Variants("EnemyExplosionLarge", TwoPitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.3f, Envelope = new Envelope(0.003f, 0.8f, 0.1f, 0.5f), LowPass = 4000f * p, LowPassEnd = 120f, Resonance = 1.1f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 900f * p, FrequencyEnd = 60f, Duration = 0.4f, Volume = 0.6f, Envelope = new Envelope(0.003f, 0.6f, 0f, 0.3f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 90f * p, FrequencyEnd = 28f, Duration = 0.4f, Envelope = new Envelope(0.003f, 0.5f, 0.3f, 0.4f) })
    {
        // Pitch is varied as in the small explosion, at the start only: the sine begins at 82.8 or
        // 94.5 Hz and ends at 28 Hz in both. The layers last up to 0.4 s, and the echoes and
        // envelope tails fill the rest of the 1.7 s.
        EchoDelay = 0.11f,
        EchoFeedback = 0.3f,
        Length = 1.7f,
    });

    /// <summary>An enemy's bomb or laser leaving it: lower and buzzier than the player's shots.</summary>
    public static SoundRecipe EnemyShot { get; } = new(
        "EnemyShot",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 620f, FrequencyEnd = 170f, SweepSeconds = 0.12f, Duration = 0.08f, Envelope = new Envelope(0.002f, 0.08f, 0.2f, 0.06f), LowPass = 3000f, VibratoRate = 40f, VibratoDepth = 0.5f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 310f, FrequencyEnd = 90f, SweepSeconds = 0.12f, Duration = 0.08f, Volume = 0.4f, Envelope = Envelope.Percussive, LowPass = 1500f })
    {
        // The buzz comes from a fast vibrato, 40 wobbles a second, which fits about three into the
        // square's 0.08 s. The saw starts an octave below the square and thickens it. This is a
        // single recipe, so repeated shots have the same pitch.
        Length = 0.22f,
    };

    /// <summary>An enemy missile leaving its launcher.</summary>
    public static SoundRecipe EnemyMissileLaunch { get; } = new(
        "EnemyMissileLaunch",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.25f, Volume = 0.8f, Envelope = new Envelope(0.02f, 0.15f, 0.5f, 0.2f), HighPass = 800f, LowPass = 2000f, LowPassEnd = 5000f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.35f, Frequency = 220f, FrequencyEnd = 520f, Duration = 0.22f, Volume = 0.3f, Envelope = new Envelope(0.01f, 0.15f, 0.4f, 0.15f), LowPass = 1500f, HighPass = 60f })
    {
        // The hiss opens upwards as in the player's missile, but its low-pass stops at 5000 Hz
        // instead of 7500 and the layers are shorter, so the two launches can be told apart.
        Length = 0.55f,
    };

    /// <summary>An enemy jumping through space, or a craft released by another.</summary>
    public static SoundRecipe EnemyTeleport { get; } = new(
        "EnemyTeleport",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 250f, FrequencyEnd = 2400f, Duration = 0.16f, Envelope = new Envelope(0.01f, 0.1f, 0.8f, 0.05f), VibratoRate = 28f, VibratoDepth = 1.5f },
        new SynthLayer { Waveform = Waveform.Triangle, Start = 0.16f, Frequency = 2400f, FrequencyEnd = 300f, Duration = 0.13f, Volume = 0.7f, Envelope = new Envelope(0.005f, 0.1f, 0.5f, 0.06f), VibratoRate = 28f, VibratoDepth = 1f })
    {
        // The second layer starts at 0.16 s, where the first one's Duration ends, and at 2400 Hz,
        // the first one's FrequencyEnd, so the two are heard as one sweep up and back down. Change
        // these pairs of values together or the sweep breaks in the middle.
        EchoDelay = 0.06f,
        EchoFeedback = 0.3f,
        Length = 0.5f,
    };

    /// <summary>A boss's electric discharge that knocks the radar out.</summary>
    public static SoundRecipe EmpBlast { get; } = new(
        "EmpBlast",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2200f, FrequencyEnd = 45f, Duration = 0.3f, Envelope = new Envelope(0.002f, 0.3f, 0.3f, 0.2f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 160f, Duration = 0.45f, Volume = 0.6f, Envelope = new Envelope(0.002f, 0.4f, 0.2f, 0.2f), VibratoRate = 13f, VibratoDepth = 6f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 55f, Duration = 0.4f, Volume = 0.35f, Envelope = Envelope.Percussive, LowPass = 800f })
    {
        // The crackle is the noise layer, whose vibrato depth of 6 is the largest in the class and
        // swings it about six times in 0.45 s. The sine dives from 2200 to 45 Hz in the meantime
        // and gives the discharge its crack.
        EchoDelay = 0.09f,
        EchoFeedback = 0.35f,
        Length = 1.1f,
    };

    /// <summary>Three rising two-tone calls: a boss is coming.</summary>
    public static SoundRecipe BossWarning { get; } = new("BossWarning", AlarmCalls())
    {
        EchoDelay = 0.15f,
        EchoFeedback = 0.3f,
        Length = 1.8f,
        Gain = 0.8f,
    };

    // Answers of the playfield.

    /// <summary>A shot glancing off an enemy's shield piece: a bright metallic ping.</summary>
    public static IReadOnlyList<SoundRecipe> ShieldPing { get; } = Variants("ShieldPing", TwoPitches, static (name, p) => new SoundRecipe(
        name,
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2350f * p, Duration = 0.02f, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.1f) },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 3520f * p, Duration = 0.02f, Volume = 0.45f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.08f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.008f, Volume = 0.3f, Envelope = new Envelope(0.0005f, 0.01f, 0f, 0.01f), HighPass = 4000f })
    {
        // The tones last only 0.02 s and their third envelope number is 0, so the ring is made by
        // the envelope and not by Duration. The upper tone is about one and a half times the lower
        // and fades sooner. The noise tick is not scaled by p.
        Length = 0.25f,
        Gain = 0.6f,
    });

    /// <summary>The shields running low: two falling alarm tones, heard once.</summary>
    public static SoundRecipe LowShieldsWarning { get; } = new(
        "LowShieldsWarning",
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.4f, Frequency = 880f, FrequencyEnd = 620f, Duration = 0.16f, Envelope = Envelope.Organ, LowPass = 3000f, Volume = 0.7f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.4f, Start = 0.22f, Frequency = 880f, FrequencyEnd = 620f, Duration = 0.16f, Envelope = Envelope.Organ, LowPass = 3000f, Volume = 0.7f, HighPass = 60f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 440f, FrequencyEnd = 310f, Duration = 0.38f, Volume = 0.4f, Envelope = new Envelope(0.005f, 0.2f, 0.5f, 0.1f) })
    {
        // The alarm tones run from 0 to 0.16 s and from 0.22 to 0.38 s. The sine lasts the full
        // 0.38 s and so bridges the gap, falling once, an octave below the squares' start and end.
        // If the second tone is moved, the sine's Duration must follow.
        EchoDelay = 0.11f,
        EchoFeedback = 0.25f,
        Length = 0.9f,
        Gain = 0.75f,
    };

    /// <summary>A level won: a wide bright swell over a rising chime.</summary>
    public static SoundRecipe VictoryBurst { get; } = new(
        "VictoryBurst",
        Chime(new[] { 392f, 587.33f, 783.99f, 1174.66f }, 0.05f, 0.9f)
            .Append(new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.5f, Volume = 0.25f, Envelope = new Envelope(0.05f, 0.4f, 0.2f, 0.5f), HighPass = 3000f, LowPass = 12000f, LowPassEnd = 4000f })
            .ToArray())
    {
        // Chime supplies eight layers, two for each of four notes, and the noise swell is appended
        // as a ninth. The notes start only 0.05 s apart but ring for up to 0.9 s, so they merge
        // into a chord. The last two notes are the first two an octave higher.
        EchoDelay = 0.16f,
        EchoFeedback = 0.35f,
        Length = 2f,
        Gain = 0.7f,
    };

    /// <summary>Every recipe above, for content checks and tools.</summary>
    public static IReadOnlyList<SoundRecipe> All { get; } = Collect(
        new[] { Click, Banner, Result, PurchaseSuccess, Credits, Refusal, MissileLaunch, MissileExplosion, Megapulse, FighterLaunch, FighterReturn, ShieldRecharge, ShieldRechargeLoop, PlanetDestroyed, EnemyShot, EnemyMissileLaunch, EnemyTeleport, EmpBlast, BossWarning, LowShieldsWarning, VictoryBurst },
        SentinelShot,
        FighterShot,
        TurretShot,
        PlanetHit,
        EnemyHit,
        EnemyExplosionSmall,
        EnemyExplosionLarge,
        ShieldPing);

    /// <summary>
    /// Makes one recipe for each pitch, in the order of the table, by handing the factory a
    /// numbered name and the factor. The factory decides which values the factor scales. An empty
    /// table gives an empty array.
    /// </summary>
    private static SoundRecipe[] Variants(string name, float[] pitches, Func<string, float, SoundRecipe> make)
    {
        // The array has exactly one slot for each pitch, and the loop fills them all before it is
        // returned.
        var recipes = new SoundRecipe[pitches.Length];
        for (int i = 0; i < pitches.Length; i++)
        {
            // Numbers start at 1, so the names run SentinelShot1, SentinelShot2, SentinelShot3
            // with factors 0.94, 1 and 1.07. The invariant culture keeps the names independent of
            // the player's regional settings. Reordering a pitch table changes which pitch a name
            // stands for.
            recipes[i] = make(name + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), pitches[i]);
        }

        return recipes;
    }

    /// <summary>
    /// Joins the single recipes and the families into one flat array, singles first, then each
    /// family in argument order. It finds nothing by itself: a recipe that is not named in the call
    /// that fills All is missing from it. Duplicates are not removed.
    /// </summary>
    private static SoundRecipe[] Collect(SoundRecipe[] singles, params IReadOnlyList<SoundRecipe>[] families)
    {
        // The list starts as a copy of the singles, so adding the families leaves the array passed
        // in unchanged.
        var all = new List<SoundRecipe>(singles);
        foreach (var family in families)
        {
            // A family adds as many entries as it has pitches, so All grows by itself when a pitch
            // table gets longer.
            all.AddRange(family);
        }

        return all.ToArray();
    }

    /// <summary>Struck notes one after another, each ringing on under the next.</summary>
    private static SynthLayer[] Chime(float[] frequencies, float stepSeconds, float ring)
    {
        // Each note becomes two layers, so the result is twice as long as the list of frequencies;
        // an empty list gives no layers.
        var layers = new List<SynthLayer>();
        for (int i = 0; i < frequencies.Length; i++)
        {
            // Starts depend only on the position, not on how long a note rings. With a step of
            // 0.07 s and a ring of 0.45 s, several notes sound at once.
            float start = i * stepSeconds;
            // Duration is only the strike. The ring time goes in as the second and fourth envelope
            // numbers, with 0 between them, so the note fades from the moment it is struck.
            layers.Add(new SynthLayer { Waveform = Waveform.Triangle, Start = start, Frequency = frequencies[i], Duration = 0.02f, Envelope = new Envelope(0.002f, ring, 0f, ring), Volume = 0.8f });
            // A quieter overtone an octave up, with 0.6 of the ring so that it dies first and the
            // note mellows. For 659.26 Hz and a ring of 0.45 this gives 1318.52 Hz and 0.27.
            layers.Add(new SynthLayer { Waveform = Waveform.Sine, Start = start, Frequency = frequencies[i] * 2f, Duration = 0.02f, Envelope = new Envelope(0.002f, ring * 0.6f, 0f, ring * 0.6f), Volume = 0.3f });
        }

        return layers.ToArray();
    }

    /// <summary>Short blips rising one after another, the last held a little longer.</summary>
    private static SynthLayer[] Blips(float[] frequencies, float stepSeconds, Waveform waveform)
    {
        // One layer for each note, in the order given. The blips rise only because callers pass
        // rising frequencies; nothing here sorts or checks them.
        var layers = new SynthLayer[frequencies.Length];
        for (int i = 0; i < frequencies.Length; i++)
        {
            // The last blip gets 2.5 steps, full volume and a longer final envelope number, so the
            // run ends on it instead of stopping short. A list with one note counts as last
            // straight away.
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

                // A narrow pulse sits off centre; the high-pass takes the offset out.
                HighPass = 60f,
            };
        }

        return layers;
    }

    /// <summary>
    /// Gives twelve layers: three calls of two tones, each tone a square with a quieter saw an
    /// octave below it.
    /// </summary>
    private static SynthLayer[] AlarmCalls()
    {
        var layers = new List<SynthLayer>();
        for (int call = 0; call < 3; call++)
        {
            // Calls start at 0, 0.38 and 0.76 s. A call takes 0.33 s, so 0.05 s of quiet lies
            // between calls. The last tone ends at 1.09 s, and BossWarning's Length of 1.8 s
            // leaves the rest for echoes.
            float start = call * 0.38f;
            // Raises each call by about a semitone: the factors are 1, 1.06 and 1.12. Both tones
            // are multiplied by the same factor, so the step between them sounds the same while
            // the third call reaches about 658 and 878 Hz.
            float lift = 1f + (call * 0.06f);
            layers.Add(new SynthLayer { Waveform = Waveform.Square, Start = start, Frequency = 587.33f * lift, Duration = 0.15f, Envelope = Envelope.Organ, LowPass = 3200f });
            layers.Add(new SynthLayer { Waveform = Waveform.Saw, Start = start, Frequency = 293.66f * lift, Duration = 0.15f, Volume = 0.3f, Envelope = Envelope.Organ, LowPass = 1500f });
            // The second tone starts 0.18 s into the call, 0.03 s after the first has run its 0.15
            // s, so they are heard as two separate tones. The saw below must keep the same start.
            layers.Add(new SynthLayer { Waveform = Waveform.Square, Start = start + 0.18f, Frequency = 783.99f * lift, Duration = 0.15f, Envelope = Envelope.Organ, LowPass = 3200f });
            layers.Add(new SynthLayer { Waveform = Waveform.Saw, Start = start + 0.18f, Frequency = 392f * lift, Duration = 0.15f, Volume = 0.3f, Envelope = Envelope.Organ, LowPass = 1500f });
        }

        return layers.ToArray();
    }
}
