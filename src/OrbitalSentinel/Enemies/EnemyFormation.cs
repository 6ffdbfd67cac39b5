using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies;

/// <summary>
/// A group of enemies that flies as one body at the pace of its slowest member, and lets them
/// go near the planet, when only one is left, or when the last one dies.
/// </summary>
public partial class EnemyFormation : Enemy
{
    public Template? blockerEnemy;
    public List<Template> availableEnemies = new();
    public List<EnemyPosition> positions = new();

    private readonly List<Enemy> enemiesScratch = new();
    private readonly List<MovesTowardsPlanet> movementsScratch = new();
    private readonly List<HasStartingDirection> directionsScratch = new();
    // Made once with the component: a formation is recycled, and each life subscribes again.
    private readonly Action memberDestroyedHandler;
    private bool isDisbanded;

    public EnemyFormation()
    {
        memberDestroyedHandler = DisbandFormationIfSingleEnemyOrSetCommonSpeed;
    }

    /// <summary>Releases every member to fly on its own, then reports and removes the formation.</summary>
    public void DisbandFormation()
    {
        if (isDisbanded)
        {
            return;
        }

        isDisbanded = true;
        IfStartingSpeedWasNotAppliedToFormationApplyToEachEnemy();
        LetAllEnemiesMoveIndependenly();
        UnsubscribeFromEnemyDeathCallback();
        ParentAllChildrenToGrandparent();
        EnemyDied(false);
    }

    /// <summary>Adds the formation's slots, and room for its members in the lists its start fills, so no life grows them.</summary>
    public void AddSlots(IEnumerable<EnemyPosition> slots)
    {
        positions.AddRange(slots);
        enemiesScratch.EnsureCapacity(positions.Count + 1);
        movementsScratch.EnsureCapacity(positions.Count + 1);
        directionsScratch.EnsureCapacity(positions.Count + 1);
        Transform.ReserveChildren(positions.Count);
    }

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
        SpawnEnemiesInPositions();
        DisbandFormationIfSingleEnemyOrSetCommonSpeed();
    }

    private void SpawnEnemiesInPositions()
    {
        var enemyForThisFormation = ChooseEnemyForThisFormation();
        foreach (var eachPosition in positions)
        {
            SpawnEnemyInPosition(eachPosition, enemyForThisFormation);
        }
    }

    private Template? ChooseEnemyForThisFormation()
    {
        int level = GameController.Instance?.CurrentGameLevel ?? 1;

        // Counted, then the drawn one found by its place among the allowed: no list a formation.
        int allowed = 0;
        foreach (var candidate in availableEnemies)
        {
            allowed += EnemyTemplates.MinimumLevel(candidate) <= level ? 1 : 0;
        }

        if (allowed > 0)
        {
            int drawn = Random.Range(0, allowed);
            foreach (var candidate in availableEnemies)
            {
                if (EnemyTemplates.MinimumLevel(candidate) <= level && drawn-- == 0)
                {
                    return candidate;
                }
            }
        }

        // Content should never get here; a full formation of its easiest enemy beats a hole in the wave.
        Template? easiest = null;
        foreach (var candidate in availableEnemies)
        {
            if (easiest is null || EnemyTemplates.MinimumLevel(candidate) < EnemyTemplates.MinimumLevel(easiest))
            {
                easiest = candidate;
            }
        }

        if (availableEnemies.Count > 0)
        {
            Engine.Log.LogWarning("EnemyFormation.SpawnEnemiesInPositions: no enemy of '{Formation}' is allowed at level {Level}; using '{Enemy}'", Entity.Name, level, easiest);
        }

        return easiest;
    }

    private void SpawnEnemyInPosition(EnemyPosition eachPosition, Template? enemyForThisFormation)
    {
        var template = eachPosition.isBlocker ? blockerEnemy : enemyForThisFormation;
        if (template is null)
        {
            return;
        }

        // Slot offsets run along the world axes, whatever way the formation faces.
        var member = Instantiate(template, Transform.Position + eachPosition.position, 0f, Transform);
        var memberEnemy = member.GetComponent<Enemy>();
        if (memberEnemy is null)
        {
            return;
        }

        var body = memberEnemy.movement?.enemyRigidBody2d;
        if (body is not null)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
        }

        memberEnemy.OnEnemyIsDestroyed += memberDestroyedHandler;
    }

    // Runs while a dying member is still attached, so it is counted and its speed still takes part.
    private void DisbandFormationIfSingleEnemyOrSetCommonSpeed()
    {
        if (isDisbanded)
        {
            return;
        }

        enemiesScratch.Clear();
        Entity.GetComponentsInChildren(enemiesScratch, includeInactive: true);
        int count = enemiesScratch.Count;
        enemiesScratch.Clear();
        if (count > 2)
        {
            MoveAllEnemiesWithSpeedOfSlowestEnemy();
        }
        else
        {
            DisbandFormation();
        }
    }

    private void MoveAllEnemiesWithSpeedOfSlowestEnemy()
    {
        var own = GetComponent<MovesTowardsPlanet>();
        if (own is null || !own.IsFormationMovementEnabled)
        {
            return;
        }

        movementsScratch.Clear();
        Entity.GetComponentsInChildren(movementsScratch, includeInactive: true);
        float slowest = float.PositiveInfinity;
        foreach (var memberMovement in movementsScratch)
        {
            if (memberMovement != own && memberMovement.speed < slowest)
            {
                slowest = memberMovement.speed;
            }
        }

        movementsScratch.Clear();
        own.InstantCompleteStop();
        if (!float.IsPositiveInfinity(slowest))
        {
            own.speed = slowest;
        }

        own.PlotCourseToEarth();
    }

    private void IfStartingSpeedWasNotAppliedToFormationApplyToEachEnemy()
    {
        var own = GetComponent<HasStartingDirection>();
        if (own is null || !own.StartingDirectionEnabled)
        {
            return;
        }

        directionsScratch.Clear();
        Entity.GetComponentsInChildren(directionsScratch, includeInactive: true);
        foreach (var part in directionsScratch)
        {
            if (part != own)
            {
                part.CloneStartingDirection(own);
            }
        }

        // The formation's own part restarts its phase too, as every other part does.
        own.CloneStartingDirection(own);
        directionsScratch.Clear();
    }

    private void LetAllEnemiesMoveIndependenly()
    {
        enemiesScratch.Clear();
        Entity.GetComponentsInChildren(enemiesScratch, includeInactive: true);
        foreach (var eachEnemy in enemiesScratch)
        {
            eachEnemy.movement?.TryMoveIndependently();
        }

        enemiesScratch.Clear();
    }

    private void UnsubscribeFromEnemyDeathCallback()
    {
        enemiesScratch.Clear();
        Entity.GetComponentsInChildren(enemiesScratch, includeInactive: true);
        foreach (var eachEnemy in enemiesScratch)
        {
            eachEnemy.OnEnemyIsDestroyed -= memberDestroyedHandler;
        }

        enemiesScratch.Clear();
    }

    // Members go to the spawn system before the formation reports itself, so the field is never seen empty here.
    private void ParentAllChildrenToGrandparent()
    {
        var grandparent = Transform.Parent;
        while (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SetParent(grandparent);
        }
    }
}
