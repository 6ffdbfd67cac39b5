namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// Uniform-grid broadphase rebuilt every step: each proxy goes into the hashed cells its bounds
/// cover (a counting sort, no per-step allocation once the arrays have grown), and a pair is
/// reported only from the cell holding the lower-left corner of the two bounds' intersection,
/// so it comes out once however many cells the two share. Proxies far bigger than a cell (the
/// playfield boundary, a turret's circle) skip the grid and are tested against everything.
/// Cost is linear in the number of proxies for scenes of similar-sized shapes.
/// </summary>
internal sealed class SpatialGrid
{
    // A proxy spanning more cells than this along an axis is tested directly instead.
    private const int MaxSpan = 8;

    // Cell coordinates are clamped so that far-away or huge values cannot overflow.
    private const int CellLimit = 1 << 20;

    private int[] bucketStart = new int[1];
    private int[] entryProxy = new int[64];
    private int[] entryCellX = new int[64];
    private int[] entryCellY = new int[64];
    private int[] proxyFirstCell = new int[64];
    private int[] large = new int[8];
    private int largeCount;
    private float inverseCell = 1f;

    /// <summary>Side of a cell in world units, chosen per step from the mean shape size.</summary>
    public float CellSize { get; private set; } = 1f;

    public void Find(ReadOnlySpan<Proxy> proxies, PairList pairs)
    {
        pairs.Clear();
        largeCount = 0;
        if (proxies.Length < 2)
        {
            return;
        }

        ChooseCellSize(proxies);
        int entries = CountEntries(proxies);
        int bucketCount = BucketCountFor(entries);
        FillBuckets(proxies, entries, bucketCount);
        PairsInBuckets(proxies, bucketCount, pairs);
        PairsWithLarge(proxies, pairs);
    }

    private static int BucketCountFor(int entries)
    {
        int count = 16;
        while (count < entries * 2)
        {
            count <<= 1;
        }

        return count;
    }

    private static int Hash(int cx, int cy, int mask) => (int)((((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & (uint)mask);

    private static void Grow(ref int[] array, int needed)
    {
        if (array.Length < needed)
        {
            array = new int[Math.Max(needed, array.Length * 2)];
        }
    }

    private int Cell(float value)
    {
        float scaled = MathF.Floor(value * inverseCell);
        if (scaled < -CellLimit)
        {
            return -CellLimit;
        }

        return scaled > CellLimit ? CellLimit : (int)scaled;
    }

    private void ChooseCellSize(ReadOnlySpan<Proxy> proxies)
    {
        double sum = 0;
        int counted = 0;
        foreach (ref readonly var proxy in proxies)
        {
            float extent = MathF.Max(proxy.Shape.MaxX - proxy.Shape.MinX, proxy.Shape.MaxY - proxy.Shape.MinY);
            if (float.IsFinite(extent))
            {
                sum += extent;
                counted++;
            }
        }

        // About twice the mean size: most shapes then cover one to four cells.
        float size = counted > 0 ? (float)(2.0 * sum / counted) : 1f;
        CellSize = size > 1e-3f ? size : 1e-3f;
        inverseCell = 1f / CellSize;
    }

    private int CountEntries(ReadOnlySpan<Proxy> proxies)
    {
        Grow(ref proxyFirstCell, proxies.Length);
        int entries = 0;
        for (int i = 0; i < proxies.Length; i++)
        {
            ref readonly var shape = ref proxies[i].Shape;
            if (!(float.IsFinite(shape.MinX) && float.IsFinite(shape.MinY) && float.IsFinite(shape.MaxX) && float.IsFinite(shape.MaxY)))
            {
                AddLarge(i);
                proxyFirstCell[i] = -1;
                continue;
            }

            int spanX = Cell(shape.MaxX) - Cell(shape.MinX) + 1;
            int spanY = Cell(shape.MaxY) - Cell(shape.MinY) + 1;
            if (spanX > MaxSpan || spanY > MaxSpan)
            {
                AddLarge(i);
                proxyFirstCell[i] = -1;
                continue;
            }

            proxyFirstCell[i] = entries;
            entries += spanX * spanY;
        }

        return entries;
    }

    private void AddLarge(int proxy)
    {
        if (largeCount == large.Length)
        {
            Array.Resize(ref large, large.Length * 2);
        }

        large[largeCount++] = proxy;
    }

    private void FillBuckets(ReadOnlySpan<Proxy> proxies, int entries, int bucketCount)
    {
        Grow(ref bucketStart, bucketCount + 1);
        Grow(ref entryProxy, entries);
        Grow(ref entryCellX, entries);
        Grow(ref entryCellY, entries);
        var starts = bucketStart.AsSpan(0, bucketCount + 1);
        starts.Clear();
        int mask = bucketCount - 1;

        // Count per bucket, then turn counts into end offsets, then place entries walking back,
        // which keeps each bucket in proxy order.
        for (int i = 0; i < proxies.Length; i++)
        {
            if (proxyFirstCell[i] < 0)
            {
                continue;
            }

            ref readonly var shape = ref proxies[i].Shape;
            int x0 = Cell(shape.MinX);
            int x1 = Cell(shape.MaxX);
            int y0 = Cell(shape.MinY);
            int y1 = Cell(shape.MaxY);
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    starts[Hash(cx, cy, mask) + 1]++;
                }
            }
        }

        for (int b = 1; b <= bucketCount; b++)
        {
            starts[b] += starts[b - 1];
        }

        // starts[b + 1] is now the end of bucket b; fill backwards from it.
        for (int i = proxies.Length - 1; i >= 0; i--)
        {
            if (proxyFirstCell[i] < 0)
            {
                continue;
            }

            ref readonly var shape = ref proxies[i].Shape;
            int x0 = Cell(shape.MinX);
            int x1 = Cell(shape.MaxX);
            int y0 = Cell(shape.MinY);
            int y1 = Cell(shape.MaxY);
            for (int cy = y1; cy >= y0; cy--)
            {
                for (int cx = x1; cx >= x0; cx--)
                {
                    int at = --starts[Hash(cx, cy, mask) + 1];
                    entryProxy[at] = i;
                    entryCellX[at] = cx;
                    entryCellY[at] = cy;
                }
            }
        }

        // Each starts[b + 1] has walked back to the start of bucket b; shift so starts[b] is bucket b's start.
        for (int b = 0; b < bucketCount; b++)
        {
            starts[b] = starts[b + 1];
        }

        starts[bucketCount] = entries;
    }

    private void PairsInBuckets(ReadOnlySpan<Proxy> proxies, int bucketCount, PairList pairs)
    {
        for (int b = 0; b < bucketCount; b++)
        {
            int start = bucketStart[b];
            int end = bucketStart[b + 1];
            for (int e = start; e < end - 1; e++)
            {
                int a = entryProxy[e];
                int cx = entryCellX[e];
                int cy = entryCellY[e];
                ref readonly var pa = ref proxies[a];
                for (int f = e + 1; f < end; f++)
                {
                    if (entryCellX[f] != cx || entryCellY[f] != cy)
                    {
                        continue;
                    }

                    int c = entryProxy[f];
                    ref readonly var pc = ref proxies[c];
                    if (!Proxy.MayTouch(pa, pc) || !pa.Shape.BoundsOverlap(pc.Shape))
                    {
                        continue;
                    }

                    // Report the pair only from the cell of its intersection's lower-left corner.
                    if (Cell(MathF.Max(pa.Shape.MinX, pc.Shape.MinX)) != cx || Cell(MathF.Max(pa.Shape.MinY, pc.Shape.MinY)) != cy)
                    {
                        continue;
                    }

                    pairs.Add(a, c);
                }
            }
        }
    }

    private void PairsWithLarge(ReadOnlySpan<Proxy> proxies, PairList pairs)
    {
        for (int l = 0; l < largeCount; l++)
        {
            int big = large[l];
            ref readonly var pb = ref proxies[big];
            for (int i = 0; i < proxies.Length; i++)
            {
                // Two large proxies meet once, from the lower index.
                if (i == big || (proxyFirstCell[i] < 0 && i < big))
                {
                    continue;
                }

                ref readonly var pi = ref proxies[i];
                if (Proxy.MayTouch(pb, pi) && pb.Shape.BoundsOverlap(pi.Shape))
                {
                    pairs.Add(Math.Min(big, i), Math.Max(big, i));
                }
            }
        }
    }
}
