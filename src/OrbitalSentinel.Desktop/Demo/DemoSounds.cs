/*
 * Describes the demonstration's sounds as data for the synthesizer; DemoInterface renders them
 * when it needs them. Each effect is a stack of layers, and the music is a set of note patterns.
 */
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>The demonstration's sound recipes: a click, a blast and a slow loop of music.</summary>
public static class DemoSounds
{
    public static readonly SoundRecipe Click = new(
        "DemoClick",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 880f, FrequencyEnd = 1320f, Duration = 0.04f, Volume = 0.5f, LowPass = 4000f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1760f, Duration = 0.03f, Volume = 0.3f });

    /// <summary>
    /// The noise's low-pass falls from 2400 to 200 while the sine drops from 140 to 40, so the
    /// blast grows duller and deeper as it fades.
    /// </summary>
    public static readonly SoundRecipe Blast = new(
        "DemoBlast",
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.35f, Volume = 0.8f, LowPass = 2400f, LowPassEnd = 200f, Envelope = new Envelope(0.002f, 0.3f, 0f, 0.2f), Seed = 7 },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 140f, FrequencyEnd = 40f, Duration = 0.3f, Volume = 0.7f });

    /// <summary>
    /// Both tracks have two patterns of 16 steps and must stay equally long: the arpeggio spells
    /// out the pad's chord in each group of eight.
    /// </summary>
    public static readonly MusicRecipe Music = new(
        "DemoMusic",
        new MusicTrack("pad", new Instrument { Waveform = Waveform.Saw, Envelope = Envelope.Pad, LowPass = 900f, Detune = 0.08f, Volume = 0.35f }, "A2+E3+A3 - - - - - - - F2+C3+A3 - - - - - - -", "D2+A2+F3 - - - - - - - E2+B2+G#3 - - - - - - -"),
        new MusicTrack("arp", new Instrument { Waveform = Waveform.Triangle, Envelope = Envelope.Pluck, Volume = 0.25f }, "A4 E5 A5 E5 C5 E5 A4 E5 F4 C5 F5 C5 A4 C5 F4 C5", "D4 A4 D5 A4 F4 A4 D4 A4 E4 B4 E5 B4 G#4 B4 E4 B4"))
    {
        Tempo = 84f,
        Bars = 4,
    };
}
