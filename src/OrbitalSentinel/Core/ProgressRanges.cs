using System.Globalization;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tutorial;
using P = OrbitalSentinel.Core.PlayerProgressManager;

namespace OrbitalSentinel.Core;

/// <summary>
/// The range each stored progress value may take, and the step that brings a loaded store into
/// them. A hand-edited or damaged file can hold any 32-bit number; the game plays only numbers
/// it could have written itself.
/// </summary>
public static class ProgressRanges
{
    private const int NoTop = int.MaxValue;

    /// <summary>
    /// Every key with its lowest and highest value, and the value an out-of-range number becomes.
    /// Flags keep the meaning the game already gives an unknown number: locked, not played, muted.
    /// </summary>
    public static IReadOnlyList<(string Key, int Minimum, int Maximum, int? Replacement)> Ranges { get; } = Build();

    /// <summary>
    /// Brings every stored value into its range in one write; returns what was changed, one
    /// description per value ("CurrentGameLevel was 0, now 1"). Keys that were never written stay unwritten.
    /// </summary>
    public static IReadOnlyList<string> BringIntoRange(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var changed = new List<string>();
        using (store.BeginBatch())
        {
            foreach (var (key, minimum, maximum, replacement) in Ranges)
            {
                if (!store.HasKey(key))
                {
                    continue;
                }

                int stored = store.GetInt(key);
                if (stored >= minimum && stored <= maximum)
                {
                    continue;
                }

                int fixedValue = replacement ?? Math.Clamp(stored, minimum, maximum);
                store.SetInt(key, fixedValue);
                changed.Add(string.Create(CultureInfo.InvariantCulture, $"{key} was {stored}, now {fixedValue}"));
            }
        }

        return changed;
    }

    /// <summary>The sentence for the player when <see cref="BringIntoRange"/> changed anything; a long list is cut to its first few.</summary>
    public static string Notice(IReadOnlyList<string> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        const int Shown = 4;
        string list = string.Join("; ", changed.Take(Shown));
        if (changed.Count > Shown)
        {
            list += string.Create(CultureInfo.InvariantCulture, $"; and {changed.Count - Shown} more");
        }

        return "Some saved values were out of range and have been set to the nearest value the game uses: " + list + ".";
    }

    private static (string, int, int, int?)[] Build()
    {
        var sentinel = UpgradeTables.Sentinel;
        var icbm = UpgradeTables.ICBM;
        var fighters = UpgradeTables.Fighters;
        var recharge = UpgradeTables.ShieldsRecharge;
        var aegis = UpgradeTables.Aegis;
        var ranges = new List<(string, int, int, int?)>
        {
            (P.AmountOfCreditsPrefKey, 0, int.MaxValue, null),
            (P.CurrentGameLevelPrefKey, P.DefaultCurrentGameLevel, NoTop, null),
            Level(P.PlanetAmountOfShieldsLevelPrefKey, UpgradeTables.Planet.maxLevel),
            Level(P.SentinelDamageLevelPrefKey, sentinel.damageMaxLevel),
            Level(P.SentinelFireRateLevelPrefKey, sentinel.fireRatePerSecondMaxLevel),
            Level(P.ICBMDamageLevelPrefKey, icbm.damageMaxLevel),
            Level(P.ICBMRadiusLevelPrefKey, icbm.radiusMaxLevel),
            Level(P.ICBMSpeedLevelPrefKey, icbm.speedMaxLevel),
            Level(P.FightersDamageLevelPrefKey, fighters.damageMaxLevel),
            Level(P.FightersFireRateLevelPrefKey, fighters.fireRatePerSecondMaxLevel),
            Level(P.FightersFuelLevelPrefKey, fighters.fuelMaxLevel),

            // The Megapulse's damage grows without a top level.
            Level(P.MegapulseDamageLevelPrefKey, NoTop),
            Level(P.ShieldRechargeAmountLevelPrefKey, recharge.rechargeAmountMaxLevel),
            Level(P.ShieldRechargeSpeedLevelPrefKey, recharge.speedMaxLevel),
            (P.AmountOfICBMsPrefKey, 0, int.MaxValue, null),
            (P.AmountOfFightersPrefKey, 0, int.MaxValue, null),
            (P.AmountOfMegapulsesPrefKey, 0, int.MaxValue, null),
            (P.AmountOfShieldRechargesPrefKey, 0, int.MaxValue, null),
            (P.MusicVolumeOnOffPrefKey, 0, 1, 1),
            (P.SoundFXVolumeOnOffPrefKey, 0, 1, 1),
        };

        for (int n = 1; n <= P.AegisCount; n++)
        {
            ranges.Add(Level(P.AegisKey(P.AegisDamageLevelPrefKey, n), aegis.damageMaxLevel));
            ranges.Add(Level(P.AegisKey(P.AegisFireRateLevelPrefKey, n), aegis.fireRatePerSecondMaxLevel));
            ranges.Add(Level(P.AegisKey(P.AegisRadiusLevelPrefKey, n), aegis.radiusMaxLevel));
            ranges.Add((P.AegisKey(P.AegisUnlockedPrefKey, n), 0, 1, 0));
        }

        foreach (var tutorial in Enum.GetValues<TutorialType>())
        {
            if (tutorial != TutorialType.None)
            {
                ranges.Add((P.TutorialKey(tutorial), 0, 1, 0));
                ranges.Add((P.TutorialAwardKey(tutorial), 0, 1, 0));
            }
        }

        return ranges.ToArray();
    }

    private static (string, int, int, int?) Level(string key, int maxLevel) => (key, P.DefaultUpgradeLevel, Math.Max(P.DefaultUpgradeLevel, maxLevel), null);
}
