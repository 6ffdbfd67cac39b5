/*
 * Tests the sorter for packed index pairs in two ways. The first test compares its output with
 * Array.Sort over several list sizes and index limits, then reuses the same sorter on a shorter
 * list. The second measures allocated bytes while the list grows, to show that working tables are
 * kept between calls.
 */
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class PairSortTests
{
    [Theory]
    [InlineData(1, 10, 4)]
    [InlineData(2, 63, 4000)]
    [InlineData(3, 64, 3)]
    [InlineData(4, 700, 16)]
    [InlineData(5, 700, 17)]
    [InlineData(6, 2000, 1200)]
    [InlineData(7, 5000, 65536)]
    [InlineData(8, 500, 70000)]
    public void Pairs_come_out_in_the_order_a_comparison_sort_gives(int seed, int count, int indexLimit)
    {
        var random = new Random(seed);
        var pairs = new ulong[count];
        for (int p = 0; p < count; p++)
        {
            int a = random.Next(indexLimit);
            int b = random.Next(indexLimit);
            // The smaller index fills the high 32 bits, so comparing the ulongs orders by it first
            // and by the larger one second.
            pairs[p] = ((ulong)(uint)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
        }

        var expected = (ulong[])pairs.Clone();
        Array.Sort(expected);
        var sort = new PairSort();

        sort.Sort(pairs, indexLimit);

        Assert.Equal(expected, pairs);

        // Reused for a shorter list, nothing of the longer one leaks in.
        var shorter = expected.AsSpan(0, count / 2).ToArray();
        // Reversing the sorted half gives the sorter real work to do.
        Array.Reverse(shorter);
        sort.Sort(shorter, indexLimit);
        Assert.Equal(expected.AsSpan(0, count / 2).ToArray(), shorter);
    }

    [Fact]
    public void A_list_growing_a_pair_at_a_time_does_not_get_new_tables_each_time()
    {
        var random = new Random(9);
        var pairs = new ulong[400];
        for (int p = 0; p < pairs.Length; p++)
        {
            pairs[p] = ((ulong)(uint)random.Next(500) << 32) | (uint)(500 + random.Next(500));
        }

        var sort = new PairSort();
        // Warms the sorter up at 200 pairs, so only the growth beyond that is measured.
        sort.Sort(pairs.AsSpan(0, 200).ToArray(), 1000);
        var lists = new ulong[200][];
        for (int n = 201; n <= 400; n++)
        {
            // The copies are made before measuring, as ToArray allocates too.
            lists[n - 201] = pairs.AsSpan(0, n).ToArray();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 201; n <= 400; n++)
        {
            sort.Sort(lists[n - 201], 1000);
        }

        // The bound below is 6,400 bytes; one fresh uint per pair at every size would already come
        // to 240,400.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One doubling from 200 to 400 pairs, not a table for every size.
        Assert.InRange(allocated, 0, 2 * 400 * sizeof(uint) * 2);
    }
}
