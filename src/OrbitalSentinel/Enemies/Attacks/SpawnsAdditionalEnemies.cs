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

    private readonly Releases releases;
    private readonly Action<List<IEnumerator>> onOpportunity;
    private SoundPlayerLookup sounds;

    public SpawnsAdditionalEnemies()
    {
        releases = new Releases(this);
        onOpportunity = OpportunityToAttackIndefinitely;
    }

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnOpportunityToAttackIndefinitely += onOpportunity;
        }
    }

    /// <summary>The direction a side formation is thrown: sideways and a little forwards.</summary>
    protected Vector2 GetSideDirection(bool sideFormation) =>
        (sideFormation ? Transform.Right : -Transform.Right) + (0.5f * Transform.Up);

    private void OpportunityToAttackIndefinitely(List<IEnumerator> routines) => routines.Add(releases);

    /// <summary>
    /// The releases of one stop, a fifth of the group time apart: two side formations (when two
    /// or more are left) and one ahead, until none is left.
    /// </summary>
    private sealed class Releases(SpawnsAdditionalEnemies owner) : Routine
    {
        private const int Begin = 0;
        private const int Pausing = 1;
        private const int SecondSide = 2;
        private const int Ahead = 3;
        private const int RoundDone = 4;

        private int state;
        private float pause;

        public override void Reset()
        {
            state = Begin;
            pause = 0f;
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begin:
                    pause = owner.secondsForGroupOfFormations / 5f;
                    owner.CalculateFormationsToSpawn();
                    return Pause();
                case Pausing when owner.formationsLeftToSpawn > 1:
                    owner.randomSideFormation = owner.Random.Range(0f, 1f) < 0.5f;
                    owner.SpawnSideFormation();
                    state = SecondSide;
                    Current = WaitSeconds(pause);
                    return true;
                case SecondSide:
                    owner.SpawnSideFormation();
                    state = Ahead;
                    Current = WaitSeconds(pause);
                    return true;
                case Pausing:
                case Ahead:
                    if (owner.formationsLeftToSpawn > 0)
                    {
                        owner.SpawnFrontFormation();
                    }

                    state = RoundDone;
                    Current = WaitSeconds(pause);
                    return true;
                default:
                    return Pause();
            }
        }

        // The wait that opens each round, or the end once nothing is left.
        private bool Pause()
        {
            if (owner.formationsLeftToSpawn <= 0)
            {
                return false;
            }

            state = Pausing;
            Current = WaitSeconds(pause);
            return true;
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
