/*
 * Walks the formation and boss tables and inspects what their templates build. The theories
 * receive names only, and the Formation and Enemy helpers turn a name back into its template.
 * AllEnemyTemplates gathers the ordinary enemies from the formations' candidates and blockers, so
 * an enemy that no formation refers to is outside these checks; bosses come from their own table.
 * Shield rings are separate templates held by a Shields component and are reached through
 * RingTemplates. Only the boss selection test sets up a world with a spawn system.
 */
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Content;

/// <summary>
/// The enemy content as a whole: a template that cannot be filled, a collider on a layer that
/// touches nothing, a missing picture or sound is caught here rather than in a player's level.
/// </summary>
public class EnemyContentTests
{
    /// <summary>
    /// Lies well past the spawn system's draw cap, so the loop also covers levels where the draw
    /// level stands still while the real level keeps rising.
    /// </summary>
    private const int HighestLevelChecked = 120;

    public static TheoryData<string> FormationNames()
    {
        var data = new TheoryData<string>();
        foreach (var row in EnemyTables.Formations())
        {
            data.Add(row.enemyFormation!.Name);
        }

        return data;
    }

    /// <summary>
    /// Holds ordinary enemies and blockers without the bosses, because the tests that take this
    /// list compare against rules for ordinary enemies, such as the speed range.
    /// </summary>
    public static TheoryData<string> EnemyNames()
    {
        var data = new TheoryData<string>();
        foreach (var template in AllEnemyTemplates())
        {
            data.Add(template.Name);
        }

        return data;
    }

    public static TheoryData<string> EnemyAndBossNames()
    {
        var data = EnemyNames();
        foreach (var boss in EnemyTables.Bosses())
        {
            data.Add(boss.Name);
        }

        return data;
    }

    [Fact]
    public void TheTableHasFormationsForTheFirstLevelsAndOnlyPositiveWeights()
    {
        var rows = EnemyTables.Formations();
        Assert.NotEmpty(rows);
        Assert.All(rows, row =>
        {
            Assert.NotNull(row.enemyFormation);
            Assert.True(row.formationWeight > 0, $"{row.enemyFormation!.Name} has weight {row.formationWeight}");
        });

        // Levels 1 to 3 all draw from the formations allowed at 3; one of them must exist.
        Assert.Contains(rows, row => EnemyTemplates.MinimumLevel(row.enemyFormation!) <= 1);
        // Names must be unique because the theories find a formation again with Single, which
        // throws on a duplicate.
        Assert.Equal(rows.Length, rows.Select(static r => r.enemyFormation!.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(FormationNames))]
    public void EveryFormationCanBeFilledAtEveryLevelAtWhichItIsDrawn(string name)
    {
        var template = Formation(name);
        var formation = Assert.IsAssignableFrom<EnemyFormation>(EnemyTemplates.Peek(template));
        Assert.NotEmpty(formation.positions);
        Assert.True(formation.minimumLevel >= 1);

        for (int level = 1; level <= HighestLevelChecked; level++)
        {
            // The spawn system draws levels 1 and 2 like level 3 and caps at 40; the members are chosen at the real level.
            int drawLevel = Math.Min(EnemySpawnSystem.levelCapForEnemiesSpawning, Math.Max(level, EnemySpawnSystem.levelCapMinimum));
            if (formation.minimumLevel > drawLevel)
            {
                continue;
            }

            // Blocker positions and ordinary positions are filled from different sources, so each
            // is required only when the formation has a position of that kind.
            bool needsCandidate = formation.positions.Any(static p => !p.isBlocker);
            bool needsBlocker = formation.positions.Any(static p => p.isBlocker);
            if (needsCandidate)
            {
                Assert.True(
                    formation.availableEnemies.Any(e => EnemyTemplates.MinimumLevel(e) <= level),
                    $"{name} is drawn at level {level} but none of its enemies is allowed there");
            }

            if (needsBlocker)
            {
                Assert.NotNull(formation.blockerEnemy);
                // Here there is one fixed blocker and no list to choose from, so that single
                // template has to be allowed at the real level.
                Assert.True(EnemyTemplates.MinimumLevel(formation.blockerEnemy!) <= level, $"{name}'s blocker is not allowed at level {level}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(FormationNames))]
    public void EveryFormationFliesAsOneBodyAndBreaksUpNearThePlanet(string name)
    {
        var root = Formation(name).Build();
        var body = root.GetComponent<Rigidbody2D>();
        Assert.NotNull(body);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        var movement = root.GetComponent<MovesTowardsPlanet>();
        Assert.NotNull(movement);
        Assert.True(movement.IsFormationMovementEnabled);
        // The lookup by base type also finds derived movements, and IsType then demands exactly
        // the disbanding one.
        var disband = Assert.IsType<DisbandFormationOnDistance>(movement);
        // The range works out as 3.2 to 10: the formation must break up clear of the planet's
        // surface, yet only after it has flown at least 4 units in from the spawn circle.
        Assert.InRange(disband.distanceToDisband, GameWorldPlanetRadius + 1f, EnemySpawnSystemRadius - 4f);
    }

    [Theory]
    [MemberData(nameof(EnemyAndBossNames))]
    public void EveryEnemyHasAPictureATriggerOnTheEnemyLayerAndSounds(string name)
    {
        var root = Enemy(name).Build();
        var enemy = root.GetComponent<Enemy>();
        Assert.NotNull(enemy);
        // GetComponent<Enemy> would also return an EnemyFormation, since that type is an Enemy
        // too; a formation listed as a member must fail here.
        Assert.IsNotType<EnemyFormation>(enemy);

        var sprites = root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.NotEmpty(sprites);
        Assert.All(sprites, static s => Assert.NotNull(s.art));
        // At least one sprite needs real shapes and a natural width above 0.2. Having art on every
        // renderer is not enough, as that art could be empty or too small to see.
        Assert.Contains(sprites, static s => s.art!.Shapes.Count > 0 && s.art.NaturalSize.X > 0.2f);

        // Its own trigger meets the planet and the player's shots.
        var trigger = root.GetComponent<Collider2D>();
        Assert.NotNull(trigger);
        Assert.True(trigger.isTrigger);
        Assert.Equal(GameLayers.Enemy, root.Layer);
        // The mask holds one bit per layer, so a non-zero AND with a layer's bit means that the
        // two layers touch.
        int mask = GameLayers.CollisionMaskOf(root.Layer);
        Assert.NotEqual(0, mask & LayerMask.FromLayer(GameLayers.Earth));
        Assert.NotEqual(0, mask & LayerMask.FromLayer(GameLayers.AllyProjectile));
        Assert.NotNull(root.GetComponent<Rigidbody2D>());

        var death = root.GetComponent<DiesWithSound>();
        var hit = root.GetComponent<TakeDamageWithSound>();
        Assert.NotNull(death);
        Assert.NotNull(hit);
        AssertSoundExists(death.explosionSound, name + " death");
        AssertSoundExists(hit.hitSound, name + " hit");

        var explosion = root.GetComponent<DiesWithParticle>();
        // The null-conditional access turns a missing component into an ordinary assertion
        // failure, and the null-forgiving accesses below rely on this line having passed.
        Assert.NotNull(explosion?.explosionParticles);
        // The explosion is removed after its longest duration: every particle must be gone by then.
        var effect = explosion!.explosionParticles!.Build();
        // Taken over the whole effect tree. With a longest duration of 1.5 seconds, for example, a
        // child system whose largest start lifetime is 2 seconds fails below, because its last
        // particles would vanish in mid-fade.
        float longest = ParticleSystem.GetLongestDuration(effect);
        Assert.InRange(longest, 0.1f, 3f);
        foreach (var system in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            Assert.False(system.looping, $"{name}'s explosion loops and would be cut off");
            Assert.True(system.startLifetime.Largest <= longest, $"{name}'s explosion is removed before its particles have faded");
        }
    }

    [Theory]
    [MemberData(nameof(EnemyNames))]
    public void EveryEnemyFliesAtThePlanetRamsItAndGrowsTougherWithTheLevel(string name)
    {
        var root = Enemy(name).Build();

        // At the planet, or past it on strafing runs; either way something must hurt the planet:
        // a ram, or fire from range.
        var movement = (MovesTowardsPoint?)root.GetComponent<MovesTowardsPlanet>() ?? root.GetComponent<PassesByPlanet>();
        Assert.NotNull(movement);
        Assert.InRange(movement.speed, 0.3f, 4f);
        var ram = root.GetComponent<DamagesPlanetOnCollision>();
        bool firesFromRange = root.GetComponent<DropsBombs>() is not null || root.GetComponent<ShootsMissile>() is not null;
        // One of three ways is enough: a ram, a ranged weapon or a component that destroys the
        // planet outright. The check on passing craft below is stricter, since a craft that flies
        // by needs the ranged weapon.
        Assert.True(ram is not null || firesFromRange || root.GetComponent<DestroysPlanetOnCollision>() is not null, $"{name} never hurts the planet");
        Assert.True(ram is null || ram.damageToPlanet > 0f);
        Assert.True(movement is not PassesByPlanet || firesFromRange, $"{name} passes by without a weapon");

        var health = root.GetComponent<Health>();
        Assert.NotNull(health);
        var curve = health.healthCalculator;
        // Starts at zero and carries the last sampled value forward, so equal hit points at
        // neighbouring samples pass and only a drop fails. Levels between the samples are not
        // looked at.
        float previous = 0f;
        foreach (int level in new[] { 1, 2, 5, 10, 15, 20, 40, 80 })
        {
            float points = curve.CalculateHealth(level);
            Assert.True(points >= 1f, $"{name} has {points} hit points at level {level}");
            Assert.True(points >= previous, $"{name} gets weaker from one level to level {level}");
            previous = points;
        }
    }

    [Fact]
    public void EveryColliderOfEveryEnemyTreeSitsOnALayerThatTouchesSomething()
    {
        // A ring is referenced by its owner's Shields component and is not looked for in the
        // owner's own tree, so the ring templates have to be added to reach their colliders.
        foreach (var template in AllEnemyTemplates().Concat(RingTemplates()))
        {
            var root = template.Build();
            foreach (var collider in root.GetComponentsInChildren<Collider2D>(includeInactive: true))
            {
                Assert.True(
                    GameLayers.CollisionMaskOf(collider.Entity.Layer) != 0,
                    $"{template.Name}/{collider.Entity.Name} sits on layer {collider.Entity.Layer}, which touches nothing");
                Assert.True(collider.isTrigger, $"{template.Name}/{collider.Entity.Name} is not a trigger");
            }
        }
    }

    [Fact]
    public void AShieldRingIsMadeOfInvinciblePiecesThatOnlyShotsCanTouch()
    {
        var shielded = AllEnemyTemplates().Where(static t => t.Build().GetComponent<Shields>() is not null).ToList();
        // Without a shielded enemy in the roster the loop below would run zero times and prove
        // nothing.
        Assert.NotEmpty(shielded);
        foreach (var template in shielded)
        {
            var ring = template.Build().GetComponent<Shields>()!.rotatingShields;
            Assert.NotNull(ring);
            var root = ring.Build();
            Assert.NotNull(root.GetComponent<RotatingShields>());
            var pieces = root.GetComponentsInChildren<Invincible>(includeInactive: true);
            Assert.True(pieces.Count >= 2, $"{template.Name}'s ring has {pieces.Count} pieces");
            foreach (var piece in pieces)
            {
                Assert.Equal(GameLayers.EnemyShield, piece.Entity.Layer);
                Assert.NotNull(piece.Entity.GetComponent<Collider2D>());
                Assert.NotNull(piece.Entity.GetComponent<SpriteRenderer>()?.art);
                // Compares the whole mask and not one bit, so a ring piece that also touched any
                // further layer would fail.
                Assert.Equal(LayerMask.FromLayer(GameLayers.AllyProjectile), GameLayers.CollisionMaskOf(piece.Entity.Layer));
            }
        }
    }

    [Fact]
    public void TheRosterUsesEveryKindOfMovementAndTheShieldRing()
    {
        var parts = AllEnemyTemplates().Select(static t => t.Build()).ToList();
        // GetComponent returns derived movements as well, so the exact type is compared; otherwise
        // the rotating variant would satisfy the check for the plain one.
        Assert.Contains(parts, static e => e.GetComponent<MovesTowardsPlanet>()?.GetType() == typeof(MovesTowardsPlanet));
        Assert.Contains(parts, static e => e.GetComponent<MovesTowardsPlanet>()?.GetType() == typeof(MovesTowardsPlanetWithRotation));
        Assert.Contains(parts, static e => e.GetComponent<MovesTowardPlanetPushBack>() is not null);
        Assert.Contains(parts, static e => e.GetComponent<Shields>() is not null);

        // A spinner spins its picture, never its heading.
        foreach (var entity in parts)
        {
            if (entity.GetComponent<MovesTowardsPlanet>() is MovesTowardsPlanetWithRotation { } spin && spin.GetType() == typeof(MovesTowardsPlanetWithRotation))
            {
                Assert.NotNull(spin.transformToRotate);
                // NotSame excludes the enemy's root, whose rotation is its heading, and the next
                // line excludes a transform that belongs to some other tree.
                Assert.NotSame(entity.Transform, spin.transformToRotate);
                Assert.True(spin.transformToRotate!.IsChildOf(entity.Transform));
            }
        }
    }

    /// <summary>
    /// This radius and the spawn radius below are literals and are not read from the game, so they
    /// must be changed by hand if the planet or the spawn circle changes size.
    /// </summary>
    private const float GameWorldPlanetRadius = 2.2f;

    private const float EnemySpawnSystemRadius = 14f;

    /// <summary>
    /// Checks in an order in which each step relies on the one before: the sound exists, it names a
    /// group, the default mixer has that group, and the collection holds clips that contain
    /// samples. The what text opens the failure messages written here.
    /// </summary>
    private static void AssertSoundExists(IAudioCollection? sound, string what)
    {
        Assert.True(sound is not null, what + " sound is missing");
        Assert.False(string.IsNullOrEmpty(sound!.AudioGroup), what + " sound names no mixer group");
        var mixer = OrbitalSentinel.Engine.Audio.AudioMixer.CreateDefault();
        Assert.True(mixer.FindGroup(sound.AudioGroup) is not null, $"{what} sound goes to '{sound.AudioGroup}', which the mixer does not have");

        // The audio manager plays the game's own collections, and only ones with a clip.
        var collection = Assert.IsType<OrbitalSentinel.Audio.AudioCollection>(sound);
        Assert.NotEmpty(collection.audioCollection);
        Assert.All(collection.audioCollection, static clip => Assert.True(clip.Samples > 0));
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a theory case cannot quietly test
    /// the wrong formation.
    /// </summary>
    private static Template Formation(string name) => EnemyTables.Formations().Single(r => r.enemyFormation!.Name == name).enemyFormation!;

    [Fact]
    public void EveryBossLevelSelectsABossThatIsAllowedThere()
    {
        var world = new OrbitalSentinel.Tests.Enemies.EnemyWorld();
        // The table has to be in place before a boss is asked for, because the test is about the
        // real bosses and their minimum levels.
        world.SpawnSystem.allBosses = EnemyTables.Bosses();
        // Steps through 10, 20 and so on up to 200, which makes twenty boss levels.
        for (int level = 10; level <= 200; level += 10)
        {
            var boss = world.SpawnSystem.GetBossForThisLevel(level);
            Assert.True(boss is not null, $"no boss for level {level}");
            Assert.True(EnemyTemplates.MinimumLevel(boss!) <= level);
        }
    }

    [Theory]
    [MemberData(nameof(BossNames))]
    public void EveryBossIsADamageSpongeThatEndsTheLevelWhenItArrives(string name)
    {
        var root = EnemyTables.Bosses().Single(b => b.Name == name).Build();
        var enemy = root.GetComponent<Enemy>();
        Assert.NotNull(enemy);
        Assert.True(enemy.minimumLevel >= 10, $"{name} may come before the first boss level");
        var health = root.GetComponent<Health>();
        Assert.NotNull(health);

        // Tougher than any ordinary enemy it can meet at its own first level.
        float bossPoints = health.healthCalculator.CalculateHealth(enemy.minimumLevel);
        foreach (var ordinary in AllEnemyTemplates().Where(e => EnemyTemplates.MinimumLevel(e) <= enemy.minimumLevel))
        {
            var calculator = ordinary.Build().GetComponent<Health>()!.healthCalculator;
            Assert.True(bossPoints > 10f * calculator.CalculateHealth(enemy.minimumLevel), $"{name} is hardly tougher than {ordinary.Name}");
        }

        // It ends the level when it arrives, or it holds off and attacks from there.
        bool attacksFromRange = root.GetComponent<BaseSpaceCannon>() is not null || root.GetComponent<SpawnsAdditionalEnemies>() is not null
            || root.GetComponent<DropsBombs>() is not null || root.GetComponent<ShootsMissile>() is not null;
        Assert.True(root.GetComponent<DestroysPlanetOnCollision>() is not null || root.GetComponent<DamagesPlanetOnCollision>() is not null || attacksFromRange);
        Assert.NotNull(root.GetComponent<MovesTowardsPlanet>());
    }

    public static TheoryData<string> BossNames()
    {
        var data = new TheoryData<string>();
        foreach (var boss in EnemyTables.Bosses())
        {
            data.Add(boss.Name);
        }

        return data;
    }

    /// <summary>
    /// Ordinary enemies are searched before bosses, so a name used by both would give the ordinary
    /// enemy.
    /// </summary>
    private static Template Enemy(string name) => AllEnemyTemplates().Concat(EnemyTables.Bosses()).First(t => t.Name == name);

    /// <summary>Every enemy that any formation of the table puts into play, blockers included.</summary>
    private static List<Template> AllEnemyTemplates()
    {
        var found = new List<Template>();
        foreach (var row in EnemyTables.Formations())
        {
            var formation = (EnemyFormation)EnemyTemplates.Peek(row.enemyFormation!)!;
            // The blocker is appended even if the formation has none, and the null check below
            // drops it. An enemy used by several formations is kept once, at its first appearance.
            foreach (var candidate in formation.availableEnemies.Append(formation.blockerEnemy))
            {
                if (candidate is not null && !found.Contains(candidate))
                {
                    found.Add(candidate);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Runs lazily and builds each enemy only to read its Shields component. A ring shared by two
    /// enemies is returned twice, which costs the caller a repeated check but changes no result.
    /// </summary>
    private static IEnumerable<Template> RingTemplates()
    {
        foreach (var template in AllEnemyTemplates())
        {
            if (template.Build().GetComponent<Shields>()?.rotatingShields is { } ring)
            {
                yield return ring;
            }
        }
    }
}
