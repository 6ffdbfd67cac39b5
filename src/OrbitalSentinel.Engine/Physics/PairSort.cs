using System.Numerics;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// Sorts a step's overlapping pairs (lower index in the high half, higher in the low half).
/// Both indices are below the collider count, so the pair packs into far fewer bits than a
/// ulong holds, and a radix sort over a byte at a time takes a few linear passes where a
/// comparison sort took most of the contact bookkeeping.
/// </summary>
internal sealed class PairSort
{
    // Below this a comparison sort is as fast, and no table has to be cleared.
    private const int FewestForRadix = 64;

    private readonly int[] counts = new int[4 * 256];
    private uint[] keys = new uint[64];
    private uint[] spare = new uint[64];

    public void Reserve(int pairs)
    {
        if (keys.Length < pairs)
        {
            // Doubled, so a field that fills a pair at a time does not get new arrays step after step.
            int size = Math.Max(pairs, keys.Length * 2);
            keys = new uint[size];
            spare = new uint[size];
        }
    }

    /// <summary>Sorts <paramref name="pairs"/>, every index in which is below <paramref name="indexLimit"/>.</summary>
    public void Sort(Span<ulong> pairs, int indexLimit)
    {
        int bits = indexLimit <= 1 ? 1 : 32 - BitOperations.LeadingZeroCount((uint)(indexLimit - 1));
        if (pairs.Length < FewestForRadix || bits > 16)
        {
            pairs.Sort();
            return;
        }

        Reserve(pairs.Length);
        int passes = ((2 * bits) + 7) / 8;
        var source = keys.AsSpan(0, pairs.Length);
        var target = spare.AsSpan(0, pairs.Length);
        var tally = counts.AsSpan(0, passes * 256);
        tally.Clear();
        for (int p = 0; p < pairs.Length; p++)
        {
            uint key = ((uint)(pairs[p] >> 32) << bits) | (uint)pairs[p];
            source[p] = key;
            for (int pass = 0; pass < passes; pass++)
            {
                tally[(pass * 256) + (int)((key >> (pass * 8)) & 0xFF)]++;
            }
        }

        for (int pass = 0; pass < passes; pass++)
        {
            var digit = tally.Slice(pass * 256, 256);
            int sum = 0;
            for (int d = 0; d < 256; d++)
            {
                int count = digit[d];
                digit[d] = sum;
                sum += count;
            }

            int shift = pass * 8;
            foreach (uint key in source)
            {
                target[digit[(int)((key >> shift) & 0xFF)]++] = key;
            }

            var swap = source;
            source = target;
            target = swap;
        }

        uint low = (1u << bits) - 1u;
        for (int p = 0; p < pairs.Length; p++)
        {
            uint key = source[p];
            pairs[p] = ((ulong)(key >> bits) << 32) | (key & low);
        }
    }
}
