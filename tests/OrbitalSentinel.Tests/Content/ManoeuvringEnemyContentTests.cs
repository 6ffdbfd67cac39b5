/*
 * Builds the manoeuvring enemies, their projectiles and the bosses from their templates and
 * asserts on the components, numbers, sounds and pictures found in the result. Most tests call
 * Build to get a finished entity tree, while formations are read through EnemyTemplates.Peek,
 * wrapped by Members. The boss order is checked by asking a bare EnemySpawnSystem which boss a
 * level gets, without running a scene. AssertEffectEnds and AssertSoundExists hold the rules for
 * effects and sounds that several tests share, and the theories over bosses pass a name that Boss
 * turns back into its template.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Bosses;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Content;

/// <summary>
/// The manoeuvring enemies, their fire and the bosses as content: what the first roster's checks
/// do not reach (bosses, reinforcements, projectiles, charge orbs) and what only this roster
/// promises (every manoeuvre and attack in play, one boss for every boss level).
/// </summary>
public class ManoeuvringEnemyContentTests
{
    /// <summary>
    /// Passes names rather than templates, because xUnit can list and report each string as a case
    /// of its own. A boss added to the roster joins the theories below without further work.
    /// </summary>
    public static TheoryData<string> BossNames()
    {
        var data = new TheoryData<string>();
        foreach (var boss in BossRoster.All)
        {
            data.Add(boss.Name);
        }

        return data;
    }

    /// <summary>
    /// The rows cover the first round and samples of later ones. Level 130 is 30 past two full
    /// rounds of fifty, so it gives the boss of level 30, and levels 100 and 200 are whole rounds,
    /// so they give the boss of level 50.
    /// </summary>
    [Theory]
    [InlineData(10, "BossCarrier")]
    [InlineData(20, "BossDreadnought")]
    [InlineData(30, "BossHerald")]
    [InlineData(40, "BossBastion")]
    [InlineData(50, "Overseer")]
    [InlineData(60, "BossCarrier")]
    [InlineData(70, "BossDreadnought")]
    [InlineData(90, "BossBastion")]
    [InlineData(100, "Overseer")]
    [InlineData(130, "BossHerald")]
    [InlineData(200, "Overseer")]
    public void TheBossesTakeTurnsInACycleOfFifty(int level, string boss)
    {
        var spawner = new EnemySpawnSystem { allBosses = EnemyTables.Bosses() };

        Assert.Equal(boss, spawner.GetBossForThisLevel(level)?.Name);
    }

    /// <summary>
    /// Checks two things at each tenth level: that a boss is chosen at all, and that its minimum
    /// level has been reached. A boss with minimum level 40 chosen at level 30 would fail the
    /// second.
    /// </summary>
    [Fact]
    public void EveryBossLevelFromTenToTwoHundredSelectsABoss()
    {
        var spawner = new EnemySpawnSystem { allBosses = EnemyTables.Bosses() };
        for (int level = 10; level <= 200; level += 10)
        {
            var boss = spawner.GetBossForThisLevel(level);
            Assert.True(boss is not null, $"no boss at level {level}");
            Assert.True(EnemyTemplates.MinimumLevel(boss!) <= level, $"{boss!.Name} comes at level {level}, before its own");
        }

        // Fixes both the number of roster bosses and their order. The cycle above has five names
        // and the roster four bosses, so the spawner's table also draws on a boss from outside the
        // roster.
        Assert.Equal(new[] { 10, 20, 30, 40 }, BossRoster.All.Select(EnemyTemplates.MinimumLevel));
    }

    /// <summary>
    /// Selecting some boss at every level does not prove that each boss gets a turn, so this looks
    /// from the other side, for bosses that are never selected.
    /// </summary>
    [Fact]
    public void EveryBossOfTheTableComesAtSomeBossLevel()
    {
        Assert.Empty(BossesThatNeverCome(EnemyTables.Bosses(), bossEveryLevels: 10));
    }

    /// <summary>
    /// Proves that the helper can report a failure, using made-up bosses named B0, B1 and so on by
    /// position. With two bosses at 10 only the first is chosen; a minimum of 15 is never met when
    /// bosses come every 10 levels; and with a boss every 20 levels the one at 10 is passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10 }, 10, new[] { "B1" })]
    [InlineData(new[] { 10, 15, 20 }, 10, new[] { "B1" })]
    [InlineData(new[] { 10, 20, 40 }, 20, new[] { "B0" })]
    [InlineData(new[] { 10, 20, 30, 40, 50 }, 10, new string[0])]
    public void TheBossCheckFindsABossThatCanNeverCome(int[] minimumLevels, int bossEveryLevels, string[] neverCome)
    {
        var bosses = minimumLevels.Select((min, i) => new Template("B" + i, root => root.AddComponent<Enemy>().minimumLevel = min)).ToArray();

        Assert.Equal(neverCome, BossesThatNeverCome(bosses, bossEveryLevels));
    }

    /// <summary>
    /// A new manoeuvre or attack has to be added to this list by hand to be covered. The enemies'
    /// minimum levels are compared with the waves that carry them, so moving an enemy to another
    /// level means moving its first wave too.
    /// </summary>
    [Fact]
    public void EveryManoeuvreAndEveryAttackIsInPlayAndEachNewKindComesAtALevelOfItsOwn()
    {
        var enemies = ManoeuvringEnemyRoster.All.Select(static t => t.Build()).ToList();
        var bosses = BossRoster.All.Select(static t => t.Build()).ToList();
        var all = enemies.Concat(bosses).ToList();
        foreach (var kind in new[]
        {
            typeof(OrbitsPlanet), typeof(StopsAtDistance), typeof(TeleportsTowardsPlanet), typeof(ZigZagsTowardsPlanet), typeof(PassesByPlanet),
            typeof(DropsBombs), typeof(ShootsMissile), typeof(SpawnsAdditionalEnemies), typeof(DamagesPlanetOnCollision),
            typeof(DestroysPlanetOnCollision), typeof(ChargesKillstarCannon), typeof(ChargesEMP), typeof(Shields),
        })
        {
            // The type must match exactly, so a subclass does not count as its base kind being in
            // play.
            Assert.True(all.Any(e => e.Components.Any(c => c.GetType() == kind)), $"nothing carries {kind.Name}");
        }

        // Every ordinary kind is drawn in some wave, first at its own minimum level.
        var table = EnemyTables.Formations();
        foreach (var enemy in ManoeuvringEnemyRoster.All)
        {
            // A wave counts as a carrier when its formation lists the enemy among those available
            // or names it as the blocker.
            var carriers = table.Where(r => Members(r.enemyFormation!).Contains(enemy)).ToList();
            Assert.NotEmpty(carriers);
            // The earliest carrier must open at exactly the enemy's own level. For an enemy of
            // minimum level 7, a first wave at 9 would bring it late and one at 5 would bring it
            // early, and both fail.
            Assert.Equal(EnemyTemplates.MinimumLevel(enemy), carriers.Min(static r => EnemyTemplates.MinimumLevel(r.enemyFormation!)));
        }

        // Equal counts mean that no two enemies share a minimum level, so no level introduces two
        // kinds at once.
        Assert.Equal(ManoeuvringEnemyRoster.All.Count, ManoeuvringEnemyRoster.All.Select(EnemyTemplates.MinimumLevel).Distinct().Count());
    }

    [Fact]
    public void FormationsOfManoeuvringCraftLetThemGoBeforeTheirManoeuvresStartAndNeverStandStill()
    {
        foreach (var (template, _) in ManoeuvringEnemyFormations.Table)
        {
            var root = template.Build();
            var formation = root.GetComponent<EnemyFormation>()!;
            var movement = root.GetComponent<DisbandFormationOnDistance>()!;
            Assert.True(movement.speed > 0f, $"{template.Name} would never set off");
            // The speed check above holds for every formation, but the disband distance matters
            // here only when there are at least two places to hold.
            if (formation.positions.Count < 2)
            {
                continue;
            }

            foreach (var member in Members(template))
            {
                if (member.Build().GetComponent<MovesTowardsPlanetUntilDistance>() is { } manoeuvre)
                {
                    // Distances shrink as the craft close in, so the formation must let go at the
                    // same distance or farther out. Disbanding at 8 suits a manoeuvre that starts
                    // at 6, while disbanding at 5 would still hold the craft when it should begin.
                    Assert.True(
                        movement.distanceToDisband >= manoeuvre.distanceStartSpecialMovement,
                        $"{template.Name} holds {member.Name} past the point where its manoeuvre should start");
                }
            }
        }
    }

    /// <summary>
    /// Covers what a boss needs to be hit, seen and heard. Its picture and arrival sound must also
    /// differ from those of every other roster boss, so reusing either for a new boss fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BossNames))]
    public void EveryBossHasItsOwnPictureATriggerHitPointsForTheWaveBarAndItsOwnArrival(string name)
    {
        var root = Boss(name).Build();
        var enemy = root.GetComponent<Enemy>();
        Assert.NotNull(enemy);
        Assert.Equal(GameLayers.Enemy, root.Layer);
        var trigger = root.GetComponent<CircleCollider2D>();
        // The pattern fails on a missing collider as well as on a solid one, and the radius is
        // read only once the pattern has matched.
        Assert.True(trigger is { isTrigger: true } && trigger.radius >= 1f, $"{name} has no body a shot can find");
        Assert.NotNull(root.GetComponent<Rigidbody2D>());
        Assert.NotNull(root.GetComponent<Health>());

        var sprite = root.FindChild(EnemyRoster.SpriteName)?.GetComponent<SpriteRenderer>();
        Assert.NotNull(sprite?.art);
        Assert.True(sprite!.art!.NaturalSize.X > 2f, $"{name} is drawn no bigger than an ordinary enemy");
        // The other bosses are built as well, so the comparison is between the pictures they
        // actually carry and not between names.
        var otherPictures = BossRoster.All.Where(b => b.Name != name).Select(static b => b.Build().FindChild(EnemyRoster.SpriteName)!.GetComponent<SpriteRenderer>()!.art);
        Assert.DoesNotContain(sprite.art, otherPictures);

        var arrival = root.GetComponent<EntersWithSound>();
        Assert.NotNull(arrival);
        AssertSoundExists(arrival.enteringSound, name + " arrival");
        AssertEffectEnds(arrival.enteringParticles, name + " arrival");
        var others = BossRoster.All.Where(b => b.Name != name).Select(static b => b.Build().GetComponent<EntersWithSound>()!.enteringSound);
        Assert.DoesNotContain(arrival.enteringSound, others);

        AssertSoundExists(root.GetComponent<DiesWithSound>()?.explosionSound, name + " death");
        AssertSoundExists(root.GetComponent<TakeDamageWithSound>()?.hitSound, name + " hit");
        AssertEffectEnds(root.GetComponent<DiesWithParticle>()?.explosionParticles, name + " explosion");
    }

    /// <summary>
    /// Splits the roster by weapon: a boss without a cannon must release reinforcements and is
    /// done, and one with a cannon goes on to the checks for its orb and then for its kind of shot.
    /// </summary>
    [Theory]
    [MemberData(nameof(BossNames))]
    public void ACannonBossHasAnOrbWhoseChargingSoundLastsExactlyOneFullChargeAndAKillstarHasItsBeam(string name)
    {
        var root = Boss(name).Build();
        var cannon = root.GetComponent<BaseSpaceCannon>();
        if (cannon is null)
        {
            Assert.NotNull(root.GetComponent<SpawnsAdditionalEnemies>());
            return;
        }

        Assert.NotNull(cannon.killstarCannon);
        // The orb is a template of its own and not a child of the boss, so it has to be built
        // separately before its parts can be read.
        var orb = cannon.killstarCannon!.Build();
        var charge = orb.GetComponent<KillstarCannon>();
        Assert.NotNull(charge);
        Assert.True(charge.chargingSpeed > 0f);
        var clip = orb.GetComponent<AudioSource>()?.clip;
        Assert.NotNull(clip);
        // Total charge divided by charge per second gives the seconds a full charge takes,
        // compared with the clip to two decimals. A total of 2 at a speed of 0.5 needs a clip of 4
        // seconds, so changing either number means changing the sound's length.
        Assert.Equal(cannon.totalScaleCharge / charge.chargingSpeed, clip.Length, 2);
        Assert.NotNull(orb.GetComponentInChildren<SpriteRenderer>()?.art);

        if (cannon is ChargesKillstarCannon killstar)
        {
            // Inactive children are searched too, so a beam that is switched off until the shot is
            // still found.
            var beam = root.GetComponentInChildren<LineRenderer>(includeInactive: true);
            Assert.NotNull(beam);
            Assert.True(beam.useWorldSpace && beam.PositionCount == 2);
            Assert.True(killstar.damageToEarthWithLevel.CalculateDamage() is > 0f and < 100f, $"{name}'s shot would empty the starting shields at once");
            AssertEffectEnds(killstar.impactParticles, name + " beam impact");
            AssertSoundExists(killstar.beamSound, name + " beam");
        }
        else
        {
            // Any cannon that is not a killstar must be exactly a ChargesEMP, so a third kind of
            // cannon fails here until it gets checks of its own.
            var emp = Assert.IsType<ChargesEMP>(cannon);
            Assert.True(emp.secondsToDisruptRadar > 0f);
            AssertSoundExists(emp.firingSound, name + " pulse");
            AssertEffectEnds(emp.firingParticles, name + " pulse");
        }
    }

    /// <summary>
    /// Guards the numbers a carrier shares with the formations it releases. The carriers are found
    /// by component, and the list must not be empty, or the loop would pass without checking
    /// anything.
    /// </summary>
    [Fact]
    public void TheCarriersReinforcementsCanBeFilledAtAnyLevelAndTheSideOnesCanBeThrownSideways()
    {
        var carriers = BossRoster.All.Where(static b => b.Build().GetComponent<SpawnsAdditionalEnemies>() is not null).ToList();
        Assert.NotEmpty(carriers);
        foreach (var carrier in carriers)
        {
            var hangar = carrier.Build().GetComponent<SpawnsAdditionalEnemies>();
            foreach (var reinforcement in new[] { hangar!.formationSpawnFront, hangar.formationSpawnSides })
            {
                Assert.NotNull(reinforcement);
                var formation = Assert.IsType<EnemyFormation>(EnemyTemplates.Peek(reinforcement!));
                Assert.True(formation.positions.Count >= 2);
                // A carrier can appear as soon as its own minimum level is reached, so nothing in
                // its formations may need a higher one. With a carrier at 10, an enemy of minimum
                // level 12 would fail.
                Assert.All(formation.availableEnemies, e => Assert.True(EnemyTemplates.MinimumLevel(e) <= EnemyTemplates.MinimumLevel(carrier)));
                // The movement may be any subclass of HasStartingDirection, but a formation with
                // no movement, or with one that takes no starting direction, fails.
                Assert.IsAssignableFrom<HasStartingDirection>(reinforcement!.Build().GetComponent<EnemyMovement>());
            }

            Assert.True(hangar.secondsForGroupOfFormations > 0f && hangar.formationSideMoveSeconds > 0f);
            AssertSoundExists(hangar.spawningSound, "release");
        }
    }

    /// <summary>
    /// Exactly one roster boss may carry Shields, and it must have a cannon as well. The ring is
    /// built from its own template, and each of its pieces is checked for layer, collider and
    /// picture.
    /// </summary>
    [Fact]
    public void TheShieldedBossHidesItsCannonBehindARingThatOnlyShotsCanTouch()
    {
        var shielded = BossRoster.All.Select(static b => b.Build()).Where(static b => b.GetComponent<Shields>() is not null).ToList();
        var boss = Assert.Single(shielded);
        Assert.NotNull(boss.GetComponent<BaseSpaceCannon>());
        var ring = boss.GetComponent<Shields>()!.rotatingShields!.Build();
        Assert.NotNull(ring.GetComponent<RotatingShields>());
        var pieces = ring.GetComponentsInChildren<Invincible>(includeInactive: true);
        // The count ties the built ring to the constant, so a piece lost from the recipe shows up
        // here and not as a gap in play.
        Assert.Equal(BossRoster.BastionRingPieces, pieces.Count);
        Assert.All(pieces, static piece =>
        {
            Assert.Equal(GameLayers.EnemyShield, piece.Entity.Layer);
            Assert.NotEmpty(piece.Entity.GetComponents<Collider2D>());
            Assert.NotNull(piece.Entity.GetComponent<SpriteRenderer>()?.art);
        });
    }

    /// <summary>
    /// Checks the projectile templates first and then the enemies that fire them. Damage, hit
    /// points and bomb speed are read from the shooter, not from the projectile template.
    /// </summary>
    [Fact]
    public void EnemyFireCanHitThePlanetCanBeShotDownAndEndsOnItsOwn()
    {
        foreach (var template in ManoeuvringEnemyProjectiles.All)
        {
            var root = template.Build();
            Assert.Equal(GameLayers.EnemyProjectile, root.Layer);
            int mask = GameLayers.CollisionMaskOf(root.Layer);
            // A mask holds one bit for each layer, so the AND is non-zero only when the
            // projectile's layer collides with the one asked about. Earth is needed to hurt the
            // planet and AllyProjectile to be shot down.
            Assert.NotEqual(0, mask & LayerMask.FromLayer(GameLayers.Earth));
            Assert.NotEqual(0, mask & LayerMask.FromLayer(GameLayers.AllyProjectile));
            Assert.True(root.GetComponent<Collider2D>() is { isTrigger: true });
            Assert.Equal(RigidbodyType2D.Dynamic, root.GetComponent<Rigidbody2D>()!.BodyType);
            var projectile = root.GetComponent<EnemyProjectile>();
            Assert.NotNull(projectile);
            Assert.True(projectile.lifetime > 0f);
            AssertEffectEnds(projectile.burstParticles, template.Name + " burst");
            Assert.NotNull(root.GetComponent<ProjectileDamageable>());
            Assert.NotNull(root.GetComponent<SpriteRenderer>()?.art);
        }

        // Every shooter's fire is one of these, with damage and hit points of its own.
        foreach (var template in ManoeuvringEnemyRoster.All.Concat(BossRoster.All))
        {
            var root = template.Build();
            // An enemy may carry several launchers or none, so each one found is checked and an
            // enemy without any passes.
            foreach (var bombs in root.GetComponents<DropsBombs>())
            {
                Assert.Contains(bombs.enemyProjectile!, ManoeuvringEnemyProjectiles.All);
                Assert.True(bombs.projectileDamage > 0f && bombs.projectileHealth > 0f && bombs.projectileSpeed > 0f);
                AssertSoundExists(bombs.missileSound, template.Name + " bomb");
            }

            foreach (var missiles in root.GetComponents<ShootsMissile>())
            {
                Assert.Contains(missiles.enemyProjectile!, ManoeuvringEnemyProjectiles.All);
                Assert.True(missiles.projectilesToShoot > 0 && missiles.projectileDamage > 0f && missiles.projectileHealth > 0f);
                AssertSoundExists(missiles.missileSound, template.Name + " missile");
            }
        }
    }

    [Fact]
    public void EveryColliderOfTheBossesAndTheirPartsSitsOnALayerThatTouchesSomething()
    {
        // The bastion's ring is appended because it is a separate template, which building the
        // boss does not include.
        var trees = BossRoster.All.Concat(ManoeuvringEnemyProjectiles.All).Concat(ManoeuvringEnemyFormations.Reinforcements).Append(BossRoster.BastionRing);
        foreach (var template in trees)
        {
            foreach (var collider in template.Build().GetComponentsInChildren<Collider2D>(includeInactive: true))
            {
                // A mask of zero means the collider's layer meets no other layer, so the collider
                // could never register a hit.
                Assert.True(GameLayers.CollisionMaskOf(collider.Entity.Layer) != 0, $"{template.Name}/{collider.Entity.Name} touches nothing");
                Assert.True(collider.isTrigger);
            }
        }
    }

    [Fact]
    public void AStrafersEngineSoundLoopsAndTheSoundsAndRecipesAreWhole()
    {
        var striker = ManoeuvringEnemyRoster.Striker.Build();
        var drone = striker.GetComponent<AudioSource>();
        Assert.NotNull(drone);
        Assert.True(drone.loop);
        Assert.Same(ManoeuvringEnemySounds.PassDrone, drone.clip);
        // Spawning the craft must not start the drone, so the sound waits for code to play it.
        Assert.False(drone.playOnAwake);

        Assert.All(ManoeuvringEnemySounds.All, static s => AssertSoundExists(s, "manoeuvring enemy"));
        foreach (var recipe in ManoeuvringEnemySounds.Recipes)
        {
            // Validate returns the problems it finds, so an empty result means the recipe is
            // whole.
            Assert.Empty(recipe.Validate());
        }

        Assert.True(ManoeuvringEnemySounds.PassDroneRecipe.Loop);
        // The recipe takes the wanted length in seconds, which lets a cannon's charging sound be
        // cut to its charging time.
        Assert.Equal(5f, ManoeuvringEnemySounds.ChargeRecipe(5f).Length);
    }

    [Fact]
    public void EveryPictureHasShapesOfARealSize()
    {
        foreach (var art in ManoeuvringEnemyArt.All.Concat(BossArt.All))
        {
            Assert.NotEmpty(art.Shapes);
            Assert.True(art.NaturalSize.X > 0.1f && art.NaturalSize.Y > 0.3f, $"{art.Name} is {art.NaturalSize}");
        }

        // Names must be unique across both sets together, so an enemy picture and a boss picture
        // cannot share one either.
        Assert.Equal(ManoeuvringEnemyArt.All.Count + BossArt.All.Count, ManoeuvringEnemyArt.All.Concat(BossArt.All).Select(static a => a.Name).Distinct().Count());
    }

    /// <summary>
    /// Requires an effect that finishes by itself within 0.1 to 3 seconds. The longest duration is
    /// measured over the whole tree, and each particle system in it is then held to that time.
    /// </summary>
    private static void AssertEffectEnds(Template? effect, string what)
    {
        Assert.True(effect is not null, what + " effect is missing");
        var root = effect!.Build();
        float longest = ParticleSystem.GetLongestDuration(root);
        Assert.InRange(longest, 0.1f, 3f);
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            Assert.False(system.looping, $"{what} loops and would be cut off");
            // Particles that live up to 1.2 seconds in an effect lasting 1 second would vanish
            // while still visible.
            Assert.True(system.startLifetime.Largest <= longest, $"{what} is removed before its particles have faded");
        }
    }

    /// <summary>
    /// A sound passes only if the default mixer knows its group and it has at least one clip, each
    /// with samples.
    /// </summary>
    private static void AssertSoundExists(IAudioCollection? sound, string what)
    {
        Assert.True(sound is not null, what + " sound is missing");
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.FindGroup(sound!.AudioGroup) is not null, $"{what} sound goes to '{sound.AudioGroup}', which the mixer does not have");
        var collection = Assert.IsType<AudioCollection>(sound);
        // Needed before the check of the clips, because Assert.All passes on an empty collection.
        Assert.NotEmpty(collection.audioCollection);
        Assert.All(collection.audioCollection, static clip => Assert.True(clip.Samples > 0));
    }

    // The choice repeats once the level passes the highest minimum level, so a run over that
    // many boss levels sees every boss that can ever come.
    private static List<string> BossesThatNeverCome(Template[] bosses, int bossEveryLevels)
    {
        var spawner = new EnemySpawnSystem { allBosses = bosses };
        int highest = bosses.Max(EnemyTemplates.MinimumLevel);
        var seen = new HashSet<Template>();
        // Tries twice as many boss levels as the highest minimum level. For minimum levels 10, 20
        // and 40 with a boss every 20 levels, that is 80 boss levels from 20 to 1600. An empty
        // array fails earlier, at Max.
        for (int level = bossEveryLevels; level <= 2 * highest * bossEveryLevels; level += bossEveryLevels)
        {
            if (spawner.GetBossForThisLevel(level) is { } boss)
            {
                seen.Add(boss);
            }
        }

        // Keeps the order of the array passed in, which the expected names in the theory rely on.
        return bosses.Where(b => !seen.Contains(b)).Select(static b => b.Name).ToList();
    }

    /// <summary>
    /// Single throws if the name is missing or held by two bosses, so a case cannot quietly test
    /// the wrong one.
    /// </summary>
    private static Template Boss(string name) => BossRoster.All.Single(b => b.Name == name);

    private static IEnumerable<Template> Members(Template formation)
    {
        var peeked = (EnemyFormation)EnemyTemplates.Peek(formation)!;
        // The blocker is optional, and OfType drops the null that Append adds when a formation has
        // none.
        return peeked.availableEnemies.Append(peeked.blockerEnemy).OfType<Template>();
    }
}
