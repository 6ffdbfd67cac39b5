/*
 * Tests what Engine.Instantiate makes of a Template that is not pooled. A template holds a name
 * and a build function that fills in a root entity; the engine runs that function, places the root
 * in the world or under a parent, and only then wakes the components. The tests check the order of
 * the hooks, that copies are independent, how world and local placement are worked out under a
 * turned and scaled parent, and which calls are refused.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class TemplateInstantiateTests
{
    [Fact]
    public void AwakeRunsDepthFirstParentBeforeChildrenInComponentOrderAfterEveryFieldIsSet()
    {
        var h = new EngineHarness();
        var seen = new List<string>();
        var template = new Template("Ship", root =>
        {
            var a1 = root.Add(h.NewProbe("A1"));
            root.Add(h.NewProbe("A2"));
            var wing = root.CreateChild("Wing", new Vector2(1f, 0f));
            var b = wing.Add(h.NewProbe("B"));
            wing.CreateChild("Tip").Add(h.NewProbe("D"));
            root.CreateChild("Tail").Add(h.NewProbe("E"));

            // Set last on purpose: the root's Awake must still see the child's value.
            b.order = 7;
            // Set during the build but run after it, so it records how much of the finished tree
            // the root's Awake can see.
            a1.onAwake = self =>
            {
                var wingProbe = self.Entity.FindChild("Wing")!.GetComponent<Probe>()!;
                seen.Add($"wing order {wingProbe.order}, wing awake {wingProbe.AwakeCount}");
                seen.Add($"at {self.Transform.Position}, rotation {self.Transform.Rotation}");
                seen.Add($"wing at {self.Entity.FindChild("Wing")!.Transform.Position}");
            };
        });

        h.Engine.Instantiate(template, new Vector2(10f, 5f), 90f);

        // OnEnable follows each component's own Awake directly, so A1 is enabled before A2 wakes.
        // Frame 0 shows that this happens inside Instantiate, without waiting for a frame.
        Assert.Equal(
            [
                "0:A1.Awake", "0:A1.OnEnable", "0:A2.Awake", "0:A2.OnEnable",
                "0:B.Awake", "0:B.OnEnable", "0:D.Awake", "0:D.OnEnable", "0:E.Awake", "0:E.OnEnable",
            ],
            h.Log.Entries);
        Assert.Equal("wing order 7, wing awake 0", seen[0]);
        Assert.Equal($"at {new Vector2(10f, 5f)}, rotation 90", seen[1]);
        // Wing sits at local (1, 0); a quarter turn makes that (0, 1), and adding the root's (10,
        // 5) gives (10, 6). Formatted text is compared, so a rounding error would fail the test.
        Assert.Equal($"wing at {new Vector2(10f, 6f)}", seen[2]);

        h.Log.Clear();
        h.Host.Advance();
        // Start waits for the first frame and goes by order: B has 7 and comes last, although it
        // woke before D and E. Probes of equal order keep the order in which they woke.
        Assert.Equal(["1:A1.Start", "1:A2.Start", "1:D.Start", "1:E.Start", "1:B.Start"], h.Log.Entries.Where(e => e.EndsWith(".Start", StringComparison.Ordinal)));
        h.AssertNoErrors();
    }

    [Fact]
    public void EveryInstantiateIsAFreshCopy()
    {
        var h = new EngineHarness();
        var template = new Template("Shot", root =>
        {
            root.Add(new Probe { label = "shot" });
            root.CreateChild("Trail");
        });

        var first = h.Engine.Instantiate(template, Vector2.Zero, 0f);
        var second = h.Engine.Instantiate(template, Vector2.One, 0f);
        // Changes the first copy after both exist, so any object shared between them would show up
        // in the second.
        first.GetComponent<Probe>()!.label = "changed";
        first.FindChild("Trail")!.Name = "Renamed";

        Assert.NotSame(first, second);
        Assert.Equal("shot", second.GetComponent<Probe>()!.label);
        Assert.NotNull(second.FindChild("Trail"));
        Assert.Equal(2, h.Engine.RootEntities.Count);
    }

    [Fact]
    public void InstantiateUnderAParentPlacesInWorldSpace()
    {
        var h = new EngineHarness();
        var parent = h.Engine.Spawn(new Entity("Pivot"), new Vector2(3f, 0f), 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var template = new Template("Child", _ => { });

        var child = h.Engine.Instantiate(template, new Vector2(3f, 4f), 45f, parent.Transform);

        Assert.Same(parent, child.Parent);
        AssertClose(new Vector2(3f, 4f), child.Transform.Position);
        Assert.Equal(45f, child.Transform.Rotation, 4);
        // World rotation 45 less the parent's 90 gives -45.
        Assert.Equal(-45f, child.Transform.LocalRotation, 4);
        // The world offset from the pivot is (0, 4). Turning it back by 90 degrees gives (4, 0),
        // and dividing by the parent's scale of 2 gives (2, 0).
        AssertClose(new Vector2(2f, 0f), child.Transform.LocalPosition);
        Assert.DoesNotContain(child, h.Engine.RootEntities);
    }

    [Fact]
    public void InstantiateWithOnlyAParentKeepsTheTemplatesLocalPlacement()
    {
        var h = new EngineHarness();
        var parent = h.Engine.Spawn(new Entity("Pivot"), new Vector2(0f, 10f), 90f);
        var template = new Template("Sentinel", root =>
        {
            root.Transform.LocalPosition = new Vector2(0f, 2f);
            root.Transform.LocalRotation = 10f;
        });

        var child = h.Engine.Instantiate(template, parent.Transform);

        AssertClose(new Vector2(0f, 2f), child.Transform.LocalPosition);
        Assert.Equal(10f, child.Transform.LocalRotation, 4);
        // Local (0, 2) turned by the parent's 90 degrees is (-2, 0); added to (0, 10) it gives
        // (-2, 10). The rotations add up to 100.
        AssertClose(new Vector2(-2f, 10f), child.Transform.Position);
        Assert.Equal(100f, child.Transform.Rotation, 4);
    }

    [Fact]
    public void InstantiatingUnderADestroyedParentIsRefused()
    {
        var h = new EngineHarness();
        var parent = h.Engine.Spawn(new Entity("Gone"));
        // Outside a frame this takes effect at once, so the parent is already destroyed when
        // Instantiate is given its transform.
        h.Engine.Destroy(parent);

        Assert.Throws<InvalidOperationException>(() => h.Engine.Instantiate(new Template("T", _ => { }), Vector2.Zero, 0f, parent.Transform));
        // The inner Spawn succeeds; the outer one is handed an entity that is already live and
        // must throw.
        Assert.Throws<InvalidOperationException>(() => h.Engine.Spawn(h.Engine.Spawn(new Entity("Twice"))));
    }

    /// <summary>
    /// Turning by an angle leaves small float errors, so positions match when they lie less than
    /// 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
