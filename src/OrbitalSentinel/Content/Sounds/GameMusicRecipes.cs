/*
 * Describes the game's music as data; no sound is rendered here, since GameMusic passes the
 * recipes to SoundSynthesizer. Drum hits and instruments come first, then the pieces, which
 * combine them with step patterns as named tracks, then the lists of pieces and drums. That order
 * has to stay: static initialisers run from top to bottom, so a piece placed above an instrument
 * it uses would receive null. Patterns are written in bars of sixteen steps, and helpers such as
 * Repeat, Rest and Join bring them to the length a piece needs. Instruments are shared, so
 * changing one changes each piece that uses it.
 */
using OrbitalSentinel.Engine.Audio.Synthesis;
using static OrbitalSentinel.Engine.Audio.Synthesis.BarPatterns;

namespace OrbitalSentinel.Content.Sounds;

/// <summary>
/// The game's music: a calm menu theme, game tracks that loop while a level runs, the boss
/// theme, and two short pieces played once when a level is won or lost. The loops are sixteen
/// bars, a quiet first half and a second half with the tune, so they take a while to repeat.
/// </summary>
public static class GameMusicRecipes
{
    /// <summary>
    /// The body is a tone falling from 140 to 42 Hz, which the ear takes as a thump; a very short,
    /// low-passed burst of noise adds the click of the beater. The fall lasts 0.11 s, longer than
    /// the layer's Duration of 0.05 s, so the pitch is still dropping while the hit fades.
    /// </summary>
    public static SoundRecipe Kick { get; } = new(
        "MusicKick",
        new SynthLayer { Frequency = 140f, FrequencyEnd = 42f, SweepSeconds = 0.11f, Duration = 0.05f, Envelope = new Envelope(0.001f, 0.25f, 0f, 0.08f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.004f, Volume = 0.25f, Envelope = new Envelope(0.0005f, 0.005f, 0f, 0.005f), LowPass = 4500f })
    {
        // At 126 beats a minute a step lasts 60 / 126 / 4 = 0.119 s, so a kick rings over about
        // three steps and close hits overlap.
        Length = 0.35f,
    };

    /// <summary>
    /// Filtered noise makes the rattle, and a quieter triangle falling from 210 to 160 Hz gives the
    /// drum its body. The high-pass at 1100 Hz keeps the noise out of the range where kick and bass
    /// sit.
    /// </summary>
    public static SoundRecipe Snare { get; } = new(
        "MusicSnare",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.04f, Envelope = new Envelope(0.001f, 0.15f, 0f, 0.07f), HighPass = 1100f, LowPass = 8500f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 210f, FrequencyEnd = 160f, Duration = 0.03f, Volume = 0.6f, Envelope = new Envelope(0.001f, 0.07f, 0f, 0.04f) })
    {
        // A little over two steps at 126 beats a minute, so in fills with hits on neighbouring
        // steps, such as the last bar of the siege track, the hits run into each other.
        Length = 0.26f,
    };

    /// <summary>
    /// Noise with all but the top taken away by a high-pass at 7000 Hz. Noise has no pitch, hence
    /// the Frequency of 0 here and in the other noise layers.
    /// </summary>
    public static SoundRecipe HiHat { get; } = new(
        "MusicHiHat",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.01f, Envelope = new Envelope(0.0005f, 0.03f, 0f, 0.02f), HighPass = 7000f })
    {
        // Shorter than one step even in the fastest piece (60 / 142 / 4 = 0.106 s), so hats on
        // every step stay separate ticks.
        Length = 0.06f,
        Gain = 0.6f,
    };

    /// <summary>
    /// Built like the kick but with a smaller fall, from 125 to 72 Hz, so it keeps an audible
    /// pitch. The noise on top is quieter and duller than the kick's.
    /// </summary>
    public static SoundRecipe Tom { get; } = new(
        "MusicTom",
        new SynthLayer { Frequency = 125f, FrequencyEnd = 72f, Duration = 0.06f, Envelope = new Envelope(0.001f, 0.3f, 0f, 0.1f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.01f, Volume = 0.2f, Envelope = Envelope.Percussive, LowPass = 2500f })
    {
        // Nearly four steps at the boss theme's tempo, so the four hits of its fill pile up into a
        // roll; a much longer tom would blur them.
        Length = 0.4f,
    };

    /// <summary>A soft swell cymbal for the first beat of a section.</summary>
    public static SoundRecipe Crash { get; } = new(
        "MusicCrash",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.05f, Envelope = new Envelope(0.002f, 1.1f, 0f, 0.6f), HighPass = 4500f, LowPass = 12000f, LowPassEnd = 6000f })
    {
        // Ends inside the bar it starts in: even at 142 beats a minute a bar lasts 1.69 s. The
        // low-pass closes from 12000 to 6000 Hz, so the cymbal darkens as it fades.
        Length = 1.4f,
        Gain = 0.5f,
    };

    /// <summary>
    /// The low-pass falls from 1300 to 300 Hz within a note, which gives a plucked start and a dull
    /// end. The lowest note written for it is the boss theme's G0, about 24.5 Hz, so the high-pass
    /// at 20 Hz has little room to go up before it thins out that note.
    /// </summary>
    public static Instrument Bass { get; } = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.003f, 0.18f, 0.45f, 0.06f),
        LowPass = 1300f,
        LowPassEnd = 300f,
        Resonance = 1.2f,

        // Short saw notes start low and lean negative; below hearing, this takes that out.
        HighPass = 20f,
        Gate = 0.8f,
        Volume = 0.8f,
    };

    /// <summary>A round sine bass for the calm pieces.</summary>
    public static Instrument SubBass { get; } = new()
    {
        Waveform = Waveform.Triangle,
        Envelope = new Envelope(0.01f, 0.3f, 0.7f, 0.2f),
        LowPass = 600f,
        Gate = 0.95f,
        Volume = 0.9f,
    };

    /// <summary>
    /// Used by all seven pieces, for chords of three or four notes sounding together, which is why
    /// the volume of one voice is so low. The slow start of 0.6 s and the release of 1 s, with a
    /// Gate of 1, let one chord fade out under the next instead of leaving a gap.
    /// </summary>
    public static Instrument Pad { get; } = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.6f, 0.4f, 0.75f, 1f),
        LowPass = 1200f,
        Detune = 12f,
        Gate = 1f,
        Volume = 0.26f,
    };

    /// <summary>
    /// With a Duty of 0.25 a wave between -1 and 1 averages 0.25 - 0.75 = -0.5, the offset
    /// mentioned below. The property shares its name with the pattern helper: in the pieces, Arp as
    /// an argument is this instrument, while Arp(...) calls the method from BarPatterns, because C#
    /// passes over members that cannot be invoked.
    /// </summary>
    public static Instrument Arp { get; } = new()
    {
        Waveform = Waveform.Square,
        Duty = 0.25f,
        Envelope = new Envelope(0.002f, 0.12f, 0.15f, 0.08f),
        LowPass = 3500f,

        // A narrow pulse sits off centre; the high-pass takes the offset out.
        HighPass = 40f,
        Gate = 0.6f,
        Volume = 0.28f,
    };

    /// <summary>
    /// Detune thickens the single line and the vibrato of 5.5 Hz keeps long notes alive. It carries
    /// the tune in the patrol, vanguard, boss, won and lost pieces, so a change to its volume or
    /// filter has to be checked in all five.
    /// </summary>
    public static Instrument Lead { get; } = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.01f, 0.2f, 0.7f, 0.15f),
        LowPass = 3000f,
        Detune = 7f,
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
        Gate = 0.95f,
        Volume = 0.33f,
        Drop = 0.5f,
    };

    /// <summary>A square-wave lead with a narrow pulse: brighter and more urgent than <see cref="Lead"/>.</summary>
    public static Instrument PulseLead { get; } = new()
    {
        Waveform = Waveform.Square,
        Duty = 0.2f,
        Envelope = new Envelope(0.005f, 0.15f, 0.6f, 0.12f),
        LowPass = 3400f,
        HighPass = 40f,
        VibratoRate = 6f,
        VibratoDepth = 0.1f,
        Gate = 0.9f,
        Volume = 0.26f,
    };

    /// <summary>
    /// Struck rather than held: the level falls quickly to a tenth, and the release of 0.7 s rings
    /// on after the note has ended. The menu theme and the lament use it.
    /// </summary>
    public static Instrument Bell { get; } = new()
    {
        Waveform = Waveform.Triangle,
        Envelope = new Envelope(0.002f, 0.7f, 0.1f, 0.7f),
        Gate = 0.5f,
        Volume = 0.45f,
    };

    /// <summary>Calm and spacious, for every menu: D minor, 88 beats a minute.</summary>
    public static MusicRecipe Menu { get; } = new(
        "MenuMusic",
        new MusicTrack("pad", Pad, Repeat(2, Held("D3+F3+A3+E4", "D3+F3+A3+C4", "A#2+D3+F3+A3", "A#2+D3+F3+A3", "G2+A#2+D3+F3", "G2+A#2+D3+F3", "A2+D3+E3+G3", "A2+C#3+E3+G3"))),
        new MusicTrack("bass", SubBass, Repeat(2, Rhythm("R - - - - - - - R - - - O - R -", "D2", "D2", "A#1", "A#1", "G1", "G1", "A1", "A1"))) { Volume = 0.8f },
        new MusicTrack("arp", Arp, Repeat(2, Arp(2, "D4 F4 A4 E5", "D4 F4 A4 C5", "A#3 D4 F4 A4", "A#3 D4 F4 A4", "G3 A#3 D4 F4", "G3 A#3 D4 F4", "A3 D4 E4 G4", "A3 C#4 E4 G4"))) { Volume = 0.75f },
        new MusicTrack("bell", Bell, Join(Rest(8), Bars(
            "A4 - - - - - - - D5 - - - E5 - - -",
            "F5 - - - - - - - E5 - D5 - - - - -",
            "D5 - - - - - - - F5 - - - A5 - - -",
            "G5 - - - - - - - F5 - - - D5 - - -",
            "D5 - - - - - - - A#4 - - - D5 - - -",
            "F5 - - - - - - - G5 - - - F5 - - -",
            "E5 - - - - - - - C#5 - - - E5 - - -",
            "A4 - - - - - - - . . . . . . . ."))) { Volume = 0.8f },
        new MusicTrack("kick", Kick, Join(Rest(4), Repeat(12, "X . . . . . . . x . . . . . . ."))) { Volume = 0.55f },
        new MusicTrack("hat", HiHat, ". . x . . . x . . . x . . . x x") { Volume = 0.35f })
    {
        // Taking a bar as four beats, the loop lasts 16 * 4 * 60 / 88 = 43.6 s. Each track adds up
        // to whole bars: the chords are 8 repeated twice, the bell rests 8 and plays 8, the kick
        // rests 4 and plays 12. The seventh chord holds back the C# that the eighth brings, which
        // pulls the ear home to D minor as the loop starts again.
        Tempo = 88f,
        Bars = 16,
        Swing = 0.08f,
    };

    /// <summary>The first game track, steady and driving: E minor, 126 beats a minute.</summary>
    public static MusicRecipe GamePatrol { get; } = new(
        "GameMusicPatrol",
        new MusicTrack("pad", Pad, Repeat(2, Held("E3+G3+B3", "C3+E3+G3", "G3+B3+D4", "D3+F#3+A3", "E3+G3+B3", "C3+E3+G3", "A2+C3+E3", "B2+D#3+F#3"))) { Volume = 0.7f },
        new MusicTrack("bass", Bass, Repeat(2, Rhythm("R . R R . R R . R . R R . R O .", "E1", "C2", "G1", "D2", "E1", "C2", "A1", "B1"))),
        new MusicTrack("arp", Arp, Repeat(2, Arp(1, "E4 G4 B4 E5", "C4 E4 G4 C5", "G4 B4 D5 G5", "D4 F#4 A4 D5", "E4 G4 B4 E5", "C4 E4 G4 C5", "A3 C4 E4 A4", "B3 D#4 F#4 B4"))),
        new MusicTrack("lead", Lead, Join(Rest(8), Bars(
            "E5 - - - G5 - - - B5 - - - A5 - G5 -",
            "E5 - - - - - - - . . C5 - E5 - G5 -",
            "D5 - - - - - B4 - D5 - - - G5 - - -",
            "F#5 - - - E5 - D5 - A4 - - - - - - -",
            "E5 - - - G5 - - - B5 - - - D6 - B5 -",
            "C6 - - - B5 - G5 - E5 - - - G5 - - -",
            "A5 - - - G5 - E5 - C5 - - - E5 - - -",
            "D#5 - - - - - - - F#5 - - - B5 - - -"))),
        new MusicTrack("kick", Kick, "X . . . x . . . X . . . x . . x") { Volume = 0.9f },
        new MusicTrack("snare", Snare, Join(Repeat(7, ". . . . X . . . . . . . X . . ."), Bars(". . . . X . . . . . . . X . X X"))) { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x . X . x . X . x . X . x x X .") { Volume = 0.45f },
        new MusicTrack("crash", Crash, Join(Bars("X . . . . . . . . . . . . . . ."), Rest(7))) { Volume = 0.6f })
    {
        // The loop lasts 30.5 s. Pad, bass and arp each list the same eight chords in the same
        // order, so a changed chord has to be changed in all three, and the lead's bar checked
        // against it. The snare and crash patterns are 8 bars long and the kick and hat 1; such
        // lengths must divide Bars evenly to stay in line with the sections.
        Tempo = 126f,
        Bars = 16,
    };

    /// <summary>The second game track, syncopated and tense: A minor, 134 beats a minute.</summary>
    public static MusicRecipe GameSiege { get; } = new(
        "GameMusicSiege",
        new MusicTrack("pad", Pad, Repeat(2, Held("A2+C3+E3", "F2+A2+C3", "C3+E3+G3", "G2+B2+D3", "A2+C3+E3", "F2+A2+C3", "E2+G#2+B2", "E2+G#2+B2"))) { Volume = 0.7f },
        new MusicTrack("bass", Bass, Repeat(2, Rhythm("R . O R . R O . R . O R . O R O", "A1", "F1", "C2", "G1", "A1", "F1", "E1", "E1"))),
        new MusicTrack("arp", Arp, Repeat(2, Arp(1, "A4 E4 C5 E4", "A4 F4 C5 F4", "G4 E4 C5 E4", "G4 D4 B4 D4", "A4 E4 C5 E4", "A4 F4 C5 F4", "G#4 E4 B4 E4", "G#4 E4 B4 E4"))) { Volume = 0.9f },
        new MusicTrack("lead", PulseLead, Join(Rest(8), Bars(
            "A4 - - C5 - - E5 - - - D5 - C5 - - -",
            "C5 - - - A4 - - - F4 - - - A4 - C5 -",
            "G5 - - - E5 - - - C5 - - - E5 - G5 -",
            "B5 - - - - - A5 - G5 - - - D5 - - -",
            "E5 - - - A5 - - - C6 - - - B5 - A5 -",
            "A5 - - - G5 - F5 - E5 - - - C5 - - -",
            "B4 - - - G#4 - - - B4 - - - E5 - - -",
            "G#5 - - - - - - - E5 - - - B4 - - -"))),
        new MusicTrack("kick", Kick, "X . . x . . X . . . x . X . . .") { Volume = 0.9f },
        new MusicTrack("snare", Snare, Join(Repeat(7, ". . . . X . . . . . . . X . . x"), Bars(". . . . X . . . . . X . X X X X"))) { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x x X x x x X x x x X x x x X x") { Volume = 0.38f },
        new MusicTrack("crash", Crash, Join(Bars("X . . . . . . . . . . . . . . ."), Rest(7))) { Volume = 0.6f })
    {
        // The loop lasts 28.7 s. The last two chords are both E major with a G#, the tension that
        // leads back to A minor, and the lead's last bars use the same G#. The snare's eighth bar
        // is a fill that announces the next section.
        Tempo = 134f,
        Bars = 16,
    };

    /// <summary>The third game track, half-time and heavy-footed: G minor, 120 beats a minute.</summary>
    public static MusicRecipe GameVanguard { get; } = new(
        "GameMusicVanguard",
        new MusicTrack("pad", Pad, Repeat(2, Held("G2+A#2+D3", "D#2+G2+A#2", "A#2+D3+F3", "F2+A2+C3", "G2+A#2+D3", "D#2+G2+A#2", "C3+D#3+G3", "D3+F#3+A3"))) { Volume = 0.75f },
        new MusicTrack("bass", Bass, Repeat(2, Rhythm("R . . R . . R . R . . R . R O .", "G1", "D#1", "A#1", "F1", "G1", "D#1", "C2", "D2"))),
        new MusicTrack("arp", Arp, Repeat(2, Arp(1, "G4 A#4 D5 A#4", "G4 A#4 D#5 A#4", "F4 A#4 D5 A#4", "F4 A4 C5 A4", "G4 A#4 D5 A#4", "G4 A#4 D#5 A#4", "G4 C5 D#5 C5", "F#4 A4 D5 A4"))) { Volume = 0.8f },
        new MusicTrack("lead", Lead, Join(Rest(8), Bars(
            "D5 - - - G5 - - - A#5 - - - A5 - G5 -",
            "G5 - - - - - - - D#5 - - - G5 - - -",
            "F5 - - - D5 - - - A#4 - - - D5 - F5 -",
            "A5 - - - - - - - F5 - - - C5 - - -",
            "D6 - - - A#5 - - - G5 - - - A#5 - D6 -",
            "D#6 - - - D6 - - - A#5 - - - G5 - - -",
            "C6 - - - A#5 - G5 - D#5 - - - G5 - - -",
            "F#5 - - - - - - - A5 - - - D6 - - -"))),
        new MusicTrack("kick", Kick, "X . . . . . x . X . . . . . . .") { Volume = 0.95f },
        new MusicTrack("snare", Snare, ". . . . . . . . X . . . . . . .") { Volume = 0.8f },
        new MusicTrack("tom", Tom, Join(Rest(7), Bars(". . . . . . . . . . x . x x X X"))) { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x . x . x . x . x . x . x . x x") { Volume = 0.45f },
        new MusicTrack("crash", Crash, Join(Bars("X . . . . . . . . . . . . . . ."), Rest(7))) { Volume = 0.6f })
    {
        // The loop lasts 32 s, with steps of exactly 0.125 s. The half-time feel comes from the
        // snare: it falls once a bar, on step 9 (the third beat), where the other game tracks
        // strike on steps 5 and 13. At 120 beats a minute the piece therefore seems to move at
        // half that speed.
        Tempo = 120f,
        Bars = 16,
    };

    /// <summary>Heavy and threatening, for a boss: C minor with a flat second, 142 beats a minute.</summary>
    public static MusicRecipe Boss { get; } = new(
        "BossMusic",
        new MusicTrack("pad", Pad, Repeat(2, Held("C3+D#3+G3", "C3+D#3+G3", "C#3+F3+G#3", "C#3+F3+G#3", "G#2+C3+D#3", "G#2+C3+D#3", "G2+B2+D3", "G2+B2+F3"))) { Volume = 0.8f },
        new MusicTrack("bass", Bass, Repeat(2, Rhythm("R R O R R R O R R R O R R O R R", "C1", "C1", "C#1", "C#1", "G#0", "G#0", "G0", "G0"))) { Volume = 0.9f },
        new MusicTrack("arp", Arp, Repeat(2, Arp(1, "C4 G4 C5 G4", "C4 G4 D#5 G4", "C#4 G#4 C#5 G#4", "C#4 G#4 F5 G#4", "G#3 D#4 G#4 D#4", "G#3 D#4 C5 D#4", "G3 D4 G4 B4", "G3 D4 F4 B4"))) { Volume = 0.7f },
        new MusicTrack("lead", Lead, Join(Bars(
            "C5 - - - - - - - D#5 - - - D5 - C5 -",
            "G4 - - - - - - - - - - - . . . .",
            "C#5 - - - - - - - F5 - - - D#5 - C#5 -",
            "C5 - - - - - - - - - - - . . . .",
            "D#5 - - - - - - - G5 - - - F5 - D#5 -",
            "C5 - - - - - - - - - - - . . . .",
            "D5 - - - - - - - F5 - - - D5 - B4 -",
            "G4 - - - - - - - - - - - - - - -"), Bars(
            "C6 - - - G5 - - - D#5 - - - G5 - C6 -",
            "D6 - - - C6 - - - G5 - - - . . . .",
            "C#6 - - - G#5 - - - F5 - - - G#5 - C#6 -",
            "C6 - - - - - - - G#5 - - - . . . .",
            "D#6 - - - C6 - - - G#5 - - - C6 - D#6 -",
            "D6 - - - C6 - - - G5 - - - . . . .",
            "B5 - - - D6 - - - F6 - - - D6 - B5 -",
            "G5 - - - - - - - - - - - - - - -"))) { Volume = 0.9f },
        new MusicTrack("kick", Kick, "X . . . X . . x X . . . X . x .") { Volume = 1f },
        new MusicTrack("snare", Snare, ". . . . X . . . . . . . X . . .") { Volume = 0.8f },
        new MusicTrack("tom", Tom, Join(Repeat(3, Bars(". . . . . . . . . . . . . . . .")), Bars(". . . . . . . . . . . . x x X X"))) { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x x X x x x X x x x X x x x X x") { Volume = 0.42f },
        new MusicTrack("crash", Crash, Join(Bars("X . . . . . . . . . . . . . . ."), Rest(7))) { Volume = 0.6f })
    {
        // The loop lasts 27 s. Unlike in the game tracks, the lead plays from the first bar: eight
        // sparse bars, then eight higher and busier ones over the same chords. The tom pattern is
        // 3 empty bars and a fill, so the fill closes each group of four bars. The flat second is
        // the C# chord in bars 3 and 4.
        Tempo = 142f,
        Bars = 16,
    };

    /// <summary>A short bright fanfare, played once: G major, two bars and a ring-out.</summary>
    public static MusicRecipe LevelWon { get; } = new(
        "LevelWonMusic",
        new MusicTrack("lead", Lead, "D5 . G5 . B5 . D6 - - - B5 . D6 - - - | G6 - - - - - - - - - - - . . . ."),
        new MusicTrack("arp", Arp, "G4 B4 D5 G5 B4 D5 G5 B5 C5 E5 G5 C6 D5 F#5 A5 D6 | G5 . . . . . . . . . . . . . . ."),
        new MusicTrack("pad", Pad, "G3+B3+D4+G4 - - - - - - - C4+E4+G4 - - - D4+F#4+A4 - - - | G3+B3+D4+G4 - - - - - - - - - - - - - - -"),
        new MusicTrack("bass", Bass, "G1 . . . G1 . . . C2 . . . D2 . . . | G1 - - - - - - - - - - - . . . ."),
        new MusicTrack("kick", Kick, "X . . . x . . . X . . . x . x x | X . . . . . . . . . . . . . . ."),
        new MusicTrack("snare", Snare, ". . . . X . . . . . . . X . X X | X . . . . . . . . . . . . . . ."),
        new MusicTrack("crash", Crash, ". . . . . . . . . . . . . . . . | X . . . . . . . . . . . . . . .") { Volume = 0.7f })
    {
        // Two bars last 3.9 s, and the tail brings the piece to about 5.5 s. The pad is held to
        // the very last step and takes 1 s to fade, so with a tail shorter than that its end would
        // be cut off. In the patterns, the upright bar separates the two bars.
        Tempo = 124f,
        Bars = 2,
        Loop = false,
        TailSeconds = 1.6f,
    };

    /// <summary>A slow falling lament, played once: D minor, two bars and a long ring-out.</summary>
    public static MusicRecipe LevelLost { get; } = new(
        "LevelLostMusic",
        new MusicTrack("lead", Lead, "A4 - - - G4 - - - F4 - - - E4 - - - | D4 - - - - - - - - - - - - - - -"),
        new MusicTrack("bell", Bell, "D5 . . . . . . . A#4 . . . A4 . . . | D4 . . . . . . . . . . . . . . .") { Volume = 0.6f },
        new MusicTrack("pad", Pad, "D3+F3+A3 - - - - - - - A#2+D3+F3 - - - A2+C#3+E3 - - - | D2+A2+D3+F3 - - - - - - - - - - - - - - -"),
        new MusicTrack("bass", SubBass, "D2 - - - - - - - A#1 - - - A1 - - - | D1 - - - - - - - - - - - - - - -"),
        new MusicTrack("tom", Tom, "X . . . . . . . x . . . x . . . | X . . . . . . . . . . . . . . ."))
    {
        // Two bars last 6.3 s and the tail makes it about 8.9 s. The slow tempo stretches the
        // final chord over more than 3 s, and the longer tail leaves the pad and the low D1 room
        // to die away. With Loop off, the tail is heard once and nothing has to join up with the
        // start.
        Tempo = 76f,
        Bars = 2,
        Loop = false,
        TailSeconds = 2.6f,
    };

    /// <summary>The tracks the game scene picks from.</summary>
    public static IReadOnlyList<MusicRecipe> GameTracks { get; } = new[] { GamePatrol, GameSiege, GameVanguard };

    /// <summary>Every piece, for content checks and tools.</summary>
    public static IReadOnlyList<MusicRecipe> All { get; } = new[] { Menu, GamePatrol, GameSiege, GameVanguard, Boss, LevelWon, LevelLost };

    /// <summary>The drum hits the pieces use.</summary>
    public static IReadOnlyList<SoundRecipe> Drums { get; } = new[] { Kick, Snare, HiHat, Tom, Crash };
}
