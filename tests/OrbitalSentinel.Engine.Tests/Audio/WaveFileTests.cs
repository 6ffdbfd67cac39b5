/*
 * Checks the bytes WaveFile writes for a clip by reading header fields at their fixed offsets,
 * with sample data starting at byte 44. Numbers are little-endian, as the RIFF format requires.
 */
using System.Buffers.Binary;
using System.Text;
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Engine.Tests.Audio;

public class WaveFileTests
{
    [Fact]
    public void AClipBecomesAPlayableSixteenBitMonoFile()
    {
        var clip = AudioClip.Create("blip", new[] { 0f, 0.5f, -0.5f, 1f, -1f }, 22050);

        var bytes = WaveFile.ToBytes(clip);
        var span = bytes.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: 44 + 10 - 8 = 46.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: 22050 samples of two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
        // Samples scale by 32767, so 0.5 becomes 16383.5 and rounds to 16384, and full level stays
        // symmetric at plus and minus 32767.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, samples);
    }

    [Fact]
    public void AClipNotMadeYetGivesAnEmptyFile()
    {
        var bytes = WaveFile.ToBytes(AudioClip.CreatePending("later", 1000, 44100));

        // Only the header is written, although the clip announces 1000 samples.
        Assert.Equal(44, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }
}
