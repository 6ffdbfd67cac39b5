using System.Collections;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Marks the members of a practice formation with hands pointing at them from outside the
/// formation. The members appear a frame after their formation, so the step waits for them.
/// </summary>
public sealed class ShowHandIconOnEnemies : BaseTutorialStep
{
    public SpawnTutorialEnemies? spawnTutorialEnemies;
    public Template? handTemplate;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        StartCoroutine(PutHandsOnEnemies(onTutorialStepFinished));
    }

    private IEnumerator PutHandsOnEnemies(Action finish)
    {
        var spawned = spawnTutorialEnemies?.EnemySpawned;
        bool isFormation = spawned?.GetComponent<EnemyFormation>() is not null;
        while (isFormation && spawned is { IsLive: true } && spawned.Transform.ChildCount == 0)
        {
            yield return null;
        }

        if (handTemplate is not null && spawned is { IsLive: true })
        {
            if (isFormation)
            {
                var members = spawned.Transform.Children;
                for (int i = 0; i < members.Count; i++)
                {
                    var member = members[i];
                    if (member.Entity.GetComponent<Enemy>() is not null)
                    {
                        // The hand's down axis points away from the formation's centre, its finger at the member.
                        var outwards = member.LocalPosition;
                        float rotation = outwards.LengthSquared() > 0f ? Transform.DirectionToDegrees(-outwards) : 0f;
                        Instantiate(handTemplate, member.Position, rotation, member);
                    }
                }
            }
            else
            {
                // A single practice enemy has no members: the hand goes on the enemy itself.
                Instantiate(handTemplate, spawned.Transform.Position, 0f, spawned.Transform);
            }
        }

        finish();
    }
}
