using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Knocks a share of the full shield pool off the planet, so that a recharge has something to fill.</summary>
public sealed class DealDamageToShields : BaseTutorialStep
{
    public const string earthTag = "Earth";

    public float damage01 = 0.5f;
    public EarthShields? earthShields;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        earthShields?.TakeDamage(damage01 * earthShields.startingShieldsAmount);
        onTutorialStepFinished();
    }

    protected override void Awake() => earthShields ??= Engine.FindWithTag(earthTag)?.GetComponent<EarthShields>();
}
