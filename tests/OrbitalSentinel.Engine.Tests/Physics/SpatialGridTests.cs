/*
 * Compares the pairs found by SpatialGrid with those found by testing all pairs, over random,
 * piled-up, invalid and fast-growing shapes. Proxies are built from world shapes, both finders
 * fill a PairList of proxy indexes, and PairSet makes the two lists comparable whatever their
 * order. The grid keeps its layout from one Find to the next, so several tests search repeatedly
 * with one instance, and the order of those calls matters. LargeCount tells how many shapes the
 * last search tested against everything instead of through cells. One test runs two whole worlds
 * and compares their contact logs.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class SpatialGridTests
{
    /// <summary>
    /// The rows vary density and extent: seed 4 packs shapes of radius about 3 into a field of 5,
    /// while seed 5 scatters 400 small ones over coordinates up to 40000.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 0.3f, 10f)]
    [InlineData(2, 1000, 0.25f, 12f)]
    [InlineData(3, 300, 0.05f, 2f)]
    [InlineData(4, 50, 3f, 5f)]
    [InlineData(5, 400, 0.25f, 40000f)]
    public void The_grid_finds_exactly_the_pairs_that_testing_all_pairs_finds(int seed, int count, float typicalRadius, float field)
    {
        var random = new Random(seed);
        var proxies = new Proxy[count];
        var shapes = new WorldShape[count];
        for (int i = 0; i < count; i++)
        {
            var center = new Vector2(((float)random.NextDouble() * 2f - 1f) * field, ((float)random.NextDouble() * 2f - 1f) * field);

            // Mostly small shapes, a few boxes and a few very large ones, over three layers.
            float radius = typicalRadius * (0.5f + (float)random.NextDouble());
            // In each run of 37 indexes, the first is a circle of 0.7 times the field, the next
            // seven are boxes and the rest are circles. The box's second argument is its half
            // extents, not its full size.
            var shape = (i % 37) switch
            {
                0 => WorldShape.Circle(center, field * 0.7f),
                < 8 => WorldShape.Box(center, new Vector2(radius, radius * 2f), (float)random.NextDouble() * 360f),
                _ => WorldShape.Circle(center, radius),
            };
            int layer = i % 3;
            shapes[i] = shape;
            // Layer 2 has its own bit cleared from its mask, so its shapes ignore each other; the
            // other layers keep all bits set. Every fifth shape is no trigger.
            proxies[i] = Proxy.Of(shape, layer, layer == 2 ? ~(1 << 2) : -1, i % 5 != 0);
        }

        var expected = new PairList();
        var actual = new PairList();
        BruteForcePairs.Find(proxies, expected);
        var grid = new SpatialGrid();
        grid.Find(proxies, actual);

        // Without this check two empty results would agree and prove nothing.
        Assert.True(expected.Count > 0);
        Assert.Equal(PairSet(expected), PairSet(actual));
        // The set drops repeats, so equal counts mean the grid listed no pair twice, not even in
        // swapped order.
        Assert.Equal(actual.Count, PairSet(actual).Count);

        // A second pass over moved shapes reuses the arrays and still agrees.
        for (int i = 0; i < count; i++)
        {
            shapes[i] = Moved(shapes[i], new Vector2(typicalRadius, -typicalRadius));
            proxies[i] = Proxy.Of(shapes[i], proxies[i].Layer, proxies[i].TouchMask, proxies[i].IsTrigger);
        }

        BruteForcePairs.Find(proxies, expected);
        grid.Find(proxies, actual);
        Assert.Equal(PairSet(expected), PairSet(actual));

        // The layout comes from the step before: shapes that spread far outside it and shapes
        // that grew past its cell size must still find every partner.
        for (int i = 0; i < count; i++)
        {
            var shape = shapes[i];
            // Tripling and shifting sends centers from about -field..field on X to about -2..4
            // times field. Every third index, if a circle, also grows sixfold, and boxes triple in
            // size.
            shapes[i] = shape.Kind == ShapeKind.Circle
                ? WorldShape.Circle((shape.Center * 3f) + new Vector2(field, 0f), shape.Radius * (i % 3 == 0 ? 6f : 1f))
                : WorldShape.Box((shape.Center * 3f) + new Vector2(field, 0f), shape.HalfExtents * 3f, 30f);
            proxies[i] = Proxy.Of(shapes[i], proxies[i].Layer, proxies[i].TouchMask, proxies[i].IsTrigger);
        }

        BruteForcePairs.Find(proxies, expected);
        grid.Find(proxies, actual);
        Assert.Equal(PairSet(expected), PairSet(actual));
    }

    [Fact]
    public void Shapes_piled_on_one_point_and_shapes_at_nonsense_positions_are_handled()
    {
        var proxies = new Proxy[6];
        for (int i = 0; i < 4; i++)
        {
            proxies[i] = Proxy.Of(WorldShape.Circle(Vector2.Zero, 0.5f), 0, -1, true);
        }

        // NaN compares false with everything and 3e30 is far beyond any sensible cell index, so
        // these two test how positions are turned into cells.
        proxies[4] = Proxy.Of(WorldShape.Circle(new Vector2(float.NaN, 0f), 0.5f), 0, -1, true);
        proxies[5] = Proxy.Of(WorldShape.Circle(new Vector2(3e30f, -3e30f), 0.5f), 0, -1, true);
        var pairs = new PairList();

        new SpatialGrid().Find(proxies, pairs);

        // The four piled circles give 4 * 3 / 2 = 6 pairs, which leaves none for indexes 4 and 5.
        Assert.Equal(6, pairs.Count);
        Assert.DoesNotContain(PairSet(pairs), p => p.Item1 >= 4 || p.Item2 >= 4);
    }

    [Fact]
    public void A_crowd_of_tiny_shots_keeps_the_ships_in_the_grid_and_only_the_huge_shapes_out()
    {
        // Hundreds of bolts far smaller than the ships, a few dozen ships, the playfield's edge
        // and four turret ranges (layers touching as in play): only the five huge shapes are
        // worth testing against everything.
        var random = new Random(11);
        var proxies = new List<Proxy>();
        for (int i = 0; i < 500; i++)
        {
            // The masks agree in both directions: bolts (4) with ships (2) and the edge (5), and
            // ships also with ranges (9). Edge and ranges ignore each other.
            proxies.Add(Proxy.Of(WorldShape.Circle(new Vector2(Next(random) * 8f, Next(random) * 8f), 0.08f), 4, (1 << 2) | (1 << 5), true));
        }

        for (int i = 0; i < 60; i++)
        {
            proxies.Add(Proxy.Of(WorldShape.Circle(new Vector2(Next(random) * 25f, Next(random) * 25f), 0.3f + (0.25f * (float)random.NextDouble())), 2, (1 << 4) | (1 << 9), true));
        }

        proxies.Add(Proxy.Of(WorldShape.Box(Vector2.Zero, new Vector2(30f, 30f), 0f), 5, 1 << 4, true));
        for (int i = 0; i < 4; i++)
        {
            proxies.Add(Proxy.Of(WorldShape.Circle(new Vector2(i - 1.5f, 0f), 16f), 9, 1 << 2, true));
        }

        var span = proxies.ToArray();
        var grid = new SpatialGrid();
        var actual = new PairList();
        var expected = new PairList();
        grid.Find(span, actual);
        // The second search is the one judged, because it can use the layout planned from the
        // first.
        grid.Find(span, actual);
        BruteForcePairs.Find(span, expected);

        // Five is the edge box plus the four ranges; ships of radius 0.3 to 0.55 must stay in the
        // cells although the bolts are only 0.08.
        Assert.Equal(5, grid.LargeCount);
        Assert.Equal(PairSet(expected), PairSet(actual));
    }

    [Fact]
    public void A_field_that_outgrew_its_layout_is_laid_out_again_at_the_next_search()
    {
        // The layout is planned from one search in a few; shapes that all grew past its cells
        // must not be tested against everything until its turn comes.
        var random = new Random(5);
        var field = new SpatialGrid();
        var pairs = new PairList();
        var small = Field(random, 400, 0.1f);
        field.Find(small, pairs);
        field.Find(small, pairs);
        Assert.Equal(0, field.LargeCount);

        var grown = Field(random, 400, 1.5f);
        field.Find(grown, pairs);
        // The layout still fits radius 0.1, so all 400 shapes of radius 1.5 are too large for its
        // cells in this one search.
        Assert.Equal(400, field.LargeCount);

        field.Find(grown, pairs);
        var expected = new PairList();
        BruteForcePairs.Find(grown, expected);
        Assert.Equal(0, field.LargeCount);
        // The list still held results from earlier searches, so this also requires Find to replace
        // them rather than append.
        Assert.Equal(PairSet(expected), PairSet(pairs));
    }

    [Fact]
    public void A_world_on_the_grid_reports_the_same_contacts_as_one_testing_all_pairs()
    {
        // Both swarms draw from the same seed in the same order, so the worlds differ only in how
        // they find pairs.
        var onGrid = BuildSwarm(useBruteForce: false);
        var allPairs = BuildSwarm(useBruteForce: true);

        onGrid.Advance(30);
        allPairs.Advance(30);

        Assert.True(onGrid.Log.Count > 100);
        // The logs are compared line by line, so the order in which contacts are reported must not
        // depend on the pair finder either.
        Assert.Equal(allPairs.Log, onGrid.Log);
    }

    private static PhysicsScene BuildSwarm(bool useBruteForce)
    {
        var scene = new PhysicsScene();
        scene.Physics.UseBruteForce = useBruteForce;
        int enemy = scene.Physics.Layers.Define("Enemy");
        int shots = scene.Physics.Layers.Define("AllyProjectile");
        // With both layers ignoring themselves, only enemy with shot and either with the planet
        // can touch.
        scene.Physics.Layers.IgnoreLayerCollision(shots, shots);
        scene.Physics.Layers.IgnoreLayerCollision(enemy, enemy);
        scene.Circle("Planet", Vector2.Zero, radius: 1.5f, body: RigidbodyType2D.Static);
        var random = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var entity = scene.Circle($"E{i}", direction * (2f + (float)random.NextDouble() * 6f), radius: 0.3f, layer: i % 2 == 0 ? enemy : shots, body: RigidbodyType2D.Dynamic);
            // Each body heads for the center at 1 to 5 units per second from 2 to 8 units away, so
            // contacts begin and end during the run.
            entity.GetComponent<Rigidbody2D>()!.Velocity = -direction * (1f + (float)random.NextDouble() * 4f);
        }

        return scene;
    }

    private static Proxy[] Field(Random random, int count, float radius)
    {
        var proxies = new Proxy[count];
        for (int i = 0; i < count; i++)
        {
            proxies[i] = Proxy.Of(WorldShape.Circle(new Vector2(Next(random) * 40f, Next(random) * 40f), radius), 0, -1, true);
        }

        return proxies;
    }

    /// <summary>
    /// Maps the random range 0..1 to -1..1, with the upper end excluded before rounding.
    /// </summary>
    private static float Next(Random random) => ((float)random.NextDouble() * 2f) - 1f;

    /// <summary>
    /// A box shape holds its axes and not its angle, so the angle is recovered from AxisX and
    /// turned into degrees, which WorldShape.Box takes.
    /// </summary>
    private static WorldShape Moved(WorldShape shape, Vector2 by) => shape.Kind == ShapeKind.Circle
        ? WorldShape.Circle(shape.Center + by, shape.Radius)
        : WorldShape.Box(shape.Center + by, shape.HalfExtents, MathF.Atan2(shape.AxisX.Y, shape.AxisX.X) * 180f / MathF.PI);

    private static HashSet<(int, int)> PairSet(PairList pairs)
    {
        var set = new HashSet<(int, int)>();
        for (int p = 0; p < pairs.Count; p++)
        {
            int a = pairs.First(p);
            int b = pairs.Second(p);
            // Puts the smaller index first, so that (3, 1) and (1, 3) count as the same pair.
            set.Add((Math.Min(a, b), Math.Max(a, b)));
        }

        return set;
    }
}
