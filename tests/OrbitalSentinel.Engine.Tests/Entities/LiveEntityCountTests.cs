/*
 * Follows one engine through loading, spawning, reparenting, destroying, pooling and a scene
 * change, and checks the entity count after each stage. The steps build on one another, so an
 * expected number holds only in this order. Destroyed entities leave the count when a frame is
 * advanced.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Entities;

public class LiveEntityCountTests
{
    /// <summary>
    /// Each copy is two entities, the root and its Trail, so the count moves by two per shot.
    /// </summary>
    private static readonly Template Shot = new("Shot", root =>
    {
        root.Add(new Probe { label = "shot" });
        root.CreateChild("Trail").Add(new Probe { label = "trail" });
    })
    { Pooled = true };

    [Fact]
    public void TheKeptCountFollowsEveryWayEntitiesComeAndGo()
    {
        var h = new EngineHarness();
        // The kept figure must match CountEntities at every stage, not just the expected number.
        void Checked(int expected)
        {
            Assert.Equal(expected, h.Engine.CountEntities());
            Assert.Equal(expected, h.Engine.LiveEntityCount);
        }

        h.Engine.Scenes.Register("Level", scene =>
        {
            scene.Add("Controller").CreateChild("Radar");
            scene.Add("Keeper");
        });
        h.Engine.Scenes.LoadScene("Level");
        h.Host.Advance();
        Checked(3);
        h.Engine.DontDestroyOnLoad(h.Engine.RootEntities.Single(root => root.Name == "Keeper"));

        var ship = new Entity("Ship");
        var gun = ship.CreateChild("Gun");
        ship.CreateChild("Engine");
        h.Engine.Spawn(ship, Vector2.Zero, 0f);
        gun.AddChild(new Entity("Barrel"));
        new Entity("Wing").Transform.SetParent(ship.Transform);
        // Three from the scene plus Ship, Gun, Engine, Barrel and Wing.
        Checked(8);

        // A child goes on its own, then its parent takes the rest; a removal may spawn a wreck.
        h.Engine.Destroy(gun);
        h.Host.Advance();
        // Gun takes Barrel with it: 8 - 2.
        Checked(6);
        ship.Add(new Probe { onDestroy = self => self.Engine.Spawn(new Entity("Wreck"), Vector2.One, 0f) });
        h.Engine.Destroy(ship);
        h.Host.Advance();
        // Ship, Engine and Wing go, and the Wreck spawned during removal joins: 6 - 3 + 1.
        Checked(4);

        // Recycled copies count while in play only, and again once handed out anew.
        var first = h.Engine.Instantiate(Shot, Vector2.Zero, 0f);
        h.Engine.Instantiate(Shot, Vector2.One, 0f);
        Checked(8);
        h.Engine.Destroy(first);
        h.Host.Advance(12);
        Checked(6);
        Assert.Same(first, h.Engine.Instantiate(Shot, Vector2.Zero, 0f));
        Checked(8);

        // A new scene keeps what was kept from unloading.
        h.Engine.Scenes.Register("Empty", _ => { });
        h.Engine.Scenes.LoadScene("Empty");
        h.Host.Advance();
        // Only Keeper survives; the Wreck and both shots go with the old scene.
        Checked(1);
        h.AssertNoErrors();
    }
}
