namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// Broadphase rebuilt every step: a dense loose grid over the shapes' lower-left corners. A
/// shape only goes into the grid when it is narrower than a cell, so it can only meet shapes
/// whose corner lies in its own cell or one of the eight around it; each shape looks at half of
/// that neighbourhood, so every pair comes out once. Shapes far bigger than the rest (the
/// playfield boundary, a turret's circle) stay out and are tested against everything. The
/// layout (origin, cell size, which sizes stay out) comes from the previous step's shapes,
/// which keeps this to two passes; a shape outside the layout is clamped onto its edge, which
/// costs tests but never misses a pair. Placing is a counting sort: linear, and no allocation
/// once the arrays have grown.
/// </summary>
internal sealed class SpatialGrid
{
    // Shapes in the grid stay a little narrower than a cell, so float rounding at a cell edge
    // cannot put two touching corners two cells apart.
    private const float CellFill = 0.999f;

    // Shape widths are counted in classes half an octave wide, read straight from a float's
    // exponent and first mantissa bit: class 0 holds everything up to 2^-11.
    private const int SizeClasses = 64;
    private const int FirstClassBits = 232;

    // The layout's cost model, in pair tests: a shape in the grid meets the items of about four
    // and a half cells; a cell costs about a quarter of a test to clear and sum.
    private const double CellsSearched = 4.5;
    private const double CostPerCell = 0.25;

    private readonly SizeClass[] sizes = new SizeClass[SizeClasses];
    private int[] cellStart = new int[1];

    // The layers present in each cell: a shape skips neighbouring cells that hold nothing it
    // can touch (a crowd of shots that never touch each other is most of a busy level).
    private int[] cellLayers = new int[1];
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

    /// <summary>Room for <paramref name="proxyCount"/> shapes in the grid's per-shape storage.</summary>
    public void Reserve(int proxyCount)
    {
        Grow(ref proxyCell, proxyCount);
        Grow(ref cellItems, proxyCount);
        Grow(ref cellStart, MostCells(proxyCount) + 2);
        Grow(ref cellLayers, MostCells(proxyCount) + 2);

        // The shapes left out of the cells: a busy field can leave out dozens (explosions), and
        // that list grew in play. Resized, not replaced: it may hold this step's shapes.
        if (large.Length < proxyCount)
        {
            Array.Resize(ref large, proxyCount);
        }
    }

    // The most cells any layout of that many shapes may use.
    private static int MostCells(int count) => (4 * count) + 1024;

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            array = new T[Math.Max(needed, array.Length * 2)];
        }
    }

    private static int SizeClassOf(float extent) =>
        Math.Clamp((BitConverter.SingleToInt32Bits(extent) >> 22) - FirstClassBits, 0, SizeClasses - 1);

    // The smallest width of the next class up: every width of class c is below it.
    private static float ClassCeiling(int sizeClass) => BitConverter.Int32BitsToSingle((sizeClass + FirstClassBits + 1) << 22);

    /// <summary>The very first search has no previous step to take a layout from.</summary>
    private void MeasureOnly(ReadOnlySpan<Proxy> proxies)
    {
        foreach (ref readonly var proxy in proxies)
        {
            if (IsFinite(proxy))
            {
                Measure(proxy, Extent(proxy));
            }
        }

        PlanLayout(proxies.Length);
    }

    private void Measure(in Proxy proxy, float extent)
    {
        ref var size = ref sizes[SizeClassOf(extent)];
        size.Take(extent, proxy.MinX, proxy.MinY, proxy.MinX, proxy.MinY, 1);
    }

    /// <summary>
    /// Chooses how wide a shape may be and stay in the grid, from the last step's widths: each
    /// class left out costs a test against every shape per member, each class let in widens the
    /// cells, and wider cells hold more shapes to test against each other. A mean would not do:
    /// hundreds of tiny shots pull it down until every ship is left out.
    /// </summary>
    private void PlanLayout(int count)
    {
        long maxCells = MostCells(count);
        var members = default(SizeClass);
        var best = default(SizeClass);
        double bestCost = double.MaxValue;
        double bestCell = 1.0;
        int bestClass = -1;
        for (int c = 0; c < SizeClasses; c++)
        {
            if (sizes[c].Count == 0)
            {
                continue;
            }

            members.Take(sizes[c]);
            double cell = CellFor(members.Widest, members.SpanX, members.SpanY, maxCells, out double cells);
            double cost = ((double)(count - members.Count) * count) + ((double)members.Count * members.Count * CellsSearched / cells) + (CostPerCell * cells);
            if (cost < bestCost)
            {
                bestCost = cost;
                bestClass = c;
                bestCell = cell;
                best = members;
            }
        }

        threshold = bestClass >= 0 ? ClassCeiling(bestClass) : 0f;
        CellSize = (float)Math.Min(bestCell, float.MaxValue);
        inverseCell = (float)(1.0 / bestCell);
        originX = best.LowX;
        originY = best.LowY;
        width = (int)Math.Floor(best.SpanX / bestCell) + 1;
        height = (int)Math.Floor(best.SpanY / bestCell) + 1;

        // Sized for the most cells any layout of this many shapes may use, so that a swarm
        // spreading out does not regrow the table step after step.
        Grow(ref cellStart, (int)maxCells + 2);
        Grow(ref cellLayers, (int)maxCells + 2);
        hasLayout = true;
        Array.Clear(sizes);
    }

    /// <summary>At least the widest shape, with a little room to grow; coarser when the shapes are spread so far that the cells would far outnumber them.</summary>
    private static double CellFor(float widest, double spanX, double spanY, long maxCells, out double cells)
    {
        double cell = Math.Max(widest * 1.1, 1e-4);
        cell = Math.Max(cell, Math.Max(Math.Sqrt(spanX * spanY / maxCells), Math.Max(spanX, spanY) / maxCells));
        while (true)
        {
            cells = (Math.Floor(spanX / cell) + 1) * (Math.Floor(spanY / cell) + 1);
            if (cells <= maxCells)
            {
                return cell;
            }

            cell *= 1.25;
        }
    }

    private void Place(ReadOnlySpan<Proxy> proxies)
    {
        int n = proxies.Length;
        Grow(ref proxyCell, n);
        Grow(ref cellItems, n);
        int cells = width * height;
        var starts = cellStart.AsSpan(0, cells + 2);
        starts.Clear();
        var layers = cellLayers.AsSpan(0, cells);
        layers.Clear();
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

            Measure(proxy, extent);
            if (extent > threshold || extent > cell * CellFill)
            {
                // Too wide for this layout (or grown past its cells): the next one weighs it again.
                proxyCell[i] = -1;
                AddLarge(i);
                continue;
            }

            int cx = CellOf(proxy.MinX - originX, lastX);
            int cy = CellOf(proxy.MinY - originY, lastY);
            int index = (cy * width) + cx;
            proxyCell[i] = index;
            starts[index + 1]++;
            layers[index] |= 1 << proxy.Layer;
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
        var layers = cellLayers;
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
            if ((a.TouchMask & (layers[c] | (hasRight ? layers[c + 1] : 0))) != 0)
            {
                TestRun(items, pairs, a, e + 1, starts[hasRight ? c + 2 : c + 1]);
            }

            if (cy < lastRow)
            {
                int up = c + w;
                int above = layers[up] | (cx > 0 ? layers[up - 1] : 0) | (hasRight ? layers[up + 1] : 0);
                if ((a.TouchMask & above) != 0)
                {
                    TestRun(items, pairs, a, starts[cx > 0 ? up - 1 : up], starts[hasRight ? up + 2 : up + 1]);
                }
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

    /// <summary>How many shapes of one width class (or of several) the last step had, how wide the widest was and where their corners lay.</summary>
    private struct SizeClass
    {
        public int Count;
        public float Widest;
        public float LowX;
        public float LowY;
        public float HighX;
        public float HighY;

        public readonly double SpanX => Count > 0 ? (double)HighX - LowX : 0.0;

        public readonly double SpanY => Count > 0 ? (double)HighY - LowY : 0.0;

        public void Take(in SizeClass other) => Take(other.Widest, other.LowX, other.LowY, other.HighX, other.HighY, other.Count);

        public void Take(float widest, float lowX, float lowY, float highX, float highY, int count)
        {
            if (Count == 0)
            {
                (Widest, LowX, LowY, HighX, HighY) = (widest, lowX, lowY, highX, highY);
            }
            else
            {
                Widest = MathF.Max(Widest, widest);
                LowX = MathF.Min(LowX, lowX);
                LowY = MathF.Min(LowY, lowY);
                HighX = MathF.Max(HighX, highX);
                HighY = MathF.Max(HighY, highY);
            }

            Count += count;
        }
    }
}
