/*
 * Checks how components and entities are found: down the tree, up through parents, and across the
 * whole engine by type or tag. Most tests share the tree from BuildEnemy, whose labels show which
 * probe a search reached and in what order. Inactive entities are left out unless includeInactive
 * is passed. The last tests change the tree through Transform and check that search order,
 * activity and the list of roots follow.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class LookupTests
{
    /// <summary>
    /// Hub and Part add nothing to Probe. They exist as separate types, so a search for Probe
    /// matches both and a search for one skips the other.
    /// </summary>
    private sealed class Hub : Probe
    {
    }

    private sealed class Part : Probe
    {
    }

    // Enemy [Hub] > Body [Part "body1", Part "body2"] > Gun [Part "gun"]; Enemy > Shield (inactive) [Part "shield"]; Enemy > Tail [Part "tail"]
    private static (Entity Enemy, Entity Gun) BuildEnemy(GameEngine engine)
    {
        var enemy = new Entity("Enemy") { Tag = "Enemy" };
        enemy.Add(new Hub { label = "hub" });
        var body = enemy.CreateChild("Body");
        body.Add(new Part { label = "body1" });
        body.Add(new Part { label = "body2" });
        var gun = body.CreateChild("Gun");
        gun.Tag = "Gun";
        gun.Add(new Part { label = "gun" });
        var shield = enemy.CreateChild("Shield");
        // Carries the same tag as the real gun, so a tag lookup that wrongly included inactive
        // entities would return one too many.
        shield.Tag = "Gun";
        shield.Add(new Part { label = "shield" });
        shield.SetActive(false);
        enemy.CreateChild("Tail").Add(new Part { label = "tail" });
        engine.Spawn(enemy);
        return (enemy, gun);
    }

    [Fact]
    public void ChildrenAreSearchedDepthFirstWithOwnComponentsFirst()
    {
        var h = new EngineHarness();
        var (enemy, gun) = BuildEnemy(h.Engine);

        Assert.Equal("hub", enemy.GetComponentInChildren<Probe>()!.label);
        Assert.Equal("body1", enemy.GetComponentInChildren<Part>()!.label);
        // Gun sits below Body, so it comes before Tail, which is Body's sibling. Shield would come
        // between them but is inactive.
        Assert.Equal(["body1", "body2", "gun", "tail"], enemy.GetComponentsInChildren<Part>().Select(p => p.label));
        Assert.Equal(["body1", "body2", "gun", "shield", "tail"], enemy.GetComponentsInChildren<Part>(includeInactive: true).Select(p => p.label));
        Assert.Equal(["body1", "body2"], enemy.FindChild("Body")!.GetComponents<Part>().Select(p => p.label));
        Assert.Equal("gun", gun.GetComponent<Part>()!.label);
        // GetComponent looks at the entity itself only; the hub two levels up doesn't count.
        Assert.Null(gun.GetComponent<Hub>());
    }

    [Fact]
    public void ParentsAreSearchedFromTheEntityUp()
    {
        var h = new EngineHarness();
        var (enemy, gun) = BuildEnemy(h.Engine);

        Assert.Equal("gun", gun.GetComponentInParent<Part>()!.label);
        Assert.Equal("hub", gun.GetComponentInParent<Hub>()!.label);
        // The search goes upwards from Enemy, which holds only a Hub, so the parts below it are
        // not seen.
        Assert.Null(enemy.GetComponentInParent<Part>());
        var shield = enemy.FindChild("Shield")!;
        // The search starts at the shield itself, whose own part is skipped because the shield is
        // inactive. The Hub is still found below, since it sits on the active Enemy.
        Assert.Null(shield.GetComponentInParent<Part>());
        Assert.Equal("shield", shield.GetComponentInParent<Part>(includeInactive: true)!.label);
        Assert.Equal("hub", shield.GetComponentInParent<Hub>()!.label);
    }

    [Fact]
    public void SceneWideLookupsSkipInactiveAndRemovedEntities()
    {
        var h = new EngineHarness();
        var (first, _) = BuildEnemy(h.Engine);
        var (second, _) = BuildEnemy(h.Engine);
        second.GetComponent<Hub>()!.label = "hub2";

        Assert.Same(first, h.Engine.FindWithTag("Enemy"));
        Assert.Equal(2, h.Engine.FindAllWithTag("Enemy").Count);
        Assert.Equal(["Gun", "Gun"], h.Engine.FindAllWithTag("Gun").Select(e => e.Name));
        Assert.Equal("hub", h.Engine.FindFirstOfType<Hub>()!.label);
        // An enemy has five parts, one of them on the inactive shield: 2 * 4 = 8 without it and 2
        // * 5 = 10 with it.
        Assert.Equal(8, h.Engine.FindAllOfType<Part>().Count);
        Assert.Equal(10, h.Engine.FindAllOfType<Part>(includeInactive: true).Count);

        first.SetActive(false);
        Assert.Same(second, h.Engine.FindWithTag("Enemy"));
        Assert.Equal("hub2", h.Engine.FindFirstOfType<Hub>()!.label);

        h.Engine.Destroy(second);
        // No frame has been advanced since Destroy, so a destroyed entity must vanish from lookups
        // at once. The first enemy is inactive, which leaves nothing to find.
        Assert.Null(h.Engine.FindWithTag("Enemy"));
        Assert.Null(h.Engine.FindFirstOfType<Hub>());
        Assert.Empty(h.Engine.FindAllOfType<Part>());
        // Inactive entities still count: Enemy, Body, Gun, Shield and Tail of the first enemy
        // remain.
        Assert.Equal(5, h.Engine.CountEntities());
    }

    [Fact]
    public void ChildOrderCanBeChangedAndDecidesTheSearch()
    {
        var h = new EngineHarness();
        var (enemy, _) = BuildEnemy(h.Engine);
        var tail = enemy.FindChild("Tail")!;

        // The inactive Shield keeps its place among the siblings: Body 0, Shield 1, Tail 2.
        Assert.Equal(2, tail.Transform.GetSiblingIndex());
        tail.Transform.SetAsFirstSibling();

        Assert.Equal(["Tail", "Body", "Shield"], enemy.Transform.Children.Select(c => c.Entity.Name));
        Assert.Equal("tail", enemy.GetComponentInChildren<Part>()!.label);
        // An index past the end is clamped to the last place, here 2, instead of throwing.
        tail.Transform.SetSiblingIndex(99);
        Assert.Equal("Tail", enemy.Transform.GetChild(2).Entity.Name);
    }

    [Fact]
    public void AnEntityStillBeingBuiltJoinsALiveParentThroughSetParent()
    {
        var h = new EngineHarness();
        var parent = h.Engine.Spawn(new Entity("Parent"));
        var loose = new Entity("Loose");
        loose.Add(h.NewProbe("L"));

        // Joining a live parent brings the entity to life on the spot, without Spawn and without
        // waiting for a frame.
        loose.Transform.SetParent(parent.Transform);

        Assert.True(loose.IsLive);
        Assert.Equal(["0:L.Awake", "0:L.OnEnable"], h.Log.Entries);
        Assert.Same(parent, loose.Parent);
    }

    [Fact]
    public void ReparentingCarriesActivityAndRootMembership()
    {
        var h = new EngineHarness();
        var hidden = h.Engine.Spawn(new Entity("Hidden"));
        hidden.SetActive(false);
        var mover = h.Engine.Spawn(new Entity("Mover"));
        mover.Add(h.NewProbe("M"));
        h.Host.Advance();
        int mark = h.Log.Count;

        // Moving under an inactive parent disables the probe at once and takes the entity off the
        // root list. Moving back out with null undoes both, and neither move may wake the probe
        // anew.
        mover.Transform.SetParent(hidden.Transform);
        Assert.DoesNotContain(mover, h.Engine.RootEntities);
        Assert.False(mover.ActiveInHierarchy);
        mover.Transform.SetParent(null);

        Assert.Contains(mover, h.Engine.RootEntities);
        Assert.Equal(["1:M.OnDisable", "1:M.OnEnable"], h.Log.Since(mark));
        // An entity can't be its own parent, as that would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => hidden.Transform.SetParent(hidden.Transform));
    }
}
