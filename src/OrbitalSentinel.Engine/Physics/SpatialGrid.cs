namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// Broadphase rebuilt every step: a dense loose grid over the shapes' lower-left corners. A
/// shape only goes into the grid when it is narrower than a cell, so it can only meet shapes
/// whose corner lies in its own cell or one of the eight around it; each shape looks at half of
/// that neighbourhood, so every pair comes out once. Shapes far bigger than the rest (the
/// playfield boundary, a turret's circle) stay out and are tested against everything. The
/// layout (origin, cell size) comes from the previous step's shapes, which keeps this to two
/// passes; a shape outside the layout is clamped onto its edge, which costs tests but never
/// misses a pair. Placing is a counting sort: linear, and no allocation once the arrays have
/// grown.
/// </summary>
internal sealed class SpatialGrid
{
    // A shape wider than this many times the mean width is tested directly instead.
    private const float LargeFactor = 4f;

    // Shapes in the grid stay a little narrower than a cell, so float rounding at a cell edge
    // cannot put two touching corners two cells apart.
    private const float CellFill = 0.999f;

    private int[] cellStart = new int[1];
    private GridItem[] cellItems = new GridItem[64];
    private int[] proxyCell = new int[64];
    private int[] large = new int[8];
    private int largeCount;
    private int inGrid;
    private bool hasLayout;
    private float originX;
    private float originY;
    private float inverseCell = 1f;
    private float threshold;
    private int width;
    private int height;

    // What this step's shapes looked like, for the next step's layout.
    private double extentSum;
    private int extentCount;
    private float widest;
    private float lowX;
    private float lowY;
    private float highX;
    private float highY;

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>Shapes tested against everything in the last search.</summary>
    public int LargeCount => largeCount;

    public void Find(ReadOnlySpan<Proxy> proxies, PairList pairs)
    {
        pairs.Clear();
        largeCount = 0;
        inGrid = 0;
        if (proxies.Length < 2)
        {
            return;
        }

        if (!hasLayout)
        {
            MeasureOnly(proxies);
        }

        Place(proxies);
        PairsInGrid(pairs);
        PairsWithLarge(proxies, pairs);
        PlanLayout(proxies.Length);
    }

    private static bool IsFinite(in Proxy proxy) =>
        float.IsFinite(proxy.MinX) && float.IsFinite(proxy.MinY) && float.IsFinite(proxy.MaxX) && float.IsFinite(proxy.MaxY);

    private static float Extent(in Proxy proxy) => MathF.Max(proxy.MaxX - proxy.MinX, proxy.MaxY - proxy.MinY);

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            array = new T[Math.Max(needed, array.Length * 2)];
        }
    }

    private void ResetMeasures()
    {
        extentSum = 0;
        extentCount = 0;
        widest = 0f;
        lowX = float.MaxValue;
        lowY = float.MaxValue;
        highX = float.MinValue;
        highY = float.MinValue;
    }

    /// <summary>The very first search has no previous step to take a layout from.</summary>
    private void MeasureOnly(ReadOnlySpan<Proxy> proxies)
    {
        ResetMeasures();
        double sum = 0;
        int finite = 0;
        foreach (ref readonly var proxy in proxies)
        {
            if (IsFinite(proxy))
            {
                sum += Extent(proxy);
                finite++;
            }
        }

        float cut = finite > 0 ? (float)(LargeFactor * sum / finite) : 0f;
        foreach (ref readonly var proxy in proxies)
        {
            float extent = Extent(proxy);
            if (IsFinite(proxy) && extent <= cut)
            {
                Measure(proxy, extent);
                extentSum += extent;
                extentCount++;
            }
        }

        PlanLayout(proxies.Length);
    }

    private void Measure(in Proxy proxy, float extent)
    {
        widest = MathF.Max(widest, extent);
        lowX = MathF.Min(lowX, proxy.MinX);
        lowY = MathF.Min(lowY, proxy.MinY);
        highX = MathF.Max(highX, proxy.MinX);
        highY = MathF.Max(highY, proxy.MinY);
    }

    private void PlanLayout(int count)
    {
        threshold = extentCount > 0 ? (float)(LargeFactor * extentSum / extentCount) : 0f;
        if (lowX > highX || lowY > highY)
        {
            lowX = lowY = highX = highY = 0f;
        }

        // At least the widest shape, with a little room to grow; coarser when the shapes are
        // spread so far that the cells would far outnumber them.
        long maxCells = (4L * count) + 1024;
        double cell = Math.Max(widest * 1.1, 1e-4);
        double spanX = (double)highX - lowX;
        double spanY = (double)highY - lowY;
        while ((Math.Floor(spanX / cell) + 1) * (Math.Floor(spanY / cell) + 1) > maxCells)
        {
            cell *= 1.5;
        }

        CellSize = (float)Math.Min(cell, float.MaxValue);
        inverseCell = (float)(1.0 / cell);
        originX = lowX;
        originY = lowY;
        width = (int)Math.Floor(spanX / cell) + 1;
        height = (int)Math.Floor(spanY / cell) + 1;

        // Sized for the most cells any layout of this many shapes may use, so that a swarm
        // spreading out does not regrow the table step after step.
        Grow(ref cellStart, (int)maxCells + 2);
        hasLayout = true;
        ResetMeasures();
    }

    private void Place(ReadOnlySpan<Proxy> proxies)
    {
        int n = proxies.Length;
        Grow(ref proxyCell, n);
        Grow(ref cellItems, n);
        int cells = width * height;
        var starts = cellStart.AsSpan(0, cells + 2);
        starts.Clear();
        float cell = CellSize;
        int lastX = width - 1;
        int lastY = height - 1;

        // Pass one: classify, find the cell, count per cell, and measure for the next layout.
        for (int i = 0; i < n; i++)
        {
            ref readonly var proxy = ref proxies[i];
            float extent = Extent(proxy);
            if (!IsFinite(proxy))
            {
                proxyCell[i] = -1;
                AddLarge(i);
                continue;
            }

            // The mean that sets the next threshold leaves out the shapes already too big for the
            // grid: a few huge ones (the boundary, turret ranges) would otherwise pull every
            // middling shape in and the cells up to its size.
            if (extent <= threshold)
            {
                extentSum += extent;
                extentCount++;
            }

            if (extent > threshold || extent > cell * CellFill)
            {
                proxyCell[i] = -1;
                AddLarge(i);
                if (extent <= threshold)
                {
                    // Wider than the cell only because it grew: the next layout makes room.
                    Measure(proxy, extent);
                }

                continue;
            }

            Measure(proxy, extent);
            int cx = CellOf(proxy.MinX - originX, lastX);
            int cy = CellOf(proxy.MinY - originY, lastY);
            int index = (cy * width) + cx;
            proxyCell[i] = index;
            starts[index + 1]++;
        }

        inGrid = n - largeCount;
        for (int c = 1; c <= cells; c++)
        {
            starts[c] += starts[c - 1];
        }

        // Pass two: fill from each cell's end backwards, walking proxies backwards, so cells keep
        // proxy order and each start ends where its cell begins.
        for (int i = n - 1; i >= 0; i--)
        {
            int index = proxyCell[i];
            if (index < 0)
            {
                continue;
            }

            ref readonly var proxy = ref proxies[i];
            cellItems[--starts[index + 1]] = new GridItem
            {
                MinX = proxy.MinX,
                MinY = proxy.MinY,
                MaxX = proxy.MaxX,
                MaxY = proxy.MaxY,
                LayerBit = 1 << proxy.Layer,
                TouchMask = proxy.TouchMask,
                Trigger = proxy.IsTrigger ? 1 : 0,
                Proxy = i,
                Cell = index,
            };
        }

        for (int c = 0; c < cells; c++)
        {
            starts[c] = starts[c + 1];
        }

        starts[cells] = inGrid;
        starts[cells + 1] = inGrid;
    }

    // Clamped before the cast: a float far out of int range has no defined conversion.
    private int CellOf(float offset, int last)
    {
        float scaled = offset * inverseCell;
        if (!(scaled > 0f))
        {
            return 0;
        }

        return scaled >= last ? last : (int)scaled;
    }

    private void AddLarge(int proxy)
    {
        if (largeCount == large.Length)
        {
            Array.Resize(ref large, large.Length * 2);
        }

        large[largeCount++] = proxy;
    }

    /// <summary>
    /// A shape's partners have their corner in its cell or one of the eight around it. Each
    /// shape takes the rest of its own cell, the cell to its right and the three cells above;
    /// the other four neighbours take it from their side. Items lie cell by cell, row by row,
    /// so the rest of the cell plus the right cell is one run, and the three above are another.
    /// </summary>
    private void PairsInGrid(PairList pairs)
    {
        var starts = cellStart;
        var items = cellItems;
        int w = width;
        int lastRow = height - 1;
        for (int e = 0; e < inGrid; e++)
        {
            ref readonly var a = ref items[e];
            int c = a.Cell;
            int cy = c / w;
            int cx = c - (cy * w);
            bool hasRight = cx + 1 < w;
            TestRun(items, pairs, a, e + 1, starts[hasRight ? c + 2 : c + 1]);
            if (cy < lastRow)
            {
                int up = c + w;
                TestRun(items, pairs, a, starts[cx > 0 ? up - 1 : up], starts[hasRight ? up + 2 : up + 1]);
            }
        }
    }

    private static void TestRun(GridItem[] items, PairList pairs, in GridItem a, int from, int to)
    {
        for (int f = from; f < to; f++)
        {
            ref readonly var b = ref items[f];

            // One combined test: pairs are rare, so a single well-predicted branch beats a chain.
            bool hit = ((a.Trigger | b.Trigger) != 0)
                & ((a.TouchMask & b.LayerBit) != 0)
                & (a.MinX <= b.MaxX) & (b.MinX <= a.MaxX) & (a.MinY <= b.MaxY) & (b.MinY <= a.MaxY);
            if (hit)
            {
                pairs.Add(Math.Min(a.Proxy, b.Proxy), Math.Max(a.Proxy, b.Proxy));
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
                // Two large shapes meet once, from the later one.
                if (i == big || (proxyCell[i] < 0 && i > big))
                {
                    continue;
                }

                ref readonly var pi = ref proxies[i];
                if (Proxy.MayTouch(pb, pi) && pb.BoundsOverlap(pi))
                {
                    pairs.Add(Math.Min(big, i), Math.Max(big, i));
                }
            }
        }
    }

    /// <summary>A grid shape's bounds and filter, stored cell by cell so that neighbours are read in runs.</summary>
    private struct GridItem
    {
        public float MinX;
        public float MinY;
        public float MaxX;
        public float MaxY;
        public int LayerBit;
        public int TouchMask;
        public int Trigger;
        public int Proxy;
        public int Cell;
    }
}
