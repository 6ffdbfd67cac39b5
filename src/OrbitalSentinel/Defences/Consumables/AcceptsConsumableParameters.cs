using System.Globalization;
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// A consumable button: it follows the usual rules (a use needs one in stock and takes it),
/// unless a tutorial step has put its own rules in force.
/// </summary>
public abstract class AcceptsConsumableParameters : Component
{
    public const string AmountFormat = "x{0}";

    public ConsumableParameters? activeConsumableParameters;

    private SoundPlayerLookup soundPlayer;

    /// <summary>Puts a tutorial's rules in force, or with null goes back to the usual ones.</summary>
    public void SetConsumableParameters(ConsumableParameters? consumableParameters) => activeConsumableParameters = consumableParameters;

    /// <summary>
    /// The usual condition, or what the rules in force allow. Their own condition is asked
    /// every time they are in force, even when the usual one would already do.
    /// </summary>
    public bool IsAllowedToUseConsumable(bool standardCondition)
    {
        var rules = activeConsumableParameters;
        if (rules is null)
        {
            return standardCondition;
        }

        bool allowedByRules = rules.canUse();
        return standardCondition || allowedByRules;
    }

    public bool IsAllowedToDropProjectileAtPosition(Vector2 worldPosition) => activeConsumableParameters?.canDrop(worldPosition) ?? true;

    public bool ShouldDeductAmmo() => activeConsumableParameters?.deductAmmo() ?? true;

    public void AfterConsumableIsUsed() => activeConsumableParameters?.afterUse?.Invoke();

    /// <summary>Reads the stock from the progress store and shows it on the button ("x3").</summary>
    public abstract void RefreshAmount();

    public static string FormatAmount(int amount) => string.Format(CultureInfo.InvariantCulture, AmountFormat, amount);

    /// <summary>The scene's gateway to the stored stocks, when it has one.</summary>
    protected static PlayerProgressManager? Progress => PlayerProgressManager.Instance;

    /// <summary>The statistics of the level being played, when a controller runs one.</summary>
    protected static LevelStatistics? Statistics => GameController.Instance?.LevelStatistics;

    protected static void ShowAmount(Text? text, int amount)
    {
        if (text is not null)
        {
            text.text = FormatAmount(amount);
        }
    }

    protected void PlaySound(IAudioCollection? sound, Vector2 position) => soundPlayer.Play(Engine, sound, position);
}
