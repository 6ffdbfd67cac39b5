/*
 * Sets the cannon's shootingIsAllowed flag to enableShooting and finishes in the same call. Awake
 * finds the cannon unless one is assigned; without one the step just finishes.
 */
using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Allows or forbids the cannon's fire; the clean-up allows it again.</summary>
public sealed class EnableSentinelShooting : BaseTutorialStep
{
    public bool enableShooting;
    public SentinelShootsProjectiles? sentinelShootsProjectiles;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        if (sentinelShootsProjectiles is not null)
        {
            sentinelShootsProjectiles.shootingIsAllowed = enableShooting;
        }

        onTutorialStepFinished();
    }

    public override void CleanUpTutorialStep()
    {
        if (sentinelShootsProjectiles is not null)
        {
            // Set to true whatever enableShooting was, so a tutorial that ends before a later step
            // allows fire again does not leave the cannon silent.
            sentinelShootsProjectiles.shootingIsAllowed = true;
        }
    }

    protected override void Awake() => sentinelShootsProjectiles ??= Engine.FindFirstOfType<SentinelShootsProjectiles>();
}
