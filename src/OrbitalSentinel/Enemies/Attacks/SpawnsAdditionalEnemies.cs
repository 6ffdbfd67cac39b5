using System.Collections;
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// A carrier: while it holds position it releases reinforcement formations in groups, two
/// thrown out to either side and one sent straight ahead, more of them on later levels.
/// </summary>
public class SpawnsAdditionalEnemies : EnemyAttack
{
    /// <summary>One fifth of it is the pause between two releases.</summary>
    public float secondsForGroupOfFormations = 2f;

    public Template? formationSpawnFront;
    public Template? formationSpawnSides;
    public float formationSideMoveSeconds = 2.5f;
    public float formationBoostSpeedModifier = 1f;
    public int formationsLeftToSpawn;
    public IAudioCollection? spawningSound;

    /// <summary>The side of the next side formation: true is the carrier's right.</summary>
    public bool randomSideFormation;

    private SoundPlayerLookup sounds;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnOpportunityToAttackIndefinitely += OpportunityToAttackIndefinitely;
        }
    }

    /// <summary>The direction a side formation is thrown: sideways and a little forwards.</summary>
    protected Vector2 GetSideDirection(bool sideFormation) =>
        (sideFormation ? Transform.Right : -Transform.Right) + (0.5f * Transform.Up);

    private void OpportunityToAttackIndefinitely(List<IEnumerator> routines) => routines.Add(SpawnEnemies());

    private IEnumerator SpawnEnemies()
    {
        var pause = new WaitForSeconds(secondsForGroupOfFormations / 5f);
        CalculateFormationsToSpawn();
        while (formationsLeftToSpawn > 0)
        {
            yield return pause;
            if (formationsLeftToSpawn > 1)
            {
                randomSideFormation = Random.Range(0f, 1f) < 0.5f;
                SpawnSideFormation();
                yield return pause;
                SpawnSideFormation();
                yield return pause;
            }

            if (formationsLeftToSpawn > 0)
            {
                SpawnFrontFormation();
            }

            yield return pause;
        }
    }

    private void CalculateFormationsToSpawn()
    {
        int level = GameController.Instance?.CurrentGameLevel ?? 1;
        formationsLeftToSpawn = (level / 20) + 5;
    }

    private void SpawnSideFormation()
    {
        SpawnWithDirection(GetSideDirection(randomSideFormation));
        formationsLeftToSpawn--;
        randomSideFormation = !randomSideFormation;
        PlaySpawningSound();
    }

    private void SpawnWithDirection(Vector2 startingDirection)
    {
        if (formationSpawnSides is null)
        {
            return;
        }

        // Reinforcements join the field beside the carrier, under the spawn system, so the level waits for them.
        float headingRight = Transform.DirectionToDegrees(Transform.Right);
        var instance = Instantiate(formationSpawnSides, Transform.Position, headingRight, Transform.Parent);
        instance.GetComponent<HasStartingDirection>()?.SetStartingDirectionForceAndTimeAndBoost(startingDirection, formationSideMoveSeconds, formationBoostSpeedModifier);
    }

    private void SpawnFrontFormation()
    {
        if (formationSpawnFront is not null)
        {
            Instantiate(formationSpawnFront, Transform.Position, 0f, Transform.Parent);
        }

        formationsLeftToSpawn--;
        PlaySpawningSound();
    }

    private void PlaySpawningSound() => sounds.Play(Engine, spawningSound, Transform.Position);
}
