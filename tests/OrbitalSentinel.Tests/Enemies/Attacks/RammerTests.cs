/*
 * Covers enemies that attack by flying into the planet: rammers that take a fixed amount off the
 * shields and die, and a planet killer that takes the whole pool and survives. Rammers start above
 * the planet at speed 4, and the tests run frames until a condition holds, with a frame limit that
 * makes a miss fail. The last test calls the enemy's handlers directly to fix the order of two
 * events.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

public class RammerTests
{
    [Fact]
    public void ARammerThatHitsThePlanetTakesItsDamageOffTheShieldsAndDiesWithoutAKill()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 100f);
        var rammer = world.SpawnBelowSpawnSystem(AttackWorld.Rammer(4f, e => e.Add(new DamagesPlanetOnCollision { damageToPlanet = 15f })), new Vector2(0f, 5f));
        // Added to the spawned rammer to count its deaths, so a death reported twice would show.
        var probe = rammer.Add(new DeathProbe());
        int killsBefore = world.Statistics.enemiesKilled;

        // The 5 units take at most 1.25 s, or 63 frames, well under the limit.
        Assert.True(world.Host.RunUntil(() => rammer.IsDestroyed, 120));

        Assert.Equal(85f, shields.shieldsAmount);
        Assert.Equal(killsBefore, world.Statistics.enemiesKilled);
        Assert.Equal(1, probe.Deaths);
        // Dying on the planet must also take the rammer off the spawn system's books, even though
        // it is no kill.
        Assert.True(world.SpawnSystem.IsPlayfieldEmpty);
    }

    /// <summary>
    /// The rock sits on the planet's layer in the middle of the path, so the layer alone must not
    /// be enough to set off the ram.
    /// </summary>
    [Fact]
    public void ARammerThatTouchesSomethingThatCannotBeHurtKeepsFlying()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 100f);
        var rock = world.Engine.Spawn(new Entity("Rock") { Layer = GameLayers.Earth });
        rock.Add(new CircleCollider2D { radius = 0.4f });
        rock.Transform.Position = new Vector2(0f, 3f);
        var rammer = world.SpawnBelowSpawnSystem(AttackWorld.Rammer(4f, e => e.Add(new DamagesPlanetOnCollision { damageToPlanet = 15f })), new Vector2(0f, 5f));
        var body = rammer.GetComponent<Rigidbody2D>()!;

        // The rock ends at 3 - 0.4 = 2.6, so below 2.5 the rammer's centre has passed through it.
        Assert.True(world.Host.RunUntil(() => rammer.Transform.Position.Y < 2.5f, 60));

        Assert.False(rammer.IsMarkedForDestruction);
        Assert.Equal(new Vector2(0f, -4f), body.Velocity, new VectorComparer(1e-3f));
        // The same rammer must still work on the planet; the rock has not used up its one hit.
        Assert.True(world.Host.RunUntil(() => rammer.IsDestroyed, 60));
        Assert.Equal(85f, shields.shieldsAmount);
    }

    [Fact]
    public void APlanetKillerEmptiesTheWholePoolAndLosesTheLevelButStaysInPlay()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 250f);
        // Leaves 150 of 250, so that taking the full pool and taking the remainder give different
        // results: 150 - 250 = -100, against 0.
        shields.TakeDamage(100f);
        var killer = world.SpawnBelowSpawnSystem(AttackWorld.Rammer(4f, e => e.Add(new DestroysPlanetOnCollision())), new Vector2(0f, 5f));

        Assert.True(world.Host.RunUntil(() => shields.shieldsAmount < 150f, 120));

        // The full pool, not what was left of it.
        Assert.Equal(-100f, shields.shieldsAmount);
        Assert.True(world.Controller.IsGamePaused);
        // One more frame, so that a removal put off until after the hit would show in the checks
        // below.
        world.Advance();
        Assert.False(killer.IsMarkedForDestruction);
        Assert.False(killer.IsDestroyed);
    }

    [Fact]
    public void ARammerKilledBeforeItsTouchIsHandledDoesNotHurtThePlanet()
    {
        var (world, shields, _) = AttackWorld.Create(shields: 100f);
        var rammer = world.SpawnBelowSpawnSystem(AttackWorld.Rammer(4f, e => e.Add(new DamagesPlanetOnCollision { damageToPlanet = 15f })), new Vector2(0f, 5f));
        var enemy = rammer.GetComponent<Enemy>()!;
        world.Advance();

        // A shot and the planet reported in one contact pass: the shot's kill comes first.
        enemy.EnemyDied(true);
        // Called straight after the death with no frame between, so the rammer has not been
        // cleaned up yet and must refuse the hit because it is already dead.
        enemy.EnemyCollidedWithEarth(world.Earth);

        Assert.Equal(100f, shields.shieldsAmount);
    }
}
