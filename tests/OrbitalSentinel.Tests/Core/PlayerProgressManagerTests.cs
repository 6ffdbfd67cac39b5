/*
 * Pins down how player progress is kept in the key-value store: the key of each value, its
 * default, and how it behaves at the ends of its range. Each test works on a PlayerProgressManager
 * spawned in a headless game and compares its answers with the game's store, which the tests also
 * write directly. Tables of key, delegate and expected number feed the theories, so a new stored
 * value is covered by adding a row. The keys are written out as text because changing one would
 * cut existing saves off from their values.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Core;

public class PlayerProgressManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// game and an empty store. The checks on Store.Count depend on that.
    /// </summary>
    private readonly HeadlessGame game = new();
    private readonly PlayerProgressManager progress;

    public PlayerProgressManagerTests() => progress = game.SpawnWith<PlayerProgressManager>();

    /// <summary>
    /// Rows of key, reader and the value expected when the key is missing: 1 for levels, 0 for
    /// credits and item counts. Credits are cast to int to fit the shared delegate type. The turret
    /// rows use different numbers, so a reader that ignored its argument would be caught.
    /// </summary>
    public static TheoryData<string, Func<PlayerProgressManager, int>, int> Reads => new()
    {
        { "AmountOfCredits", p => (int)p.GetAmountOfCredits(), 0 },
        { "CurrentGameLevel", p => p.GetCurrentGameLevel(), 1 },
        { "PlanetAmountOfShieldsLevel", p => p.GetPlanetAmountOfShieldsLevel(), 1 },
        { "SentinelDamageLevel", p => p.GetSentinelDamageLevel(), 1 },
        { "SentinelFireRateLevel", p => p.GetSentinelFireRateLevel(), 1 },
        { "ICBMDamageLevel", p => p.GetICBMDamageLevel(), 1 },
        { "ICBMRadiusLevel", p => p.GetICBMRadiusLevel(), 1 },
        { "ICBMSpeedLevel", p => p.GetICBMSpeedLevel(), 1 },
        { "FightersDamageLevel", p => p.GetFightersDamageLevel(), 1 },
        { "FightersFireRateLevel", p => p.GetFightersFireRateLevel(), 1 },
        { "FightersFuelLevel", p => p.GetFightersFuelLevel(), 1 },
        { "MegapulseDamageLevel", p => p.GetMegapulseDamageLevel(), 1 },
        { "ShieldRechargeAmountLevel", p => p.GetShieldRechargeAmountLevel(), 1 },
        { "ShieldRechargeSpeedLevel", p => p.GetShieldRechargeSpeedLevel(), 1 },
        { "AegisDamageLevel2", p => p.GetAegisDamageLevel(2), 1 },
        { "AegisFireRateLevel4", p => p.GetAegisFireRateLevel(4), 1 },
        { "AegisRadiusLevel1", p => p.GetAegisRadiusLevel(1), 1 },
        { "AmountOfICBMs", p => p.GetAmountOfICBMs(), 0 },
        { "AmountOfFighters", p => p.GetAmountOfFighters(), 0 },
        { "AmountOfMegapulses", p => p.GetAmountOfMegapulses(), 0 },
        { "AmountOfShieldRecharges", p => p.GetAmountOfShieldRecharges(), 0 },
    };

    /// <summary>
    /// Rows of key, operation and the value stored after one call on an empty store. The numbers
    /// follow from the defaults: a level goes from 1 to 2, a count from 0 to 1, and a decrease from
    /// 0 to -1, since the manager does not stop at zero. A key may appear twice, once for each
    /// direction.
    /// </summary>
    public static TheoryData<string, Action<PlayerProgressManager>, int> Writes => new()
    {
        { "CurrentGameLevel", p => p.IncrementGameLevel(), 2 },
        { "PlanetAmountOfShieldsLevel", p => p.IncrementAmountOfShieldsLevel(), 2 },
        { "SentinelDamageLevel", p => p.IncrementSentinelDamageLevel(), 2 },
        { "SentinelFireRateLevel", p => p.IncrementSentinelFireRateLevel(), 2 },
        { "ICBMDamageLevel", p => p.IncrementICBMDamageLevel(), 2 },
        { "ICBMRadiusLevel", p => p.IncrementICBMRadiusLevel(), 2 },
        { "ICBMSpeedLevel", p => p.IncrementICBMSpeedLevel(), 2 },
        { "FightersDamageLevel", p => p.IncrementFightersDamageLevel(), 2 },
        { "FightersFireRateLevel", p => p.IncrementFightersFireRateLevel(), 2 },
        { "FightersFuelLevel", p => p.IncrementFightersFuelLevel(), 2 },
        { "MegapulseDamageLevel", p => p.IncrementMegapulseDamageLevel(), 2 },
        { "ShieldRechargeAmountLevel", p => p.IncrementShieldRechargeAmountLevel(), 2 },
        { "ShieldRechargeSpeedLevel", p => p.IncrementSetShieldRechargeSpeedLevel(), 2 },
        { "AegisDamageLevel1", p => p.IncrementAegisDamageLevel(1), 2 },
        { "AegisFireRateLevel2", p => p.IncrementAegisFireRateLevel(2), 2 },
        { "AegisRadiusLevel3", p => p.IncrementAegisRadiusLevel(3), 2 },
        { "AegisUnlocked4", p => p.UnlockAegis(4), 1 },
        { "AmountOfICBMs", p => p.IncrementAmountOfICBMs(), 1 },
        { "AmountOfFighters", p => p.IncrementAmountOfFighers(), 1 },
        { "AmountOfMegapulses", p => p.IncrementAmountOfMegapulses(), 1 },
        { "AmountOfShieldRecharges", p => p.IncrementAmountOfShieldRecharges(), 1 },
        { "AmountOfICBMs", p => p.DecreaseAmountOfICBMs(), -1 },
        { "AmountOfFighters", p => p.DecreaseAmountOfFighers(), -1 },
        { "AmountOfMegapulses", p => p.DecreaseAmountOfMegapulses(), -1 },
        { "AmountOfShieldRecharges", p => p.DecreaseAmountOfShieldRecharges(), -1 },
        { "TutorialPlayed_Fighters", p => p.SetTutorialIsPlayed(TutorialType.Fighters), 1 },
        { "TutorialPlayed_ShieldRecharge", p => p.SetTutorialIsPlayed(TutorialType.ShieldRecharge), 1 },
        { "MusicVolumeOnOff", p => p.MuteMusic(), 1 },
        { "SoundFXVolumeOnOff", p => p.MuteSoundFX(), 1 },
        { "AmountOfCredits", p => p.ModifyCreditsBy(-500), -500 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void FreshStoreReadsEachKeysDefaultAndWritesNothing(string key, Func<PlayerProgressManager, int> read, int expected)
    {
        Assert.Equal(expected, read(progress));
        // Reading must not store the default, or a fresh save would fill with keys the player
        // never changed.
        Assert.False(game.Store.HasKey(key));

        // 17 is no row's default, so getting it back proves that the reader uses this very key.
        game.Store.SetInt(key, 17);
        Assert.Equal(17, read(progress));
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachOperationWritesItsOwnKeyOnly(string key, Action<PlayerProgressManager> write, int expected)
    {
        write(progress);

        // The fallback int.MinValue is expected by no row, so a missing key cannot pass for a
        // correct result.
        Assert.Equal(expected, game.Store.GetInt(key, int.MinValue));
        // The store was empty before the call, so a count of 1 proves that no other key was
        // touched.
        Assert.Equal(1, game.Store.Count);
    }

    [Fact]
    public void FreshInstallation()
    {
        Assert.Equal(1, progress.GetCurrentGameLevel());
        Assert.Equal(1, progress.GetSentinelDamageLevel());
        Assert.Equal(0, progress.GetAmountOfICBMs());
        Assert.True(progress.MusicIsUnmuted());
        Assert.True(progress.SoundFXAreUnmuted());
        Assert.False(progress.IsAegisUnlocked(1));
        Assert.Equal(0, progress.GetAegisUnlockedNumber());
        Assert.False(progress.GetTutorialIsPlayed(TutorialType.Controls));
        // None of the reads above may have written anything, including the one that counts turrets
        // over several keys.
        Assert.Equal(0, game.Store.Count);
    }

    [Fact]
    public void TurretKeysAppendThePlainTurretNumber()
    {
        // Two steps from the default 1 give 3. That the turret is also number 3 is a coincidence:
        // the number belongs to the key, the value to the level.
        progress.IncrementAegisRadiusLevel(3);
        progress.IncrementAegisRadiusLevel(3);

        Assert.Equal(3, game.Store.GetInt("AegisRadiusLevel3"));
        Assert.False(game.Store.HasKey("AegisRadiusLevel1"));
        Assert.Equal(3, progress.GetAegisRadiusLevel(3));
        Assert.Equal(1, progress.GetAegisRadiusLevel(1));
    }

    [Fact]
    public void UnlockedNumberCountsTheUnlockedTurrets()
    {
        progress.UnlockAegis(2);
        progress.UnlockAegis(4);
        // Unlocking turret 4 again stores the same flag, so the total remains 2: it counts
        // turrets, not calls.
        progress.UnlockAegis(4);

        Assert.Equal(2, progress.GetAegisUnlockedNumber());
        Assert.True(progress.IsAegisUnlocked(2));
        Assert.False(progress.IsAegisUnlocked(3));
    }

    /// <summary>
    /// Rows of key, operation, stored value and expected value. Three start at an end of the int
    /// range and must stay there; the last starts one below the top and must still take its final
    /// step, so the limit itself can be reached.
    /// </summary>
    public static TheoryData<string, Action<PlayerProgressManager>, int, int> CountsAtTheirEnds => new()
    {
        { "AmountOfShieldRecharges", p => p.IncrementAmountOfShieldRecharges(), int.MaxValue, int.MaxValue },
        { "AmountOfICBMs", p => p.DecreaseAmountOfICBMs(), int.MinValue, int.MinValue },
        { "CurrentGameLevel", p => p.IncrementGameLevel(), int.MaxValue, int.MaxValue },
        { "SentinelDamageLevel", p => p.IncrementSentinelDamageLevel(), int.MaxValue - 1, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(CountsAtTheirEnds))]
    public void CountsStopAtTheEndsOfTheirRangeInsteadOfWrapping(string key, Action<PlayerProgressManager> change, int stored, int expected)
    {
        game.Store.SetInt(key, stored);
        change(progress);
        Assert.Equal(expected, game.Store.GetInt(key));
    }

    /// <summary>
    /// The change is a long while the stored credits are an int, so the sum has to be limited
    /// before it is stored. 2,000,000,000 twice makes 4,000,000,000, which is above int.MaxValue
    /// and stops there; 5 plus long.MinValue stops at int.MinValue. Within the range a debt is
    /// allowed: 300 - 500 gives -200.
    /// </summary>
    [Theory]
    [InlineData(300, -500, -200)]
    [InlineData(0, 5334, 5334)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(5, long.MinValue, int.MinValue)]
    public void CreditsAddIn32BitsAndStopAtTheEndsInsteadOfWrapping(int stored, long change, long expected)
    {
        game.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, stored);
        progress.ModifyCreditsBy(change);
        Assert.Equal(expected, progress.GetAmountOfCredits());
    }

    /// <summary>
    /// Mute keys are compared with exactly 0, so an unexpected number such as 2 or -1 reads as
    /// muted.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredZeroMeansUnmuted(int stored, bool unmuted)
    {
        game.Store.SetInt(PlayerProgressManager.MusicVolumeOnOffPrefKey, stored);
        game.Store.SetInt(PlayerProgressManager.SoundFXVolumeOnOffPrefKey, stored);
        Assert.Equal(unmuted, progress.MusicIsUnmuted());
        Assert.Equal(unmuted, progress.SoundFXAreUnmuted());
    }

    /// <summary>
    /// These flags are compared with exactly 1, the opposite of the mute keys: an unexpected number
    /// leaves a turret locked and a tutorial unplayed.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void OnlyAStoredOneMeansUnlockedOrPlayed(int stored, bool set)
    {
        game.Store.SetInt("AegisUnlocked1", stored);
        // The key is the prefix followed by the name of the enum member, so renaming a
        // TutorialType member would lose the stored flag.
        game.Store.SetInt("TutorialPlayed_ICBM", stored);
        Assert.Equal(set, progress.IsAegisUnlocked(1));
        Assert.Equal(set, progress.GetTutorialIsPlayed(TutorialType.ICBM));
    }

    [Fact]
    public void MuteSwitchesRoundTrip()
    {
        progress.MuteMusic();
        progress.MuteSoundFX();
        Assert.False(progress.MusicIsUnmuted());
        Assert.False(progress.SoundFXAreUnmuted());

        progress.UnMuteMusic();
        progress.UnMuteSoundFX();
        Assert.True(progress.MusicIsUnmuted());
        Assert.True(progress.SoundFXAreUnmuted());
    }

    [Fact]
    public void EraseBringsEveryKeyBackToItsDefault()
    {
        // One value of each kind is changed first: credits, levels, an unlock, a tutorial flag and
        // a sound setting. The erase then has something to remove in each group.
        progress.ModifyCreditsBy(900);
        progress.IncrementGameLevel();
        progress.IncrementSentinelDamageLevel();
        progress.UnlockAegis(1);
        progress.SetTutorialIsPlayed(TutorialType.Controls);
        progress.MuteMusic();

        progress.DeleteAllPlayerProgress();

        // The keys must be gone, not rewritten with defaults. The erase therefore takes the mute
        // setting along with the game progress.
        Assert.Equal(0, game.Store.Count);
        Assert.Equal(0, progress.GetAmountOfCredits());
        Assert.Equal(1, progress.GetCurrentGameLevel());
        Assert.Equal(1, progress.GetSentinelDamageLevel());
        Assert.False(progress.IsAegisUnlocked(1));
        Assert.False(progress.GetTutorialIsPlayed(TutorialType.Controls));
        Assert.True(progress.MusicIsUnmuted());
    }

    [Fact]
    public void NothingIsCachedBetweenReads()
    {
        Assert.Equal(0, progress.GetAmountOfFighters());
        // Written past the manager after it has already read the key once; a cached 0 would show
        // up in the next read.
        game.Store.SetInt(PlayerProgressManager.AmountOfFightersPrefKey, 4);
        Assert.Equal(4, progress.GetAmountOfFighters());
    }
}
