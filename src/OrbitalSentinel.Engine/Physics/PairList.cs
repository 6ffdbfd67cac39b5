/*
 * Stores each pair as two neighbouring ints in one flat array, which Clear leaves allocated for
 * the next fill.
 */
namespace OrbitalSentinel.Engine.Physics;

/// <summary>A growable buffer of index pairs, reused from step to step.</summary>
internal sealed class PairList
{
    private int[] items = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Reserve(int pairCount)
    {
        if (items.Length < pairCount * 2)
        {
            Array.Resize(ref items, pairCount * 2);
        }
    }

    public void Add(int a, int b)
    {
        int at = Count * 2;
        // At the initial 256 ints, the 129th pair starts at 256 and doubles the array.
        if (at + 2 > items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[at] = a;
        items[at + 1] = b;
        Count++;
    }

    /// <summary>
    /// Keep the index below Count; later slots may hold pairs from before Clear.
    /// </summary>
    public int First(int pair) => items[pair * 2];

    public int Second(int pair) => items[(pair * 2) + 1];
}
