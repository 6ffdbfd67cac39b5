using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Puts a practice enemy into play through the spawn system, which counts it like any enemy;
/// what happens when the field is empty again is the step's setting.
/// </summary>
public sealed partial class SpawnTutorialEnemies : BaseTutorialWithCompletionStep
{
    public AwaitEnemiesDeath actionOnEnemiesDead = AwaitEnemiesDeath.WaitAndContinueTutorial;
    public EnemyWithPosition enemyWithPositions = new();
    public EnemySpawnSystem? enemySpawnSystem;

    private Action? finish;

    /// <summary>The practice enemy or formation, once it is in play.</summary>
    public Entity? EnemySpawned { get; private set; }

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        if (enemySpawnSystem is null || enemyWithPositions.enemy is null)
        {
            // Nothing to fight: the tutorial goes on as if the field had been cleared.
            Engine.GetLogger(nameof(SpawnTutorialEnemies)).LogWarning("SpawnTutorialEnemies on '{Step}' has no spawn system or no enemy", Entity.Name);
            IsTutorialStepComplete = true;
            onTutorialStepFinished();
            return;
        }

        Action? callback = actionOnEnemiesDead switch
        {
            AwaitEnemiesDeath.WaitAndContinueTutorial => FieldClearedFinish,
            AwaitEnemiesDeath.DontWaitAndSetAwaitFlag => FieldClearedMarkComplete,
            _ => null,
        };

        finish = actionOnEnemiesDead == AwaitEnemiesDeath.WaitAndContinueTutorial ? onTutorialStepFinished : null;
        EnemySpawned = enemySpawnSystem.SpawnEnemyForTutorial(enemyWithPositions.enemy, enemyWithPositions.position, callback);
        if (actionOnEnemiesDead is AwaitEnemiesDeath.DontWaitContinueTutorial or AwaitEnemiesDeath.DontWaitAndSetAwaitFlag)
        {
            onTutorialStepFinished();
        }
    }

    protected override void Awake() => enemySpawnSystem ??= Engine.FindFirstOfType<EnemySpawnSystem>();

    private void FieldClearedFinish()
    {
        IsTutorialStepComplete = true;
        var done = finish;
        finish = null;
        done?.Invoke();
    }

    private void FieldClearedMarkComplete() => IsTutorialStepComplete = true;
}
