/*
 * Checks the life of an enemy formation: filling its slots, moving as one body, reacting to deaths
 * and handing its members over when it disbands. Each test that needs a field builds its own
 * EnemyWorld, spawns a formation template below the spawn system and advances at least one frame,
 * because members are looked up only after that frame. While the formation lives, its members are
 * its children; afterwards they are children of the spawn system, and the tests tell the two
 * states apart by that parentage. Damage and disbanding go through InFrame, so their effects are
 * settled when the assertions run.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies;

public class EnemyFormationTests
{
    private static readonly VectorComparer Close = new(1e-3f);

    /// <summary>
    /// Slot 2 holds the blocker at 1.5 and the others fly at 3, so the formation takes the minimum,
    /// 1.5. Members are kinematic while they ride, which leaves the steering to the formation's own
    /// body.
    /// </summary>
    [Fact]
    public void MembersRideOnTheFormationAtTheSpeedOfTheSlowest()
    {
        var world = new EnemyWorld();
        var fast = EnemyWorld.Enemy("Fast", speed: 3f);
        var slow = EnemyWorld.Enemy("Slow", speed: 1.5f);
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Wedge", 3, [fast], blocker: slow, isBlocker: i => i == 2),
            new Vector2(0f, 12f));

        world.Advance();

        var own = formation.GetComponent<DisbandFormationOnDistance>()!;
        Assert.Equal(1.5f, own.speed);
        Assert.Equal(new Vector2(0f, -1.5f), own.enemyRigidBody2d!.Velocity, Close);
        var members = world.Children(formation);
        Assert.Equal(3, members.Count);
        foreach (var member in members)
        {
            Assert.Equal(RigidbodyType2D.Kinematic, member.GetComponent<Rigidbody2D>()!.BodyType);
        }

        var offset = members[1].Transform.Position - formation.Transform.Position;
        world.Advance(20);
        Assert.Equal(offset, members[1].Transform.Position - formation.Transform.Position, Close);
        // One frame above and twenty here make 21 steps of 0.02 s: 12 - 1.5 * 0.42 = 11.37.
        Assert.Equal(12f - (1.5f * EnemyWorld.Step * 21), formation.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Slots lie one unit apart along x, so members belong at (5, 7), (6, 7) and (7, 7). NoMovement
    /// keeps the formation where it was spawned, so these positions still hold after the frame.
    /// </summary>
    [Fact]
    public void SlotsAreOffsetAlongTheWorldAxesAndMembersStartUnrotated()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Line", 3, [EnemyWorld.Enemy()], movementFactory: static () => new NoMovement()),
            new Vector2(5f, 7f));

        world.Advance();

        var members = world.Children(formation);
        for (int i = 0; i < members.Count; i++)
        {
            Assert.Equal(new Vector2(5f + i, 7f), members[i].Transform.Position, Close);
            Assert.Equal(0f, members[i].Transform.Rotation, 4);
        }
    }

    /// <summary>
    /// The kind is drawn once per formation and not once per slot. With i % 3 == 0 the blockers sit
    /// in slots 0 and 3, leaving 1, 2, 4 and 5 to share one kind. Several seeds are tried because a
    /// single draw per slot could agree by luck.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryOrdinarySlotOfOneFormationHoldsTheSameKindAndBlockersTheBlocker(int seed)
    {
        var world = new EnemyWorld(seed: seed);
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Mixed", 6, [EnemyWorld.Enemy("A"), EnemyWorld.Enemy("B"), EnemyWorld.Enemy("C")], blocker: EnemyWorld.Enemy("Wall"), isBlocker: i => i % 3 == 0, movementFactory: static () => new NoMovement()),
            new Vector2(0f, 12f));

        world.Advance();

        var names = world.Children(formation).Select(m => m.Name).ToList();
        Assert.Equal("Wall", names[0]);
        Assert.Equal("Wall", names[3]);
        var ordinary = new[] { names[1], names[2], names[4], names[5] };
        Assert.Single(ordinary.Distinct());
        Assert.NotEqual("Wall", ordinary[0]);
    }

    /// <summary>
    /// The minimum level is inclusive: at level 4 a candidate for level 4 is allowed and one for
    /// level 5 is not. Thirty fixed seeds give both allowed kinds room to turn up while keeping the
    /// result repeatable.
    /// </summary>
    [Fact]
    public void TheKindIsDrawnAmongTheCandidatesAllowedAtTheLevel()
    {
        var kinds = new HashSet<string>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var world = new EnemyWorld(level: 4, seed: seed);
            var formation = world.SpawnBelowSpawnSystem(
                EnemyWorld.Formation("Gated", 2, [EnemyWorld.Enemy("Early"), EnemyWorld.Enemy("Late", minimumLevel: 5), EnemyWorld.Enemy("Four", minimumLevel: 4)], movementFactory: static () => new NoMovement()),
                new Vector2(0f, 12f));
            world.Advance();
            kinds.Add(world.Children(formation)[0].Name);
        }

        Assert.Equal(new[] { "Early", "Four" }, kinds.Order());
    }

    /// <summary>
    /// A formation with one slot serves no purpose, so it dissolves within its first frame. The
    /// member ends up below the spawn system with a dynamic body and its own speed of 2, and the
    /// formation's leaving adds nothing to the kill count.
    /// </summary>
    [Fact]
    public void ASingleMemberIsReleasedBeforeItsFirstFrameAndTheFormationLeavesWithoutAKill()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(EnemyWorld.Formation("Solo", 1, [EnemyWorld.Enemy("Solo member", speed: 2f)]), new Vector2(0f, 12f));

        world.Advance();

        Assert.True(formation.IsDestroyed);
        var member = Assert.Single(world.Children(world.SpawnSystem.Entity));
        Assert.Equal("Solo member", member.Name);
        var movement = member.GetComponent<MovesTowardsPlanet>()!;
        Assert.True(movement.isMovingIndependently);
        Assert.Equal(RigidbodyType2D.Dynamic, movement.enemyRigidBody2d!.BodyType);
        Assert.Equal(new Vector2(0f, -2f), movement.enemyRigidBody2d.Velocity, Close);
        Assert.Equal(0, world.Statistics.enemiesKilled);
    }

    /// <summary>
    /// With no slots there is no member whose death could end the formation, so it has to go by
    /// itself in the first frame. That leaves the field empty, and the callback must run exactly
    /// once.
    /// </summary>
    [Fact]
    public void AnEmptyFormationReportsAtOnceAndAnEmptyFieldMovesOn()
    {
        var world = new EnemyWorld();
        int cleared = 0;
        var formation = world.SpawnSystem.SpawnEnemyForTutorial(EnemyWorld.Formation("Nobody", 0, [EnemyWorld.Enemy()]), new Vector2(0f, 12f), () => cleared++);

        world.Advance();

        Assert.True(formation.IsDestroyed);
        Assert.Equal(1, cleared);
        Assert.Equal(0, world.Statistics.enemiesKilled);
    }

    /// <summary>
    /// One survivor of a pair does not make the formation dissolve, unlike a formation that starts
    /// with one slot. It stays the parent, drops its old velocity and aims again from where it now
    /// is.
    /// </summary>
    [Fact]
    public void AfterAMemberDiesTheRestStayTogetherStopAndReAimAtThePlanet()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(EnemyWorld.Formation("Pair", 2, [EnemyWorld.Enemy(speed: 2f, health: 1f)]), new Vector2(0f, 12f));
        world.Advance();
        var own = formation.GetComponent<DisbandFormationOnDistance>()!;

        // Knock the formation off course; a death must bring it back onto the planet.
        own.enemyRigidBody2d!.Velocity = new Vector2(3f, 0f);
        formation.Transform.Rotation = 90f;
        var members = world.Children(formation);
        world.InFrame(() => members[0].GetComponent<Enemy>()!.TakeDamage(1f));

        Assert.False(formation.IsDestroyed);
        Assert.Equal(new[] { members[1] }, world.Children(formation));
        // Worked out after the frame from the formation's actual position, because the sideways
        // push has moved it off the line it started on. The planet is at the origin, so the
        // negated position points to it.
        var towardsPlanet = Vector2.Normalize(-formation.Transform.Position);
        Assert.Equal(towardsPlanet, formation.Transform.Up, Close);
        Assert.Equal(towardsPlanet * 2f, own.enemyRigidBody2d.Velocity, new VectorComparer(0.01f));
        Assert.False(members[1].GetComponent<MovesTowardsPlanet>()!.isMovingIndependently);
        Assert.Equal(1, world.Statistics.enemiesKilled);
    }

    /// <summary>
    /// The common speed is worked out again while the dying member is still among the children.
    /// When the slow one dies the minimum is still 1; only at the next death, with fast members
    /// alone left to count, does it rise to 3. A change that removes the member first would raise
    /// the speed one death earlier.
    /// </summary>
    [Fact]
    public void TheCommonSpeedStillCountsTheMemberThatIsDying()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Escorted", 3, [EnemyWorld.Enemy("Fast", speed: 3f, health: 1f)], blocker: EnemyWorld.Enemy("Slow", speed: 1f, health: 1f), isBlocker: i => i == 0),
            new Vector2(0f, 13f));
        world.Advance();
        var own = formation.GetComponent<DisbandFormationOnDistance>()!;
        var members = world.Children(formation);
        Assert.Equal(1f, own.speed);

        world.InFrame(() => members[0].GetComponent<Enemy>()!.TakeDamage(1f));
        Assert.Equal(1f, own.speed);

        world.InFrame(() => members[1].GetComponent<Enemy>()!.TakeDamage(1f));
        Assert.Equal(3f, own.speed);
        Assert.False(formation.IsDestroyed);
    }

    /// <summary>
    /// The probe sits on the last member to die and notes its parent at that moment. Seeing the
    /// formation there proves that death effects run before the disbanding, so an effect can still
    /// rely on its parent. Two kills are counted, one per member and none for the formation.
    /// </summary>
    [Fact]
    public void WhenTheLastMemberDiesTheFormationDisbandsAfterTheMembersOwnEffects()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Pair", 2, [EnemyWorld.Enemy(health: 1f, extra: e => e.Add(new DeathProbe()))]),
            new Vector2(0f, 12f));
        world.Advance();
        var members = world.Children(formation);
        Entity? parentSeenByEffect = null;
        members[1].GetComponent<DeathProbe>()!.onDeath = p => parentSeenByEffect = p.Entity.Parent;

        world.InFrame(() => members[0].GetComponent<Enemy>()!.TakeDamage(1f));
        world.InFrame(() => members[1].GetComponent<Enemy>()!.TakeDamage(1f));

        Assert.Same(formation, parentSeenByEffect);
        Assert.True(formation.IsDestroyed);
        Assert.Equal(2, world.Statistics.enemiesKilled);
        Assert.Empty(world.Children(world.SpawnSystem.Entity));
    }

    /// <summary>
    /// The comparison is strict: at exactly 4 the formation holds, at 3.99 it breaks up. Speed 0
    /// for both formation and members keeps the distance fixed over the two frames.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.5f, false)]
    [InlineData(3.99f, true)]
    public void AFormationDisbandsOnlyCloserThanItsDistance(float distance, bool disbanded)
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Parked", 2, [EnemyWorld.Enemy(speed: 0f)], speed: 0f),
            new Vector2(0f, distance));

        world.Advance(2);

        Assert.Equal(disbanded, formation.IsDestroyed);
        // Disbanded, the two members are direct children of the spawn system; otherwise the
        // formation is its one child.
        Assert.Equal(disbanded ? 2 : 1, world.Children(world.SpawnSystem.Entity).Count);
        Assert.Equal(0, world.Statistics.enemiesKilled);
    }

    [Fact]
    public void DisbandingHandsEveryMemberToTheSpawnSystemFlyingOnItsOwn()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(EnemyWorld.Formation("Trio", 3, [EnemyWorld.Enemy(speed: 2f)]), new Vector2(0f, 12f));
        world.Advance();
        var members = world.Children(formation);

        bool neverEmpty = true;
        world.InFrame(() =>
        {
            formation.GetComponent<EnemyFormation>()!.DisbandFormation();
            // Read straight after the call, inside the same frame, because a field that looked
            // empty even briefly during the handover could be taken for a cleared one.
            neverEmpty = !world.SpawnSystem.IsPlayfieldEmpty;
        });

        Assert.True(neverEmpty);
        Assert.True(formation.IsDestroyed);
        Assert.Equal(members, world.Children(world.SpawnSystem.Entity));
        foreach (var member in members)
        {
            var movement = member.GetComponent<MovesTowardsPlanet>()!;
            Assert.True(movement.isMovingIndependently);
            Assert.Equal(RigidbodyType2D.Dynamic, movement.enemyRigidBody2d!.BodyType);
            // Only the length is compared, since each member aims from its own place and the
            // directions differ.
            Assert.Equal(2f, movement.enemyRigidBody2d.Velocity.Length(), 3);
        }

        // Released members no longer report to the formation.
        world.InFrame(() => members[0].GetComponent<Enemy>()!.TakeDamage(100f));
        Assert.Equal(1, world.Statistics.enemiesKilled);
    }

    /// <summary>
    /// Thirty frames use up 0.6 s of the formation's 2.5 s, leaving 1.9, yet the members receive
    /// the full 2.5 along with the same direction and boost. Until their phase is over they face
    /// along the push and do not yet count as moving independently.
    /// </summary>
    [Fact]
    public void AFormationDisbandedDuringItsSidewaysPhaseGivesEveryMemberAFullPhase()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(EnemyWorld.Formation("Thrown", 2, [EnemyWorld.Enemy(speed: 2f)]), new Vector2(0f, 12f));
        var own = formation.GetComponent<DisbandFormationOnDistance>()!;
        own.SetStartingDirectionForceAndTimeAndBoost(new Vector2(-1f, 0f), 2.5f, 0.75f);
        world.Advance(30);
        Assert.True(own.StartingDirectionEnabled);
        var members = world.Children(formation);

        world.InFrame(() => formation.GetComponent<EnemyFormation>()!.DisbandFormation());

        foreach (var member in members)
        {
            var movement = member.GetComponent<MovesTowardsPlanet>()!;
            Assert.True(movement.StartingDirectionEnabled);
            Assert.Equal(new Vector2(-1f, 0f), movement.startingDirectionForce);
            Assert.Equal(2.5f, movement.totalTimeToMoveSideWays);
            Assert.Equal(0.75f, movement.boostSpeedModifier);
            Assert.False(movement.isMovingIndependently);
            Assert.Equal(new Vector2(-1f, 0f), member.Transform.Up, Close);
        }

        // No time is taken off in the frame of the release; the first step after it brings the
        // value to 2.5 - 0.02 = 2.48.
        Assert.Equal(2.5f, members[0].GetComponent<MovesTowardsPlanet>()!.timeLeftToMoveSideWays);
        world.Advance();
        Assert.Equal(2.48f, members[0].GetComponent<MovesTowardsPlanet>()!.timeLeftToMoveSideWays, 4);
    }

    /// <summary>
    /// The formation is given a speed of 2, so it is NoMovement that holds it still. The position
    /// is compared without a tolerance because it must not change at all in 30 frames.
    /// </summary>
    [Fact]
    public void AStillFormationCreatesItsMembersAndNeverMoves()
    {
        var world = new EnemyWorld();
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Mine field", 3, [EnemyWorld.Enemy(speed: 2f)], speed: 2f, movementFactory: static () => new NoMovement()),
            new Vector2(3f, 9f));

        world.Advance(30);

        Assert.Equal(3, world.Children(formation).Count);
        Assert.Equal(new Vector2(3f, 9f), formation.Transform.Position);
        Assert.Equal(Vector2.Zero, formation.GetComponent<NoMovement>()!.enemyRigidBody2d!.Velocity);
    }

    /// <summary>
    /// The counterpart of the still formation: on a lone enemy, NoMovement does not stop the
    /// flight, and it heads for the planet at its speed of 2. An enemy that should stay put
    /// therefore needs speed 0.
    /// </summary>
    [Fact]
    public void AStillEnemyReleasedOnItsOwnStillHeadsForThePlanet()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Build("Drifter", 2f, 10f, 1, static () => new NoMovement()), new Vector2(0f, 12f));

        world.Advance();

        Assert.Equal(new Vector2(0f, -2f), entity.GetComponent<NoMovement>()!.enemyRigidBody2d!.Velocity, Close);
    }

    /// <summary>
    /// These figures are read from templates, with no world and nothing spawned. An empty formation
    /// counts as 0, a lone enemy as 1, and a template that is neither gets the minimum level 1.
    /// </summary>
    [Fact]
    public void AFormationCountsAsManyEnemiesAsItHasSlots()
    {
        Assert.Equal(4, EnemyTemplates.EnemyCount(EnemyWorld.Formation("Four", 4, [EnemyWorld.Enemy()])));
        Assert.Equal(0, EnemyTemplates.EnemyCount(EnemyWorld.Formation("None", 0, [EnemyWorld.Enemy()])));
        Assert.Equal(1, EnemyTemplates.EnemyCount(EnemyWorld.Enemy()));
        Assert.Equal(7, EnemyTemplates.MinimumLevel(EnemyWorld.Formation("Late", 2, [EnemyWorld.Enemy()], minimumLevel: 7)));
        Assert.Equal(1, EnemyTemplates.MinimumLevel(new Template("Rock", _ => { })));
    }
}
