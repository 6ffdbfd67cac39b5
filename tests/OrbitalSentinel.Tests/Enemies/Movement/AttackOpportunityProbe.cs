using System.Collections;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;

namespace OrbitalSentinel.Tests.Enemies.Movement;

/// <summary>An attack part that records when its manoeuvre gave it a chance, and can hand over routines to hold position with.</summary>
internal sealed class AttackOpportunityProbe : EnemyAttack
{
    public List<(float Time, float TimeFrame)> Opportunities { get; } = new();

    public List<float> IndefiniteRequests { get; } = new();

    /// <summary>Routines added to every indefinite request, in order.</summary>
    public List<Func<IEnumerator>> HoldRoutines { get; } = new();

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>()!;
        enemy.OnOpportunityToAttack += timeFrame => Opportunities.Add((Time.Time, timeFrame));
        enemy.OnOpportunityToAttackIndefinitely += routines =>
        {
            IndefiniteRequests.Add(Time.Time);
            foreach (var make in HoldRoutines)
            {
                routines.Add(make());
            }
        };
    }
}
