using System.Globalization;

namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>Note names ("C4", "F#2", "Bb3") and their equal-tempered frequencies (A4 = 440 Hz).</summary>
public static class Note
{
    private static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>The MIDI number of a note name; false when the text is not a note.</summary>
    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(text) || text.Length < 2)
        {
            return false;
        }

        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }

        int index = 1;
        if (text[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (text[index] == 'b')
        {
            semitone--;
            index++;
        }

        if (index >= text.Length || !int.TryParse(text.AsSpan(index), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
        {
            return false;
        }

        midi = ((octave + 1) * 12) + semitone;
        return midi is >= 0 and <= 127;
    }

    public static int Parse(string text) =>
        TryParse(text, out int midi) ? midi : throw new FormatException($"'{text}' is not a note name.");

    /// <summary>
    /// The name of a MIDI number, with sharps: 61 is "C#4". <see cref="TryParse"/> reads it back;
    /// a number outside 0 to 127 gets a name it refuses, so a pattern moved out of range is
    /// reported by the recipe's validation instead of failing where it is written.
    /// </summary>
    public static string Name(int midi) =>
        Names[((midi % 12) + 12) % 12] + (FloorDiv(midi, 12) - 1).ToString(CultureInfo.InvariantCulture);

    public static double Frequency(int midi) => 440d * Math.Pow(2d, (midi - 69) / 12d);

    public static double Frequency(string name) => Frequency(Parse(name));

    private static int FloorDiv(int value, int divisor) => (value - (((value % divisor) + divisor) % divisor)) / divisor;
}
