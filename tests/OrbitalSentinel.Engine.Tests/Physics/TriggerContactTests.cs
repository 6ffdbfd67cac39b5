/*
 * Checks when trigger contacts begin, last and end, who hears of them, and what happens when
 * callbacks change the world. Each test spawns overlapping or moving circles in a fresh
 * PhysicsScene, whose recorders write lines such as "4 Shot Enter Zone": step, listener, phase,
 * other. Advance runs the steps, and the tests then compare the log, often in exact order, since
 * reports follow a fixed order. A recorder's OnEnter hook runs inside the callback, which lets a
 * test destroy, deactivate, spawn or throw in the middle of a step. LinesOf gives one listener's
 * lines without step number and name.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_body_flying_through_a_zone_hears_enter_once_then_stay_each_step_then_exit_once()
    {
        var scene = new PhysicsScene();
        scene.Circle("Zone", Vector2.Zero, radius: 1f, body: RigidbodyType2D.Static);
        var shot = scene.Circle("Shot", new Vector2(-2f, 0f), radius: 0.25f, body: RigidbodyType2D.Dynamic);

        // 10 units/s, 0.2 per step: from x=-2 the edges first touch at x=-1.25 (step 4) and part after x=1.25 (step 17).
        shot.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);
        // Twenty steps carry the shot past its exit at step 17, so a second exit or a late stay
        // would show up in the log.
        scene.Advance(20);

        var expected = new List<string> { "4 Shot Enter Zone" };
        for (int step = 5; step <= 16; step++)
        {
            expected.Add($"{step} Shot Stay Zone");
        }

        expected.Add("17 Shot Exit Zone");
        // The spaces on both sides pick the lines where Shot is the listener; in "4 Zone Enter
        // Shot" the name ends the line and does not match.
        Assert.Equal(expected, scene.Log.FindAll(l => l.Contains(" Shot ", StringComparison.Ordinal)));
        Assert.Equal(scene.Log.Count(l => l.Contains("Shot Enter", StringComparison.Ordinal)), scene.Log.Count(l => l.Contains("Zone Enter", StringComparison.Ordinal)));
        Assert.Contains("4 Zone Enter Shot", scene.Log);
        Assert.Contains("17 Zone Exit Shot", scene.Log);
        Assert.Equal(0, scene.Physics.ContactCount);
    }

    [Fact]
    public void Both_sides_hear_each_phase_with_the_other_collider()
    {
        var scene = new PhysicsScene();
        var a = scene.Circle("A", Vector2.Zero);
        var b = scene.Circle("B", new Vector2(0.5f, 0f));
        Collider2D? heardByA = null;
        // The hook keeps the collider that was passed in, because the log holds names only and
        // could not tell which object arrived.
        a.GetComponent<TriggerRecorder>()!.OnEnter = other => heardByA = other;

        scene.Advance();

        Assert.Same(b.GetComponent<CircleCollider2D>(), heardByA);
        // The exact order matters: A was spawned first and hears the contact first.
        Assert.Equal(new[] { "1 A Enter B", "1 B Enter A" }, scene.Log);
        Assert.True(a.GetComponent<CircleCollider2D>()!.IsTouching(b.GetComponent<CircleCollider2D>()!));
    }

    /// <summary>
    /// One trigger in the pair is enough, two plain colliders report nothing, and an ignored layer
    /// pair stays silent whatever the trigger flags are.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, true, false)]
    public void Pairs_touch_when_a_trigger_is_involved_and_the_matrix_allows(bool firstIsTrigger, bool secondIsTrigger, bool layersIgnored, bool expectContact)
    {
        var scene = new PhysicsScene();
        int enemy = scene.Physics.Layers.Define("Enemy");
        int shots = scene.Physics.Layers.Define("AllyProjectile");
        // Passing false leaves the two layers touching, so the same call serves both kinds of row.
        scene.Physics.Layers.IgnoreLayerCollision(enemy, shots, layersIgnored);
        scene.Circle("First", Vector2.Zero, layer: enemy, trigger: firstIsTrigger, body: RigidbodyType2D.Kinematic);
        scene.Circle("Second", new Vector2(0.3f, 0f), layer: shots, trigger: secondIsTrigger, body: RigidbodyType2D.Dynamic);

        scene.Advance(3);

        Assert.Equal(expectContact, scene.Log.Contains("1 First Enter Second"));
        // Three steps give each side one Enter and two Stays, so a touching pair writes 2 * 3 = 6
        // lines.
        Assert.Equal(expectContact ? 6 : 0, scene.Log.Count);
    }

    /// <summary>
    /// Body types do not filter trigger contacts: even two static bodies, which never move, report
    /// an Enter on the first step.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Dynamic)]
    public void Every_body_type_pair_touches(RigidbodyType2D first, RigidbodyType2D second)
    {
        var scene = new PhysicsScene();
        scene.Circle("First", Vector2.Zero, body: first);
        scene.Circle("Second", new Vector2(0.3f, 0f), body: second);

        scene.Advance();

        Assert.Equal(new[] { "1 First Enter Second", "1 Second Enter First" }, scene.Log);
    }

    /// <summary>
    /// Left and Right are exactly 1 apart with radii adding up to 1, values a float holds exactly,
    /// so the limit itself counts as contact. Far is 1.01 from Right and misses by 0.01.
    /// </summary>
    [Fact]
    public void Touching_edges_count_and_a_gap_does_not()
    {
        var scene = new PhysicsScene();
        scene.Circle("Left", Vector2.Zero, radius: 0.5f);
        scene.Circle("Right", new Vector2(1f, 0f), radius: 0.5f);
        scene.Circle("Far", new Vector2(2.01f, 0f), radius: 0.5f);

        scene.Advance();

        Assert.Contains("1 Left Enter Right", scene.Log);
        Assert.DoesNotContain(scene.Log, l => l.Contains("Far", StringComparison.Ordinal));
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other_and_a_child_collider_reports_to_the_body_entity_too()
    {
        var scene = new PhysicsScene();
        var ship = new Entity("Ship");
        ship.Add(new Rigidbody2D());
        ship.Add(new CircleCollider2D { radius = 0.5f });
        ship.Add(new TriggerRecorder(scene.Log, scene));
        // Ring has no body of its own, so its collider belongs to Ship's. The two circles overlap,
        // being 0.6 apart with radii adding up to 1, yet must not report each other.
        var ring = ship.CreateChild("Ring", new Vector2(0.6f, 0f));
        ring.Add(new CircleCollider2D { radius = 0.5f });
        ring.Add(new TriggerRecorder(scene.Log, scene));
        scene.Engine.Spawn(ship, Vector2.Zero, 0f);
        // Bomb's near edge is at 1.1, where Ring's rim ends; Ship's own circle reaches only 0.5.
        // The contact is therefore Ring's alone.
        scene.Circle("Bomb", new Vector2(1.3f, 0f), radius: 0.2f);

        scene.Advance();

        Assert.Same(ship.GetComponent<Rigidbody2D>(), ring.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // Ring hears first, then Ship as the entity carrying the body. Bomb hears once, and the
        // other it is given is Ring, not Ship.
        Assert.Equal(new[] { "1 Ring Enter Bomb", "1 Ship Enter Bomb", "1 Bomb Enter Ring" }, scene.Log);
    }

    [Fact]
    public void Colliders_without_a_body_on_one_entity_never_touch_but_a_child_without_a_body_does()
    {
        var scene = new PhysicsScene();
        var station = new Entity("Station");
        // Circle and box overlap on one entity without a body, which alone keeps them apart. The
        // dish is a separate entity with no shared body, so being a child does not exclude it.
        station.Add(new CircleCollider2D { radius = 1f });
        station.Add(new BoxCollider2D { size = new Vector2(1f, 1f) });
        station.Add(new TriggerRecorder(scene.Log, scene));
        var dish = station.CreateChild("Dish", new Vector2(0.5f, 0f));
        dish.Add(new CircleCollider2D { radius = 0.2f });
        dish.Add(new TriggerRecorder(scene.Log, scene));
        scene.Engine.Spawn(station, Vector2.Zero, 0f);

        scene.Advance();

        // The dish overlaps both of the station's shapes: two contacts, each heard once per side.
        Assert.Equal(2, scene.Physics.ContactCount);
        Assert.Equal(2, scene.LinesOf("Dish").Count);
        Assert.Equal(new[] { "Enter Dish", "Enter Dish" }, scene.LinesOf("Station"));
    }

    [Fact]
    public void Destroying_the_other_entity_inside_enter_ends_the_contact_with_an_exit_to_the_survivor_only()
    {
        var scene = new PhysicsScene();
        var planet = scene.Circle("Planet", Vector2.Zero, radius: 1f, body: RigidbodyType2D.Static);
        var enemy = scene.Circle("Enemy", new Vector2(0.5f, 0f), body: RigidbodyType2D.Dynamic);
        // Destroy does not silence the rest of the step: Enemy still hears its Enter after
        // Planet's callback has asked for its removal. SetActive(false) differs, as it takes
        // effect at once.
        planet.GetComponent<TriggerRecorder>()!.OnEnter = other => scene.Engine.Destroy(other.Entity);

        scene.Advance(3);

        Assert.True(enemy.IsDestroyed);
        // The contact ends at step 2, when only Planet is left to hear the Exit.
        Assert.Equal(new[] { "1 Planet Enter Enemy", "1 Enemy Enter Planet", "2 Planet Exit Enemy" }, scene.Log);
        Assert.Equal(0, scene.Physics.ContactCount);
        Assert.Equal(1, scene.Physics.ColliderCount);
        Assert.Equal(0, scene.Recorder.ErrorCount);
    }

    [Fact]
    public void A_collider_deactivated_by_an_earlier_callback_of_the_same_step_hears_nothing_more_and_gets_no_exit()
    {
        var scene = new PhysicsScene();
        var first = scene.Circle("First", Vector2.Zero, radius: 0.3f);
        var victim = scene.Circle("Victim", new Vector2(0.5f, 0f), radius: 0.3f);
        // Neighbours are 0.5 apart with radii adding up to 0.6, so First meets Victim and Victim
        // meets Third, but First and Third, 1 apart, do not meet.
        scene.Circle("Third", new Vector2(1f, 0f), radius: 0.3f);
        // This relies on First's contact being reported before Victim's with Third; spawned in
        // another order, the circles could give a different log.
        first.GetComponent<TriggerRecorder>()!.OnEnter = _ => victim.SetActive(false);

        scene.Advance(3);

        // Victim left inside First's callback: it hears nothing, First hears the contact end at the
        // next step, and Victim's contact with Third, found but never reported, ends without an exit.
        Assert.Equal(new[] { "1 First Enter Victim", "2 First Exit Victim" }, scene.Log);
        Assert.Equal(0, scene.Physics.ContactCount);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contact_and_enabling_it_begins_a_new_one()
    {
        var scene = new PhysicsScene();
        scene.Circle("Zone", Vector2.Zero, radius: 1f);
        var ship = scene.Circle("Ship", Vector2.Zero, radius: 0.2f);
        var collider = ship.GetComponent<CircleCollider2D>()!;

        scene.Advance(2);
        // Steps 1 and 2 give Enter and Stay, step 3 the Exit, step 4 nothing, and step 5 a fresh
        // Enter rather than a Stay.
        collider.Enabled = false;
        scene.Advance(2);
        collider.Enabled = true;
        scene.Advance();

        Assert.Equal(new[] { "Enter Ship", "Stay Ship", "Exit Ship", "Enter Ship" }, scene.LinesOf("Zone"));
        // Ship gets no Exit, as its own collider was the one switched off; code that pairs Enter
        // with Exit cannot count on one in that case.
        Assert.Equal(new[] { "Enter Zone", "Stay Zone", "Enter Zone" }, scene.LinesOf("Ship"));
    }

    [Fact]
    public void An_entity_spawned_inside_a_callback_takes_part_from_the_next_step()
    {
        var scene = new PhysicsScene();
        var zone = scene.Circle("Zone", Vector2.Zero, radius: 1f);
        scene.Circle("Probe", Vector2.Zero, radius: 0.2f);
        zone.GetComponent<TriggerRecorder>()!.OnEnter = other =>
        {
            // The check on the name matters, because Spawned makes Zone hear another Enter at step
            // 2, which would otherwise spawn a further circle.
            if (other.Entity.Name == "Probe")
            {
                scene.Circle("Spawned", new Vector2(0.1f, 0f), radius: 0.2f);
            }
        };

        scene.Advance(2);

        Assert.Contains("2 Zone Enter Spawned", scene.Log);
        // Spawned overlaps Zone from the start, so only its late entry into the world can keep it
        // out of step 1.
        Assert.DoesNotContain(scene.Log, l => l.StartsWith("1 ", StringComparison.Ordinal) && l.Contains("Spawned", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_hear_the_contact()
    {
        var scene = new PhysicsScene();
        var a = scene.Circle("A", Vector2.Zero);
        scene.Circle("B", new Vector2(0.2f, 0f));
        // The exception must not leave Advance. The hook runs on Enter only, so two steps log a
        // single error, and A still hears its Stay at step 2.
        a.GetComponent<TriggerRecorder>()!.OnEnter = _ => throw new InvalidOperationException("boom");

        scene.Advance(2);

        Assert.Contains("1 B Enter A", scene.Log);
        Assert.Contains("2 A Stay B", scene.Log);
        Assert.Single(scene.Recorder.Errors);
    }

    [Fact]
    public void Disabled_components_still_hear_contacts_so_they_can_enable_themselves()
    {
        var scene = new PhysicsScene();
        var a = scene.Circle("A", Vector2.Zero);
        scene.Circle("B", new Vector2(0.2f, 0f));
        var recorder = a.GetComponent<TriggerRecorder>()!;
        // This disables the listening component and not the collider, so the contact itself goes
        // on. Were disabled listeners skipped, the hook could never run to switch the recorder
        // back on.
        recorder.Enabled = false;
        recorder.OnEnter = _ => recorder.Enabled = true;

        scene.Advance();

        Assert.Contains("1 A Enter B", scene.Log);
        Assert.True(recorder.Enabled);
    }

    [Fact]
    public void An_inactive_entity_takes_no_part_until_activated()
    {
        var scene = new PhysicsScene();
        scene.Circle("Zone", Vector2.Zero, radius: 1f);
        var ship = scene.Circle("Ship", Vector2.Zero, radius: 0.2f);
        ship.SetActive(false);

        scene.Advance(2);
        Assert.Empty(scene.Log);

        ship.SetActive(true);
        scene.Advance();
        // Steps 1 and 2 were counted while Ship was inactive, so the first contact carries number
        // 3. It starts with an Enter although the circles overlapped all along.
        Assert.Equal(new[] { "3 Zone Enter Ship", "3 Ship Enter Zone" }, scene.Log);
    }

    [Fact]
    public void Two_engines_side_by_side_keep_their_own_layers_and_contacts()
    {
        var first = new PhysicsScene();
        var second = new PhysicsScene();
        int enemy = first.Physics.Layers.Define("Enemy");
        // Only the first world ignores this layer pair. If the tables were shared, the rule could
        // leak into the second world, whose circles must still touch.
        first.Physics.Layers.IgnoreLayerCollision(enemy, LayerTable.Default);
        first.Circle("A", Vector2.Zero, layer: enemy);
        first.Circle("B", Vector2.Zero);
        second.Circle("A", Vector2.Zero, layer: 1);
        second.Circle("B", Vector2.Zero);

        first.Advance();
        second.Advance();

        Assert.Empty(first.Log);
        Assert.Equal(2, second.Log.Count);
        // The second world never defined a layer, so its layer 1 works by number but has an empty
        // name.
        Assert.Equal(string.Empty, second.Physics.Layers.LayerToName(1));
    }

    [Fact]
    public void No_steps_run_while_time_is_stopped()
    {
        var scene = new PhysicsScene();
        scene.Circle("A", Vector2.Zero);
        scene.Circle("B", Vector2.Zero);
        // Advance goes through the engine's clock, so a scale of zero yields no physics steps. The
        // circles share one point, so a single step would have filled the log.
        scene.Engine.Time.TimeScale = 0f;

        scene.Advance(5);

        Assert.Empty(scene.Log);
        Assert.Equal(0, scene.Physics.StepCount);
    }
}
