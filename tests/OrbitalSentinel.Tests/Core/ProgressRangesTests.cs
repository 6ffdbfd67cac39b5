/*
 * Checks the repair of stored progress: BringIntoRange corrects values in a store and returns one
 * entry for each change, and Notice turns those entries into a text for the player. The tests fill
 * a memory store directly, run the repair and compare what is left. The last one uses reflection
 * to tie the list of ranges to the keys that PlayerProgressManager declares.
 */
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Tests.Core;

public class ProgressRangesTests
{
    /// <summary>
    /// Levels rise to 1, while credits and counts rise to 0. Flags go to the value they already had
    /// in effect rather than the numerically nearest: an unlock of 7 becomes 0 because only 1
    /// counts as unlocked, and a mute of 5 becomes 1 because anything but 0 counts as muted.
    /// </summary>
    [Theory]
    [InlineData("CurrentGameLevel", 0, 1)]
    [InlineData("CurrentGameLevel", int.MinValue, 1)]
    [InlineData("AmountOfCredits", -11_531_602, 0)]
    [InlineData("AmountOfShieldRecharges", -2_147_483_647, 0)]
    [InlineData("ICBMSpeedLevel", -3, 1)]
    [InlineData("MegapulseDamageLevel", -4, 1)]
    [InlineData("AegisRadiusLevel3", 0, 1)]
    [InlineData("AegisUnlocked2", 7, 0)]
    [InlineData("TutorialPlayed_Fighters", -1, 0)]
    [InlineData("TutorialAwardGiven_ICBM", 2, 0)]
    [InlineData("MusicVolumeOnOff", 5, 1)]
    public void AnOutOfRangeValueIsBroughtToTheNearestOneTheGameUses(string key, int stored, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stored);

        var changed = ProgressRanges.BringIntoRange(store);

        Assert.Equal(expected, store.GetInt(key));
        Assert.Contains(key, Assert.Single(changed), StringComparison.Ordinal);
        Assert.Contains(key, ProgressRanges.Notice(changed), StringComparison.Ordinal);
    }

    /// <summary>
    /// The limits come from the upgrade tables themselves, so the expected values follow when a
    /// table gets longer.
    /// </summary>
    public static TheoryData<string, int> TopsOfTables => new()
    {
        { "SentinelFireRateLevel", UpgradeTables.Sentinel.fireRatePerSecondMaxLevel },
        { "AegisRadiusLevel3", UpgradeTables.Aegis.radiusMaxLevel },
        { "ICBMRadiusLevel", UpgradeTables.ICBM.radiusMaxLevel },
        { "FightersFuelLevel", UpgradeTables.Fighters.fuelMaxLevel },
    };

    [Theory]
    [MemberData(nameof(TopsOfTables))]
    public void AnUpgradeLevelPastItsTableComesDownToTheTableTop(string key, int top)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, top + 1);

        ProgressRanges.BringIntoRange(store);

        Assert.Equal(top, store.GetInt(key));
    }

    [Fact]
    public void ValuesInRangeAndKeysNeverWrittenAreLeftAsTheyAre()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("CurrentGameLevel", int.MaxValue);
        // No upper limit is applied to this level at 150, unlike the levels in TopsOfTables.
        store.SetInt("MegapulseDamageLevel", 150);
        store.SetInt("AmountOfCredits", 0);
        // A key without a range is left alone, even with a negative value.
        store.SetInt("SomethingElse", -9);

        Assert.Empty(ProgressRanges.BringIntoRange(store));
        Assert.Equal(4, store.Count);
        Assert.False(store.HasKey("SentinelDamageLevel"));
    }

    [Fact]
    public void ALongListIsCutForThePlayerButLoggedWhole()
    {
        var store = new MemoryKeyValueStore();
        // Two bad values for each of four turrets make eight changes. The returned list holds all
        // eight, while the notice ends by counting four it does not spell out.
        for (int n = 1; n <= 4; n++)
        {
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisDamageLevelPrefKey, n), -1);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, n), 9);
        }

        var changed = ProgressRanges.BringIntoRange(store);

        Assert.Equal(8, changed.Count);
        Assert.EndsWith("; and 4 more.", ProgressRanges.Notice(changed), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryKeyThePlayerCanBuyOrEarnHasARange()
    {
        var keys = ProgressRanges.Ranges.Select(static r => r.Key).ToHashSet(StringComparer.Ordinal);
        // Picks the public string constants whose names end in PrefKey, so a newly declared key
        // fails this test until it has a range.
        var declared = typeof(PlayerProgressManager).GetFields()
            .Where(static f => f.IsLiteral && f.Name.EndsWith("PrefKey", StringComparison.Ordinal) && f.FieldType == typeof(string))
            .Select(static f => (string)f.GetRawConstantValue()!);

        foreach (string key in declared)
        {
            // Some constants are prefixes completed by a turret number or tutorial name, so a
            // range key that begins with the constant also counts: AegisRadiusLevel is covered by
            // AegisRadiusLevel3.
            Assert.True(keys.Contains(key) || keys.Any(k => k.StartsWith(key, StringComparison.Ordinal)), $"{key} has no range");
        }
    }
}
