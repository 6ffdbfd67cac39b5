/*
 * Builds the game's music as data when the class is first used: drum recipes and instruments
 * first, then pieces that combine them with step patterns. Static initialisers run from top to
 * bottom, so a sound must stand above the pieces that use it (MusicTrack's constructors throw on
 * null) and All and Drums must stand below what they list. Chords, Roots, Arps and Bars each
 * return one pattern string per bar, which MusicTrack.Parse joins into one run of steps. A bad
 * root name fails while the class initialises, but a bad step shows up only when MusicRecipe
 * validates or renders the piece.
 */
using System.Text;

namespace OrbitalSentinel.Engine.Audio.Synthesis.Presets;

/// <summary>
/// Ready-made music: looping themes for menus, battle and a boss, and two short stingers for
/// winning and losing. Shared instances, so each is synthesised once.
/// </summary>
public static class MusicPresets
{
    /// <summary>
    /// Matches MusicRecipe's defaults of 4 beats a bar and 4 steps a beat, which no piece here
    /// overrides. Only Arps reads it: Chords is handed its 16 by the callers and the written
    /// patterns have 16 tokens a bar, so another grid means changing those as well.
    /// </summary>
    private const int StepsPerBar = 16;

    /// <summary>
    /// Shared by the four looping themes and VictoryStinger, so a change is heard in five pieces. A
    /// track renders its hit once and adds that buffer at each "x" or "X". The noise layer's
    /// Frequency of 0 makes Oscillator.Noise draw a new value for each sample instead of holding
    /// one per cycle; LowPass then shapes it.
    /// </summary>
    public static SoundRecipe Kick { get; } = new(
        "Kick",
        new SynthLayer { Frequency = 150f, FrequencyEnd = 42f, SweepSeconds = 0.12f, Duration = 0.05f, Envelope = new Envelope(0.001f, 0.25f, 0f, 0.08f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.004f, Volume = 0.3f, Envelope = new Envelope(0.0005f, 0.005f, 0f, 0.005f), LowPass = 5000f })
    {
        Length = 0.35f,
    };

    public static SoundRecipe Snare { get; } = new(
        "Snare",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.04f, Envelope = new Envelope(0.001f, 0.14f, 0f, 0.06f), HighPass = 1200f, LowPass = 9000f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 200f, FrequencyEnd = 160f, Duration = 0.03f, Volume = 0.6f, Envelope = new Envelope(0.001f, 0.07f, 0f, 0.04f) })
    {
        // Two steps of VictoryStinger (0.125 s each), so the neighbouring hits at the end of its
        // first bar overlap; AddHit sums them instead of cutting the earlier one.
        Length = 0.25f,
    };

    public static SoundRecipe HiHat { get; } = new(
        "HiHat",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.01f, Envelope = new Envelope(0.0005f, 0.03f, 0f, 0.02f), HighPass = 7500f })
    {
        // Shorter than the quickest step that plays it, 0.107 s in BossTheme, so hats on
        // neighbouring steps do not run into each other.
        Length = 0.06f,
        Gain = 0.6f,
    };

    public static SoundRecipe Tom { get; } = new(
        "Tom",
        new SynthLayer { Frequency = 130f, FrequencyEnd = 75f, Duration = 0.06f, Envelope = new Envelope(0.001f, 0.3f, 0f, 0.1f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.01f, Volume = 0.2f, Envelope = Envelope.Percussive, LowPass = 2500f })
    {
        // BossTheme plays a tom on its very last step, which lasts 0.107 s. The remaining 0.29 s
        // or so passes the end of the buffer, and AddHit wraps it round to the start of the loop.
        Length = 0.4f,
    };

    /// <summary>
    /// Plays the bass part of all six pieces. Its lowest note is in BossTheme, where the rhythm's
    /// G0 moved to the root G0 becomes D0, about 18 Hz; what can be heard there rests on the saw's
    /// overtones, which a sine would lack.
    /// </summary>
    public static Instrument Bass { get; } = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.003f, 0.18f, 0.45f, 0.06f),
        LowPass = 1400f,
        LowPassEnd = 280f,
        Resonance = 1.3f,
        Gate = 0.8f,
        Volume = 0.8f,
    };

    /// <summary>
    /// Plays the chords of all six pieces. Each note of a chord is rendered separately and summed,
    /// so a three-note chord puts three voices into the mix and a change of Volume here weighs more
    /// than the same change on a single-note part.
    /// </summary>
    public static Instrument Pad { get; } = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.5f, 0.4f, 0.75f, 0.9f),
        LowPass = 1300f,
        Detune = 14f,
        Gate = 1f,
        Volume = 0.28f,
    };

    /// <summary>
    /// Has to work at quite different note lengths: MenuTheme holds each note for two steps, 0.31
    /// s, while BattleTheme starts a new one on every step, 0.117 s.
    /// </summary>
    public static Instrument Arp { get; } = new()
    {
        Waveform = Waveform.Square,
        Duty = 0.25f,
        Envelope = new Envelope(0.002f, 0.12f, 0.15f, 0.08f),
        LowPass = 3800f,
        Gate = 0.6f,
        Volume = 0.3f,
    };

    /// <summary>
    /// Carries the melody of BattleTheme, BossTheme and both stingers. Holds count across a "|",
    /// which Parse drops: VictoryStinger's last C6 spans 4 steps of the first bar and 12 of the
    /// second, 2 s in all.
    /// </summary>
    public static Instrument Lead { get; } = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.01f, 0.2f, 0.7f, 0.15f),
        LowPass = 3200f,
        Detune = 8f,
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
        Gate = 0.95f,
        Volume = 0.35f,
        Drop = 0.5f,
    };

    /// <summary>
    /// Heard only in BattleThemeAlternate, where each note lasts a single step of 0.11 s and is
    /// followed by rests.
    /// </summary>
    public static Instrument Bell { get; } = new()
    {
        Waveform = Waveform.Triangle,
        Envelope = new Envelope(0.002f, 0.6f, 0.1f, 0.6f),
        Gate = 0.5f,
        Volume = 0.5f,
    };

    /// <summary>Calm and spacious, for menus: A minor, 96 beats a minute, 8 bars.</summary>
    public static MusicRecipe MenuTheme { get; } = new(
        "MenuTheme",
        new MusicTrack("pad", Pad, Chords(16, "A3+C4+E4", "A3+C4+E4", "F3+A3+C4", "F3+A3+C4", "C3+E3+G3", "C3+E3+G3", "G3+B3+D4", "G3+B3+D4")),
        new MusicTrack("bass", Bass, Roots("A1 . . . . . A2 . . . A1 . . . . .", "A1", "A1", "F1", "F1", "C2", "C2", "G1", "G1")) { Volume = 0.8f },
        new MusicTrack("arp", Arp, Arps(2, "A4 C5 E5 C5", "A4 C5 E5 C5", "F4 A4 C5 A4", "F4 A4 C5 A4", "C4 E4 G4 E4", "C4 E4 G4 E4", "G4 B4 D5 B4", "G4 B4 D5 B4")) { Volume = 0.8f },
        new MusicTrack("kick", Kick, "X . . . . . . . x . . . . . . .") { Volume = 0.6f },
        new MusicTrack("hat", HiHat, ". . x . . . x . . . x . . . x x") { Volume = 0.4f })
    {
        // A step lasts 60 / 96 / 4 = 0.156 s, so the 128 steps loop after 20 s. Swing delays odd
        // steps by 0.08 of that, 0.0125 s. In these patterns only the hat on step 15 starts on an
        // odd step, but the one-step bass notes also grow by that much because they end on one.
        Tempo = 96f,
        Bars = 8,
        Swing = 0.08f,
    };

    /// <summary>Driving battle music: E minor, 128 beats a minute, 8 bars.</summary>
    public static MusicRecipe BattleTheme { get; } = new(
        "BattleTheme",
        new MusicTrack("pad", Pad, Chords(16, "E3+G3+B3", "E3+G3+B3", "C3+E3+G3", "D3+F#3+A3", "E3+G3+B3", "E3+G3+B3", "C3+E3+G3", "B2+D#3+F#3")) { Volume = 0.7f },
        new MusicTrack("bass", Bass, Roots("E1 E1 E2 E1 E1 E2 E1 E2 E1 E1 E2 E1 E1 E2 E1 E2", "E1", "E1", "C2", "D2", "E1", "E1", "C2", "B1")),
        new MusicTrack("arp", Arp, Arps(1, "E4 G4 B4 E5", "E4 G4 B4 G4", "C4 E4 G4 C5", "D4 F#4 A4 D5", "E4 G4 B4 E5", "E4 G4 B4 G4", "C4 E4 G4 C5", "B3 D#4 F#4 B4")),
        new MusicTrack("lead", Lead, Bars(
            ". . . . . . . . . . . . . . . .",
            ". . . . . . . . . . . . . . . .",
            "B4 - - - A4 - G4 - A4 - - - B4 - - -",
            "A4 - - - F#4 - - - D4 - - - F#4 - - -",
            "E5 - - - D5 - B4 - D5 - - - E5 - - -",
            "G5 - - - F#5 - E5 - D5 - B4 - - - - -",
            "C5 - - - B4 - G4 - E4 - - - G4 - - -",
            "F#4 - - - - - - - D#4 - - - B3 - - -")),
        new MusicTrack("kick", Kick, "X . . . x . . . X . . . x . . x") { Volume = 0.9f },
        new MusicTrack("snare", Snare, ". . . . X . . . . . . . X . . .") { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x . X . x . X . x . X . x x X .") { Volume = 0.5f })
    {
        // 128 steps of 0.117 s make a loop of exactly 15 s. The one-bar drum patterns repeat eight
        // times under it, while the lead rests for two bars and plays for six.
        Tempo = 128f,
        Bars = 8,
    };

    /// <summary>A second battle track: D minor, 136 beats a minute, 8 bars, syncopated.</summary>
    public static MusicRecipe BattleThemeAlternate { get; } = new(
        "BattleThemeAlternate",
        new MusicTrack("pad", Pad, Chords(16, "D3+F3+A3", "A#2+D3+F3", "F3+A3+C4", "C3+E3+G3", "D3+F3+A3", "A#2+D3+F3", "F3+A3+C4", "A2+C#3+E3")) { Volume = 0.7f },
        new MusicTrack("bass", Bass, Roots("D1 . D2 D1 . D1 D2 . D1 . D2 D1 . D2 D1 D2", "D1", "A#0", "F1", "C1", "D1", "A#0", "F1", "A0")),
        new MusicTrack("arp", Arp, Arps(1, "D5 A4 F4 A4", "D5 A#4 F4 A#4", "C5 A4 F4 A4", "C5 G4 E4 G4", "D5 A4 F4 A4", "D5 A#4 F4 A#4", "C5 A4 F4 A4", "C#5 A4 E4 A4")),
        new MusicTrack("bell", Bell, Bars(
            "D5 . . . . . . . . . . . A4 . . .",
            ". . . . . . . . F5 . . . . . . .",
            "C5 . . . . . . . . . . . A4 . . .",
            "G4 . . . . . . . E5 . . . . . . .")) { Volume = 0.6f },
        new MusicTrack("kick", Kick, "X . . x . . X . . . x . X . . .") { Volume = 0.9f },
        new MusicTrack("snare", Snare, ". . . . X . . . . . . . X . . x") { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x x X x x x X x x x X x x x X x") { Volume = 0.4f })
    {
        // The loop lasts about 14.1 s. The bell part is four bars long and so plays twice against
        // the eight bars of chords; a part whose length does not divide 8 bars would be cut off
        // where the loop restarts.
        Tempo = 136f,
        Bars = 8,
    };

    /// <summary>Heavy and tense, for a boss: C minor with a flat second, 140 beats a minute, 8 bars.</summary>
    public static MusicRecipe BossTheme { get; } = new(
        "BossTheme",
        new MusicTrack("pad", Pad, Chords(16, "C3+D#3+G3", "C3+D#3+G3", "C#3+F3+G#3", "C#3+F3+G#3", "G#2+C3+D#3", "G#2+C3+D#3", "G2+B2+D3", "G2+B2+D3")) { Volume = 0.8f },
        new MusicTrack("bass", Bass, Roots("C1 C1 C2 C1 C1 C1 C#1 C1 C1 C1 C2 C1 C1 C1 G0 A#0", "C1", "C1", "C#1", "C#1", "G#0", "G#0", "G0", "G0")),
        new MusicTrack("lead", Lead, Bars(
            "C5 - - - - - - - D#5 - - - D5 - C5 -",
            "G4 - - - - - - - - - - - . . . .",
            "C#5 - - - - - - - F5 - - - D#5 - C#5 -",
            "C5 - - - - - - - - - - - . . . .",
            "D#5 - - - - - - - G5 - - - F5 - D#5 -",
            "C5 - - - - - - - - - - - . . . .",
            "D5 - - - - - - - F5 - - - D5 - B4 -",
            "G4 - - - - - - - - - - - - - - -")),
        new MusicTrack("arp", Arp, Arps(1, "C4 G4 C5 G4", "C4 G4 C5 G4", "C#4 G#4 C#5 G#4", "C#4 G#4 C#5 G#4", "G#3 D#4 G#4 D#4", "G#3 D#4 G#4 D#4", "G3 D4 G4 B4", "G3 D4 G4 B4")) { Volume = 0.7f },
        new MusicTrack("kick", Kick, "X . . . X . . x X . . . X . x .") { Volume = 1f },
        new MusicTrack("snare", Snare, ". . . . X . . . . . . . X . . .") { Volume = 0.8f },
        new MusicTrack("tom", Tom, ". . . . . . . . . . . . . x x X | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . . . . . | . . . . . . . . . . . . x x X X") { Volume = 0.7f },
        new MusicTrack("hat", HiHat, "x x X x x x X x x x X x x x X x") { Volume = 0.45f })
    {
        // The loop lasts about 13.7 s. Render normalises the summed tracks to Gain, so the track
        // volumes above set the balance between parts and not the loudness of the piece.
        Tempo = 140f,
        Bars = 8,
    };

    /// <summary>A short bright fanfare, played once: C major, 2 bars and a ring-out.</summary>
    public static MusicRecipe VictoryStinger { get; } = new(
        "VictoryStinger",
        new MusicTrack("lead", Lead, "C5 . E5 . G5 . C6 - - - G5 . C6 - - - | - - - - - - - - - - - - . . . ."),
        new MusicTrack("arp", Arp, "C4 E4 G4 C5 E4 G4 C5 E5 G4 C5 E5 G5 C5 E5 G5 C6 | C6 . . . . . . . . . . . . . . ."),
        new MusicTrack("pad", Pad, "C3+E3+G3+C4 - - - - - - - F3+A3+C4 - - - G3+B3+D4 - - - | C3+E3+G3+C4 - - - - - - - - - - - - - - -"),
        new MusicTrack("bass", Bass, "C2 . . . C2 . . . F1 . . . G1 . . . | C1 - - - - - - - - - - - . . . ."),
        new MusicTrack("kick", Kick, "X . . . x . . . X . . . x . x x | X . . . . . . . . . . . . . . ."),
        new MusicTrack("snare", Snare, ". . . . X . . . . . . . X . X X | X . . . . . . . . . . . . . . ."))
    {
        Tempo = 120f,
        Bars = 2,
        Loop = false,
        TailSeconds = 1.5f,
    };

    /// <summary>A slow falling lament, played once: A minor, 2 bars and a long ring-out.</summary>
    public static MusicRecipe DefeatStinger { get; } = new(
        "DefeatStinger",
        new MusicTrack("lead", Lead, "E5 - - - D5 - - - C5 - - - B4 - - - | A4 - - - - - - - - - - - - - - -"),
        new MusicTrack("pad", Pad, "A3+C4+E4 - - - - - - - F3+A3+C4 - - - E3+G#3+B3 - - - | A2+C3+E3 - - - - - - - - - - - - - - -"),
        new MusicTrack("bass", Bass, "A1 . . . . . . . F1 . . . E1 . . . | A0 - - - - - - - - - - - - - - -"),
        new MusicTrack("tom", Tom, "X . . . . . . . x . . . x . . . | X . . . . . . . . . . . . . . ."))
    {
        Tempo = 80f,
        Bars = 2,
        Loop = false,
        TailSeconds = 2.5f,
    };

    /// <summary>Every piece, for lint tests and tools.</summary>
    public static IReadOnlyList<MusicRecipe> All { get; } = new[] { MenuTheme, BattleTheme, BattleThemeAlternate, BossTheme, VictoryStinger, DefeatStinger };

    /// <summary>The drum hits the pieces use.</summary>
    public static IReadOnlyList<SoundRecipe> Drums { get; } = new[] { Kick, Snare, HiHat, Tom };

    /// <summary>One chord per bar, held for <paramref name="steps"/> steps.</summary>
    private static string[] Chords(int steps, params string[] chords)
    {
        var bars = new string[chords.Length];
        for (int i = 0; i < chords.Length; i++)
        {
            // The chord takes the first step and the loop adds a hold for each remaining one: 16
            // steps give the chord and 15 holds. Each bar starts its chord anew, so the same chord
            // in two bars sounds as two notes of 16 steps, not one of 32.
            var bar = new StringBuilder(chords[i]);
            for (int s = 1; s < steps; s++)
            {
                bar.Append(" -");
            }

            bars[i] = bar.ToString();
        }

        return bars;
    }

    /// <summary>One bar's rhythm, written from its first note as the root, moved to each bar's root.</summary>
    private static string[] Roots(string rhythm, params string[] roots)
    {
        var tokens = rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Stays -1 only when no token is a note, and then no token is shifted either.
        int reference = -1;
        foreach (var token in tokens)
        {
            if (Note.TryParse(token, out int midi))
            {
                reference = midi;
                break;
            }
        }

        var bars = new string[roots.Length];
        for (int b = 0; b < roots.Length; b++)
        {
            // The distance in semitones from the rhythm's first note to this bar's root: in
            // MenuTheme A1 is 33 and F1 is 29, so the shift is -4 and the rhythm's A2 (45) becomes
            // F2 (41). Parse throws on a bad root.
            int shift = Note.Parse(roots[b]) - reference;
            var bar = new StringBuilder();
            foreach (var token in tokens)
            {
                if (bar.Length > 0)
                {
                    bar.Append(' ');
                }

                // Rests and holds do not parse as notes and are copied as they stand. The same
                // goes for a chord, so a rhythm must be written in single notes for the shift to
                // reach them.
                bar.Append(Note.TryParse(token, out int midi) ? Name(midi + shift) : token);
            }

            bars[b] = bar.ToString();
        }

        return bars;
    }

    /// <summary>Each bar's figure of notes repeated across the bar, each note lasting <paramref name="stepsPerNote"/> steps.</summary>
    private static string[] Arps(int stepsPerNote, params string[] figures)
    {
        var bars = new string[figures.Length];
        for (int b = 0; b < figures.Length; b++)
        {
            var notes = figures[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var bar = new StringBuilder();
            // Fills one full bar whatever the figure's length; a figure that does not fit a whole
            // number of times is cut at the bar's end.
            for (int step = 0; step < StepsPerBar; step++)
            {
                if (bar.Length > 0)
                {
                    bar.Append(' ');
                }

                // With 2 steps a note and four notes, steps 0, 2, 4 and 6 start the four notes,
                // odd steps hold them, and step 8 gives 4 % 4 = 0, the first note again. Needs a
                // stepsPerNote above 0 and a figure with at least one note.
                bar.Append(step % stepsPerNote == 0 ? notes[(step / stepsPerNote) % notes.Length] : "-");
            }

            bars[b] = bar.ToString();
        }

        return bars;
    }

    /// <summary>
    /// Returns its arguments unchanged and checks nothing. Each string must have 16 steps, because
    /// one step too many or too few shifts all the bars after it against the other tracks.
    /// </summary>
    private static string[] Bars(params string[] bars) => bars;

    /// <summary>
    /// Writes a shifted note back as text that Note.TryParse can read: 22 gives index 10 and octave
    /// 22 / 12 - 1 = 0, so "A#0". Only sharps come out, so a flat in a rhythm returns as its sharp
    /// equivalent.
    /// </summary>
    private static string Name(int midi)
    {
        string[] names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        return names[((midi % 12) + 12) % 12] + ((midi / 12) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
