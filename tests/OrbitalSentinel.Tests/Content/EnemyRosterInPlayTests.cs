/*
 * Flies roster enemies and one formation through a small scene made of the game's world and enemy
 * parts, stepping frames by hand. Each test creates its own RosterWorld, spawns through the real
 * spawn system and then advances until something happens or for a fixed number of frames. The
 * outcome is read from the planet's shields, the spawner's children or the enemy's own components.
 * Frames must be advanced between an action and its check, because movement and collisions happen
 * only in the game's step.
 */
using System.Numerics;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Content;

/// <summary>The roster's templates in the game's own world: the planet, its shields, the layers and the spawn system.</summary>
public class EnemyRosterInPlayTests
{
    [Theory]
    [InlineData("Dart", 7f)]
    [InlineData("Spinner", 9f)]
    [InlineData("Bulwark", 20f)]
    [InlineData("Warden", 12f)]
    public void AnEnemyFromTheSpawnCircleRamsThePlanetForItsDamageWithoutAKill(string name, float damage)
    {
        var world = new RosterWorld();
        var enemy = world.Spawn(EnemyRoster.All.Single(t => t.Name == name), new Vector2(0f, 14f));

        Assert.True(world.Game.RunUntil(() => enemy.IsDestroyed, 30f), $"{name} never reached the planet");

        // The shields start at 100, so a Dart leaves 93 and a Bulwark 80. Exact equality also
        // shows that the ram was counted once.
        Assert.Equal(100f - damage, world.Shields.shieldsAmount);
        Assert.True(world.Spawner.IsPlayfieldEmpty);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AFormationFliesAtItsSlowestMembersPaceAndBreaksUpNearThePlanet()
    {
        var world = new RosterWorld();
        var formation = world.Spawn(EnemyFormations.TankEscort, new Vector2(14f, 0f));
        world.Game.Advance(3);

        var body = formation.GetComponent<OrbitalSentinel.Engine.Physics.Rigidbody2D>()!;
        // Compared to three decimal places with the Bulwark's own speed, which a faster escort
        // member must not raise.
        Assert.Equal(EnemyRoster.BulwarkSpeed, body.Velocity.Length(), 3);
        Assert.Equal(3, formation.Transform.ChildCount);

        Assert.True(world.Game.RunUntil(() => formation.IsDestroyed, 30f), "the formation never broke up");
        // The spawner again has three direct children: the formation's entity is gone and its
        // members now hang under the spawner themselves.
        Assert.Equal(3, world.Spawner.Transform.ChildCount);
        foreach (var member in world.Spawner.Transform.Children)
        {
            Assert.True(member.Entity.GetComponent<MovesTowardsPlanet>()!.isMovingIndependently);
            // Members are spread around the point at which the formation broke up, so each may be
            // up to 1.5 units nearer or farther than the disband distance.
            Assert.InRange(member.Position.Length(), EnemyFormations.DisbandDistance - 1.5f, EnemyFormations.DisbandDistance + 1.5f);
        }
    }

    [Fact]
    public void TheWardensRingSpendsAShotWithoutHarmWhileTheCoreTakesIt()
    {
        var world = new RosterWorld();
        var warden = world.Spawn(EnemyRoster.Warden, new Vector2(0f, 12f));
        world.Game.Advance(2);
        var health = warden.GetComponent<Health>()!;
        float full = health.healthCalculator.health;
        var piece = warden.GetComponentInChildren<Invincible>()!.Entity;
        // The collider may sit away from its entity's origin, so its local offset is converted to
        // world space; a shot placed at the origin could miss the piece.
        var pieceCentre = piece.Transform.TransformPoint(piece.GetComponent<OrbitalSentinel.Engine.Physics.CircleCollider2D>()!.offset);

        var onRing = world.Shoot(pieceCentre);
        world.Game.Advance(3);
        Assert.True(onRing.IsDestroyed, "the shot passed through the ring");
        Assert.Equal(full, health.healthCalculator.health);

        // The same kind of shot on the body must cost exactly 3 points, which shows that the first
        // one was stopped by the ring and was not simply harmless.
        var onCore = world.Shoot(warden.Transform.Position);
        world.Game.Advance(3);
        Assert.True(onCore.IsDestroyed);
        Assert.Equal(full - RosterWorld.ShotDamage, health.healthCalculator.health);
    }

    [Fact]
    public void ABulwarkHitNearThePlanetIsDrivenBack()
    {
        var world = new RosterWorld();
        var tank = world.Spawn(EnemyRoster.Bulwark, new Vector2(0f, 9f));
        world.Game.Advance(2);
        float before = tank.Transform.Position.Length();

        // A heavy hit drives it back along its path for a moment; it is still coming afterwards.
        tank.GetComponent<Enemy>()!.TakeDamage(10f);
        // The two waits belong together: after 20 frames the push must still show as a greater
        // distance, and 120 frames later the tank must have made up the lost ground and come
        // closer than before the hit.
        world.Game.Advance(20);
        Assert.True(tank.Transform.Position.Length() > before, "the tank was not pushed back");
        world.Game.Advance(120);
        Assert.True(tank.Transform.Position.Length() < before);
    }

    [Theory]
    [InlineData("Dart")]
    [InlineData("Spinner")]
    [InlineData("Bulwark")]
    [InlineData("Warden")]
    public void AnEnemysHealthBarStaysHiddenUntilItIsHitAndThenShowsWhatIsLeft(string name)
    {
        var world = new RosterWorld();
        var enemy = world.Spawn(EnemyRoster.All.Single(t => t.Name == name), new Vector2(0f, 12f));
        world.Game.Advance(2);
        var bar = Assert.IsType<OrbitalSentinel.UI.Widgets.FadesAwayAutomatically>(enemy.GetComponent<Health>()!.healthBar);
        Assert.True(bar.Transform.IsChildOf(enemy.Transform));
        // Hidden means an alpha of zero on each image; the bar's entity exists from the start and
        // can be found.
        Assert.All(bar.allImages.Keys, static image => Assert.Equal(0, image.colour.A));

        var health = enemy.GetComponent<Health>()!;
        float full = health.startingHealth;
        enemy.GetComponent<Enemy>()!.TakeDamage(1f);
        world.Game.Advance();

        Assert.All(bar.allImages.Keys, static image => Assert.NotEqual(0, image.colour.A));
        // An enemy with 10 starting points that loses 1 must show a fill of 0.9, compared to four
        // decimal places.
        Assert.Equal((full - 1f) / full, bar.actualHealth!.fillAmount, 4);

        // Level on screen and under the body, however the enemy faces.
        Assert.Equal(0f, bar.Transform.Rotation, 3);
        Assert.True(bar.Transform.Position.Y < enemy.Transform.Position.Y);
    }

    /// <summary>
    /// The world step and the enemy step of the game scene, with nothing that starts a level:
    /// without a controller every enemy has its level-one hit points.
    /// </summary>
    private sealed class RosterWorld
    {
        public const float ShotDamage = 3f;

        /// <summary>
        /// World parts are built before enemy parts, in one shared context. One frame runs after
        /// loading and before the shields and the spawner are looked up. The fixed seed keeps
        /// random choices the same from run to run.
        /// </summary>
        public RosterWorld()
        {
            Game = new HeadlessGame(seed: 5);
            Game.RegisterScene("Roster", builder =>
            {
                var context = new GameSceneContext(builder);
                GameScene.BuildWorldParts(context);
                GameScene.BuildEnemyParts(context);
            });
            Game.LoadScene("Roster");
            Game.Advance();
            Shields = Game.Engine.FindFirstOfType<EarthShields>()!;
            Spawner = Game.Engine.FindFirstOfType<EnemySpawnSystem>()!;
        }

        public HeadlessGame Game { get; }

        public EarthShields Shields { get; }

        public EnemySpawnSystem Spawner { get; }

        public Entity Spawn(Template template, Vector2 position) => Spawner.SpawnEnemyForTutorial(template, position, null);

        /// <summary>A still shot of the player's, placed right on the point.</summary>
        public Entity Shoot(Vector2 at)
        {
            var shot = Game.Engine.Instantiate(GameScene.SentinelProjectile, at, 0f);
            // Replaces the template's damage before the next frame, so the hit uses the known
            // value. The caller has to advance the game before the shot can strike.
            shot.GetComponent<AllyProjectile>()!.damage = ShotDamage;
            return shot;
        }
    }
}
