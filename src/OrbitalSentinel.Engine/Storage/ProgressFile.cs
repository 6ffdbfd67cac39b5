using System.Globalization;
using System.Text;

namespace OrbitalSentinel.Engine.Storage;

/// <summary>
/// The text form of the progress file. A header line with the format version, one
/// <c>key=value</c> line per entry (keys sorted, so two saves of the same values are identical
/// files) and an <c>end</c> line that tells a complete file from a cut one. Keys keep letters,
/// digits and most punctuation as they are; anything that could break a line or the
/// <c>key=value</c> split is written as <c>%XX</c> UTF-8 bytes. Blank lines and lines starting
/// with <c>#</c> are ignored, so the file can be read and edited by hand.
/// </summary>
internal static class ProgressFile
{
    public const string Header = "OrbitalSentinelProgress";
    public const int Version = 1;
    public const string EndMarker = "end";

    /// <summary>
    /// Bounds on what a file may hold. The game writes a few dozen short keys; a file beyond these
    /// was not written by it, and carrying it would cost memory and time on every save.
    /// </summary>
    public const int MaximumFileBytes = 256 * 1024;

    public const int MaximumEntries = 1024;

    public const int MaximumKeyLength = 128;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Write(IReadOnlyDictionary<string, int> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        var text = new StringBuilder(64 + (keys.Count * 32));
        text.Append(Header).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("# One value per line: key=whole number. Keys write %, =, #, spaces and other special characters as %XX.\n");
        foreach (string key in keys)
        {
            text.Append(EncodeKey(key)).Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        text.Append(EndMarker).Append('\n');
        return text.ToString();
    }

    public static byte[] WriteBytes(IReadOnlyDictionary<string, int> values) => StrictUtf8.GetBytes(Write(values));

    /// <summary>Reads what can be read; never throws on bad content.</summary>
    public static ProgressFileContents Parse(byte[] bytes)
    {
        var result = new ProgressFileContents();
        if (bytes.Length == 0)
        {
            result.Problems.Add("the file is empty");
            return result;
        }

        // Invalid bytes become U+FFFD, which no line we wrote contains; such lines are rejected below.
        string text = Encoding.UTF8.GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        string[] lines = text.Split('\n');
        bool endsWithNewline = text.EndsWith('\n');
        int lineCount = endsWithNewline ? lines.Length - 1 : lines.Length;

        string header = lines[0].TrimEnd('\r').Trim();
        if (!TryParseHeader(header, out int version))
        {
            result.Problems.Add("it does not start with the progress header");
            return result;
        }

        if (version != Version)
        {
            result.Problems.Add($"it has format version {version.ToString(CultureInfo.InvariantCulture)}, this game reads version {Version.ToString(CultureInfo.InvariantCulture)}");
            return result;
        }

        result.HeaderIsValid = true;
        string? lastEntryKey = null;
        int lastEntryLine = -1;
        for (int i = 1; i < lineCount; i++)
        {
            string line = lines[i].TrimEnd('\r').Trim();
            int lineNumber = i + 1;
            if (result.IsComplete)
            {
                if (line.Length > 0)
                {
                    result.Problems.Add($"line {lineNumber.ToString(CultureInfo.InvariantCulture)} follows the end line");
                    result.IsComplete = false;
                    result.HasTrailingContent = true;
                    break;
                }

                continue;
            }

            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line == EndMarker)
            {
                result.IsComplete = true;
                continue;
            }

            int split = line.IndexOf('=', StringComparison.Ordinal);
            if (split < 0 || split > MaximumKeyLength * 12 || !TryDecodeKey(line.AsSpan(0, split).Trim(), out string key) || key.Length > MaximumKeyLength)
            {
                result.Problems.Add($"line {lineNumber.ToString(CultureInfo.InvariantCulture)} is not a key=value line");
                result.UnreadableLines++;
                continue;
            }

            string raw = line[(split + 1)..].Trim();
            if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                result.Problems.Add($"line {lineNumber.ToString(CultureInfo.InvariantCulture)}: '{Shorten(raw)}' for '{key}' is not a whole number between {int.MinValue.ToString(CultureInfo.InvariantCulture)} and {int.MaxValue.ToString(CultureInfo.InvariantCulture)}");
                result.RejectedKeys.Add(key);
                result.Entries.Remove(key);
                continue;
            }

            if (result.Entries.Count >= MaximumEntries && !result.Entries.ContainsKey(key))
            {
                if (result.DroppedEntries++ == 0)
                {
                    result.Problems.Add($"it holds more than {MaximumEntries.ToString(CultureInfo.InvariantCulture)} values");
                }

                continue;
            }

            result.Entries[key] = value;
            lastEntryKey = key;
            lastEntryLine = lineNumber;
        }

        if (!result.IsComplete && !result.HasTrailingContent)
        {
            result.Problems.Add("it ends early (no end line)");

            // A cut in the middle of the last line can leave a shorter number that still parses.
            if (!endsWithNewline && lastEntryKey is not null && lastEntryLine == lineCount)
            {
                result.Entries.Remove(lastEntryKey);
                result.RejectedKeys.Add(lastEntryKey);
            }
        }

        return result;
    }

    public static string EncodeKey(string key)
    {
        var encoded = new StringBuilder(key.Length + 8);
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (c > ' ' && c < 0x7F && c != '%' && c != '=' && c != '#')
            {
                encoded.Append(c);
                continue;
            }

            int length = char.IsHighSurrogate(c) && i + 1 < key.Length
                ? StrictUtf8.GetBytes(key.AsSpan(i++, 2), bytes)
                : StrictUtf8.GetBytes(key.AsSpan(i, 1), bytes);
            for (int b = 0; b < length; b++)
            {
                encoded.Append('%').Append(bytes[b].ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        return encoded.ToString();
    }

    public static bool TryDecodeKey(ReadOnlySpan<char> encoded, out string key)
    {
        key = string.Empty;
        var bytes = new List<byte>(encoded.Length);
        Span<byte> literal = stackalloc byte[4];
        for (int i = 0; i < encoded.Length; i++)
        {
            char c = encoded[i];
            if (c == '%')
            {
                if (i + 2 >= encoded.Length)
                {
                    return false;
                }

                if (!byte.TryParse(encoded.Slice(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte value))
                {
                    return false;
                }

                bytes.Add(value);
                i += 2;
                continue;
            }

            if (c == '\uFFFD' || c == '=' || char.IsControl(c))
            {
                return false;
            }

            // Hand-edited files may hold literal non-ASCII characters; take them as written.
            int count;
            try
            {
                count = char.IsHighSurrogate(c) && i + 1 < encoded.Length
                    ? StrictUtf8.GetBytes(encoded.Slice(i++, 2), literal)
                    : StrictUtf8.GetBytes(encoded.Slice(i, 1), literal);
            }
            catch (ArgumentException)
            {
                return false;
            }

            for (int b = 0; b < count; b++)
            {
                bytes.Add(literal[b]);
            }
        }

        try
        {
            key = StrictUtf8.GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>True when the key can be written as text and read back as the same string.</summary>
    public static bool IsStorable(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= key.Length || !char.IsLowSurrogate(key[i + 1]))
                {
                    return false;
                }

                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryParseHeader(string line, out int version)
    {
        version = 0;
        if (!line.StartsWith(Header + " ", StringComparison.Ordinal))
        {
            return false;
        }

        return int.TryParse(line.AsSpan(Header.Length + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out version);
    }

    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..24] + "...";
}
