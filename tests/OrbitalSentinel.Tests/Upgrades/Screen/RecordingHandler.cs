/*
 * Plays the part of a real upgrade handler in tests of the screen's button routing. On waking it
 * registers under the key the test gave it; the screen's calls then land in one list in order of
 * arrival, and the bool ones answer with a value the test chose.
 */
using System.Globalization;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

/// <summary>A handler that registers under <see cref="key"/>, writes down every call it gets and answers with <see cref="result"/>.</summary>
public sealed class RecordingHandler : UpgradeClickHandler
{
    public Upgrade key;
    public bool result = true;
    public bool unlocked = true;
    public bool listens;

    public List<string> Calls { get; } = new();

    public override void CalculateAndDisplayValues(bool active) => Calls.Add($"CalculateAndDisplayValues({active})");

    public override bool BuyClicked() => Record(nameof(BuyClicked));

    public override bool FirstUpgradeClicked() => Record(nameof(FirstUpgradeClicked));

    public override bool SecondUpgradeClicked() => Record(nameof(SecondUpgradeClicked));

    public override bool ThirdUpgradeClicked() => Record(nameof(ThirdUpgradeClicked));

    public override bool UnlockClicked() => Record(nameof(UnlockClicked));

    /// <summary>
    /// Answers with unlocked and not with result, so a test can lock the turret without making
    /// purchases fail.
    /// </summary>
    public override bool CheckIfAegisIsUnlocked(int index)
    {
        Calls.Add("CheckIfAegisIsUnlocked(" + index.ToString(CultureInfo.InvariantCulture) + ")");
        return unlocked;
    }

    public override void CalculateUnlockAegisCostAndDisplay() => Calls.Add(nameof(CalculateUnlockAegisCostAndDisplay));

    /// <summary>
    /// key and listens are read here, so changing them after waking has no effect on the
    /// registration.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        Register(key, listens);
    }

    protected override void CalculateIfUpgradeIsAvailable() => Calls.Add("refresh");

    private bool Record(string call)
    {
        Calls.Add(call);
        return result;
    }
}
