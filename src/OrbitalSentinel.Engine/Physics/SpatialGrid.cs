using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>
/// Broadphase rebuilt every step: a dense loose grid over the shapes' lower-left corners. A
/// shape only goes into the grid when it is narrower than a cell, so it can only meet shapes
/// whose corner lies in its own cell or one of the eight around it; each shape looks at half of
/// that neighbourhood, so every pair comes out once. Shapes far bigger than the rest (the
/// playfield boundary, a turret's circle) stay out and are tested against everything. The
/// layout (origin, cell size, which sizes stay out) comes from a recent step's shapes (one step
/// in four, or the last one when the field changed much), which keeps this to two passes; a
/// shape outside the layout is clamped onto its edge, which costs tests but never misses a
/// pair. Placing is a counting sort: linear, and no allocation once the arrays have grown.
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

    private const int Lanes = 4;

    // The layout is planned from one step in this many: measuring every shape's width and
    // corner for it was a fifth of placing, and a field changes little between two steps.
    private const int StepsPerLayout = 4;

    private readonly SizeClass[] sizes = new SizeClass[SizeClasses];
    private int[] cellStart = new int[1];

    // The shapes in the grid, cell by cell, one array a field: a shape tests a run of
    // neighbours a few lanes at a time, with no branch per neighbour. The arrays run a vector
    // past the last shape, so a run's last load stays inside them.
    private float[] itemMinX = new float[64];
    private float[] itemMinY = new float[64];
    private float[] itemMaxX = new float[64];
    private float[] itemMaxY = new float[64];
    private int[] itemLayerBit = new int[64];

    // The layer bit of a trigger, none for a solid shape: what a solid shape tests against,
    // since it only meets triggers.
    private int[] itemTriggerBit = new int[64];
    private ItemInfo[] itemInfo = new ItemInfo[64];
    private int[] proxyCell = new int[64];
    private int[] large = new int[8];
    private int largeCount;
    private int inGrid;
    private bool hasLayout;
    private int stepsUntilMeasure;
    private int plannedCount;
    private int plannedLarge;
    private int outside;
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
        outside = 0;
        inGrid = 0;
        if (proxies.Length < 2)
        {
            return;
        }

        if (!hasLayout)
        {
            MeasureOnly(proxies);
        }

        bool measure = stepsUntilMeasure == 0;
        Place(proxies, measure);
        SearchPairs(proxies, pairs);
        if (measure)
        {
            PlanLayout(proxies.Length);
        }
        else if (Drifted(proxies.Length))
        {
            MeasureOnly(proxies);
        }
        else
        {
            stepsUntilMeasure--;
        }

    }

    // One test for all four bounds: any infinity or NaN among them makes the sum non-finite. A
    // sum that overflows from finite bounds only sends a shape to the large ones, which is safe.
    private static bool IsFinite(in Proxy proxy, float extent) => float.IsFinite(extent + proxy.MinX + proxy.MinY);

    private static float Extent(in Proxy proxy) => MathF.Max(proxy.MaxX - proxy.MinX, proxy.MaxY - proxy.MinY);

    /// <summary>Room for <paramref name="proxyCount"/> shapes in the grid's per-shape storage.</summary>
    public void Reserve(int proxyCount)
    {
        Grow(ref proxyCell, proxyCount);
        GrowItems(proxyCount);
        Grow(ref cellStart, MostCells(proxyCount) + 2);

        // The shapes left out of the cells: a busy field can leave out dozens (explosions), and
        // that list grew in play. Resized, not replaced: it may hold this step's shapes.
        if (large.Length < proxyCount)
        {
            Array.Resize(ref large, proxyCount);
        }
    }

    private void GrowItems(int count)
    {
        int needed = count + Lanes;
        if (itemInfo.Length < needed)
        {
            int size = Math.Max(needed, itemInfo.Length * 2);
            itemMinX = new float[size];
            itemMinY = new float[size];
            itemMaxX = new float[size];
            itemMaxY = new float[size];
            itemLayerBit = new int[size];
            itemTriggerBit = new int[size];
            itemInfo = new ItemInfo[size];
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
            float extent = Extent(proxy);
            if (IsFinite(proxy, extent))
            {
                Measure(proxy, extent);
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
        hasLayout = true;
        Array.Clear(sizes);
        plannedCount = count;
        plannedLarge = count - best.Count;
        stepsUntilMeasure = StepsPerLayout - 1;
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

    private void Place(ReadOnlySpan<Proxy> proxies, bool measure)
    {
        int n = proxies.Length;
        Grow(ref proxyCell, n);
        GrowItems(n);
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
            if (!IsFinite(proxy, extent))
            {
                proxyCell[i] = -1;
                AddLarge(i);
                continue;
            }

            if (measure)
            {
                Measure(proxy, extent);
            }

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
            starts[index]++;
        }

        inGrid = n - largeCount;
        for (int c = 1; c < cells; c++)
        {
            starts[c] += starts[c - 1];
        }

        // Pass two: each count summed up to its cell is where the cell ends; filled from there
        // backwards, walking proxies backwards, cells keep proxy order and each entry ends at
        // its cell's start.
        for (int i = n - 1; i >= 0; i--)
        {
            int index = proxyCell[i];
            if (index < 0)
            {
                continue;
            }

            ref readonly var proxy = ref proxies[i];
            int slot = --starts[index];
            int bit = 1 << proxy.Layer;
            itemMinX[slot] = proxy.MinX;
            itemMinY[slot] = proxy.MinY;
            itemMaxX[slot] = proxy.MaxX;
            itemMaxY[slot] = proxy.MaxY;
            itemLayerBit[slot] = bit;
            itemTriggerBit[slot] = proxy.IsTrigger ? bit : 0;
            itemInfo[slot] = new ItemInfo { Proxy = i, Cell = index, TouchMask = proxy.TouchMask };
        }

        starts[cells] = inGrid;
        starts[cells + 1] = inGrid;
    }

    // Clamped before the cast: a float far out of int range has no defined conversion. A
    // corner beyond the layout is counted, so a field that left it is laid out again at once.
    private int CellOf(float offset, int last)
    {
        float scaled = offset * inverseCell;
        if (!(scaled > 0f))
        {
            if (scaled < 0f)
            {
                outside++;
            }

            return 0;
        }

        if (scaled >= last)
        {
            if (scaled >= last + 1)
            {
                outside++;
            }

            return last;
        }

        return (int)scaled;
    }

    /// <summary>
    /// The field changed too much for the layout to wait for its turn: many shapes came or
    /// went, spread out of it or grew past its cells. A stale layout never misses a pair, it
    /// only costs tests.
    /// </summary>
    private bool Drifted(int count)
    {
        int slack = (plannedCount / 8) + 8;
        return Math.Abs(count - plannedCount) > slack || outside > slack || largeCount > plannedLarge + slack;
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
    /// Shapes too large for the grid are tested against all others after.
    /// </summary>
    private void SearchPairs(ReadOnlySpan<Proxy> proxies, PairList pairs)
    {
        var starts = cellStart;
        var info = itemInfo;
        int w = width;
        int lastRow = height - 1;

        // The columns held as references for the whole search: read through the grid's fields,
        // each would be loaded again after every pair written.
        ref float minX = ref MemoryMarshal.GetArrayDataReference(itemMinX);
        ref float minY = ref MemoryMarshal.GetArrayDataReference(itemMinY);
        ref float maxX = ref MemoryMarshal.GetArrayDataReference(itemMaxX);
        ref float maxY = ref MemoryMarshal.GetArrayDataReference(itemMaxY);
        ref int layerBit = ref MemoryMarshal.GetArrayDataReference(itemLayerBit);
        ref int triggerBit = ref MemoryMarshal.GetArrayDataReference(itemTriggerBit);

        // Row by row, so a cell's column comes without a division.
        for (int cy = 0, rowStart = 0; cy <= lastRow; cy++, rowStart += w)
        {
            int rowEnd = starts[rowStart + w];
            for (int e = starts[rowStart]; e < rowEnd; e++)
            {
                ref readonly var a = ref info[e];
                int c = a.Cell;
                int cx = c - rowStart;
                bool hasRight = cx + 1 < w;
                var probe = new Probe(
                    Unsafe.Add(ref minX, e), Unsafe.Add(ref minY, e), Unsafe.Add(ref maxX, e), Unsafe.Add(ref maxY, e), a.TouchMask, a.Proxy);

                // A solid shape only meets triggers.
                ref int filter = ref Unsafe.Add(ref triggerBit, e) != 0 ? ref layerBit : ref triggerBit;
                TestRun(ref minX, ref minY, ref maxX, ref maxY, ref filter, info, probe, pairs, e + 1, starts[hasRight ? c + 2 : c + 1]);
                if (cy < lastRow)
                {
                    int up = c + w;
                    TestRun(ref minX, ref minY, ref maxX, ref maxY, ref filter, info, probe, pairs, starts[cx > 0 ? up - 1 : up], starts[hasRight ? up + 2 : up + 1]);
                }
            }
        }

        // A large shape meets the grid's shapes as one long run, and the large shapes before it
        // one by one.
        for (int l = 0; l < largeCount; l++)
        {
            int big = large[l];
            ref readonly var pb = ref proxies[big];
            var probe = new Probe(pb.MinX, pb.MinY, pb.MaxX, pb.MaxY, pb.TouchMask, big);
            ref int filter = ref pb.IsTrigger ? ref layerBit : ref triggerBit;
            TestRun(ref minX, ref minY, ref maxX, ref maxY, ref filter, itemInfo, probe, pairs, 0, inGrid);

            // Two large shapes meet once, from the later one.
            for (int k = 0; k < l; k++)
            {
                int other = large[k];
                ref readonly var po = ref proxies[other];
                if (Proxy.MayTouch(pb, po) && pb.BoundsOverlap(po))
                {
                    pairs.Add(other, big);
                }
            }
        }
    }

    // A run is a few shapes at most: one vector of them is tested at once, and the branch that
    // follows is taken only for a pair.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TestRun(
        ref float minX, ref float minY, ref float maxX, ref float maxY, ref int filter, ItemInfo[] info, in Probe a, PairList pairs, int from, int to)
    {
        int f = from;
        do
        {
            var at = (nuint)f;
            var hit = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minX, at), a.MaxX)
                & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxX, at), a.MinX)
                & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minY, at), a.MaxY)
                & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxY, at), a.MinY);
            var touches = Vector128.AndNot(hit.AsInt32(), Vector128.Equals(Vector128.LoadUnsafe(ref filter, at) & a.TouchMask, Vector128<int>.Zero));
            uint found = touches.ExtractMostSignificantBits() & LaneMask(to - f);
            while (found != 0)
            {
                int other = info[f + BitOperations.TrailingZeroCount(found)].Proxy;
                pairs.Add(Math.Min(a.Proxy, other), Math.Max(a.Proxy, other));
                found &= found - 1;
            }

            f += Lanes;
        }
        while (f < to);
    }

    // The lanes of a vector that still lie in the run: none for an empty run.
    private static uint LaneMask(int left) => (1u << Math.Clamp(left, 0, Lanes)) - 1u;

    /// <summary>What a grid shape searches with besides its bounds.</summary>
    private struct ItemInfo
    {
        public int Proxy;
        public int Cell;
        public int TouchMask;
    }

    /// <summary>One grid shape's bounds and filter, spread over a vector's lanes.</summary>
    private readonly struct Probe
    {
        public readonly Vector128<float> MinX;
        public readonly Vector128<float> MinY;
        public readonly Vector128<float> MaxX;
        public readonly Vector128<float> MaxY;
        public readonly Vector128<int> TouchMask;
        public readonly int Proxy;

        public Probe(float minX, float minY, float maxX, float maxY, int touchMask, int proxy)
        {
            MinX = Vector128.Create(minX);
            MinY = Vector128.Create(minY);
            MaxX = Vector128.Create(maxX);
            MaxY = Vector128.Create(maxY);
            TouchMask = Vector128.Create(touchMask);
            Proxy = proxy;
        }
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
