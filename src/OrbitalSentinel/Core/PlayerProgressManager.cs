using System.Globalization;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Core;

/// <summary>
/// The one gateway to saved progress and settings. Every value is a 32-bit integer under a fixed
/// key, read with the key's default and written through at once; nothing is cached, so every
/// screen sees what another wrote a moment before. The keys and defaults are the saved format.
/// </summary>
public sealed class PlayerProgressManager : Singleton<PlayerProgressManager>
{
    public const string AmountOfCreditsPrefKey = "AmountOfCredits";
    public const string CurrentGameLevelPrefKey = "CurrentGameLevel";
    public const string PlanetAmountOfShieldsLevelPrefKey = "PlanetAmountOfShieldsLevel";
    public const string SentinelDamageLevelPrefKey = "SentinelDamageLevel";
    public const string SentinelFireRateLevelPrefKey = "SentinelFireRateLevel";
    public const string ICBMDamageLevelPrefKey = "ICBMDamageLevel";
    public const string ICBMRadiusLevelPrefKey = "ICBMRadiusLevel";
    public const string ICBMSpeedLevelPrefKey = "ICBMSpeedLevel";
    public const string FightersDamageLevelPrefKey = "FightersDamageLevel";
    public const string FightersFireRateLevelPrefKey = "FightersFireRateLevel";
    public const string FightersFuelLevelPrefKey = "FightersFuelLevel";
    public const string MegapulseDamageLevelPrefKey = "MegapulseDamageLevel";
    public const string ShieldRechargeAmountLevelPrefKey = "ShieldRechargeAmountLevel";
    public const string ShieldRechargeSpeedLevelPrefKey = "ShieldRechargeSpeedLevel";
    public const string AegisDamageLevelPrefKey = "AegisDamageLevel";
    public const string AegisFireRateLevelPrefKey = "AegisFireRateLevel";
    public const string AegisRadiusLevelPrefKey = "AegisRadiusLevel";
    public const string TutorialPlayedPrefKey = "TutorialPlayed_";
    public const string TutorialAwardGivenPrefKey = "TutorialAwardGiven_";
    public const string AegisUnlockedPrefKey = "AegisUnlocked";
    public const string AmountOfICBMsPrefKey = "AmountOfICBMs";
    public const string AmountOfFightersPrefKey = "AmountOfFighters";
    public const string AmountOfMegapulsesPrefKey = "AmountOfMegapulses";
    public const string AmountOfShieldRechargesPrefKey = "AmountOfShieldRecharges";
    public const string MusicVolumeOnOffPrefKey = "MusicVolumeOnOff";
    public const string SoundFXVolumeOnOffPrefKey = "SoundFXVolumeOnOff";

    /// <summary>Turrets are numbered 1 to 4 in their keys.</summary>
    public const int AegisCount = 4;

    public const int DefaultCurrentGameLevel = 1;
    public const int DefaultUpgradeLevel = 1;

    private IKeyValueStore Store => Engine.Preferences;

    /// <summary>Key of turret <paramref name="aegisIndex"/> under a per-turret prefix: "AegisRadiusLevel" + 3 is "AegisRadiusLevel3".</summary>
    public static string AegisKey(string prefix, int aegisIndex) => prefix + aegisIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The played flag's key names the tutorial, never its number: "TutorialPlayed_Fighters".</summary>
    public static string TutorialKey(TutorialType tutorial) => TutorialPlayedPrefKey + tutorial.ToString();

    public long GetAmountOfCredits() => Store.GetInt(AmountOfCreditsPrefKey, 0);

    /// <summary>
    /// Adds (or with a negative amount takes) credits; the balance is stored as 32 bits and may go
    /// negative. At either end of the 32-bit range it stops there instead of wrapping round.
    /// </summary>
    public void ModifyCreditsBy(long credits) =>
        Store.SetInt(AmountOfCreditsPrefKey, (int)Int128.Clamp((Int128)Store.GetInt(AmountOfCreditsPrefKey, 0) + credits, int.MinValue, int.MaxValue));

    public int GetCurrentGameLevel() => Store.GetInt(CurrentGameLevelPrefKey, DefaultCurrentGameLevel);

    public void IncrementGameLevel() => Increment(CurrentGameLevelPrefKey, DefaultCurrentGameLevel);

    public int GetPlanetAmountOfShieldsLevel() => UpgradeLevel(PlanetAmountOfShieldsLevelPrefKey);

    public void IncrementAmountOfShieldsLevel() => IncrementUpgrade(PlanetAmountOfShieldsLevelPrefKey);

    public int GetSentinelDamageLevel() => UpgradeLevel(SentinelDamageLevelPrefKey);

    public void IncrementSentinelDamageLevel() => IncrementUpgrade(SentinelDamageLevelPrefKey);

    public int GetSentinelFireRateLevel() => UpgradeLevel(SentinelFireRateLevelPrefKey);

    public void IncrementSentinelFireRateLevel() => IncrementUpgrade(SentinelFireRateLevelPrefKey);

    public int GetICBMDamageLevel() => UpgradeLevel(ICBMDamageLevelPrefKey);

    public void IncrementICBMDamageLevel() => IncrementUpgrade(ICBMDamageLevelPrefKey);

    public int GetICBMRadiusLevel() => UpgradeLevel(ICBMRadiusLevelPrefKey);

    public void IncrementICBMRadiusLevel() => IncrementUpgrade(ICBMRadiusLevelPrefKey);

    public int GetICBMSpeedLevel() => UpgradeLevel(ICBMSpeedLevelPrefKey);

    public void IncrementICBMSpeedLevel() => IncrementUpgrade(ICBMSpeedLevelPrefKey);

    public int GetFightersDamageLevel() => UpgradeLevel(FightersDamageLevelPrefKey);

    public void IncrementFightersDamageLevel() => IncrementUpgrade(FightersDamageLevelPrefKey);

    public int GetFightersFireRateLevel() => UpgradeLevel(FightersFireRateLevelPrefKey);

    public void IncrementFightersFireRateLevel() => IncrementUpgrade(FightersFireRateLevelPrefKey);

    public int GetFightersFuelLevel() => UpgradeLevel(FightersFuelLevelPrefKey);

    public void IncrementFightersFuelLevel() => IncrementUpgrade(FightersFuelLevelPrefKey);

    public int GetMegapulseDamageLevel() => UpgradeLevel(MegapulseDamageLevelPrefKey);

    public void IncrementMegapulseDamageLevel() => IncrementUpgrade(MegapulseDamageLevelPrefKey);

    public int GetShieldRechargeAmountLevel() => UpgradeLevel(ShieldRechargeAmountLevelPrefKey);

    public void IncrementShieldRechargeAmountLevel() => IncrementUpgrade(ShieldRechargeAmountLevelPrefKey);

    public int GetShieldRechargeSpeedLevel() => UpgradeLevel(ShieldRechargeSpeedLevelPrefKey);

    public void IncrementSetShieldRechargeSpeedLevel() => IncrementUpgrade(ShieldRechargeSpeedLevelPrefKey);

    public int GetAegisDamageLevel(int aegisIndex) => UpgradeLevel(AegisKey(AegisDamageLevelPrefKey, aegisIndex));

    public void IncrementAegisDamageLevel(int aegisIndex) => IncrementUpgrade(AegisKey(AegisDamageLevelPrefKey, aegisIndex));

    public int GetAegisFireRateLevel(int aegisIndex) => UpgradeLevel(AegisKey(AegisFireRateLevelPrefKey, aegisIndex));

    public void IncrementAegisFireRateLevel(int aegisIndex) => IncrementUpgrade(AegisKey(AegisFireRateLevelPrefKey, aegisIndex));

    public int GetAegisRadiusLevel(int aegisIndex) => UpgradeLevel(AegisKey(AegisRadiusLevelPrefKey, aegisIndex));

    public void IncrementAegisRadiusLevel(int aegisIndex) => IncrementUpgrade(AegisKey(AegisRadiusLevelPrefKey, aegisIndex));

    public bool IsAegisUnlocked(int aegisIndex) => Store.GetInt(AegisKey(AegisUnlockedPrefKey, aegisIndex), 0) == 1;

    public void UnlockAegis(int aegisIndex) => Store.SetInt(AegisKey(AegisUnlockedPrefKey, aegisIndex), 1);

    /// <summary>The raw stored values of turrets 1 to 4 added up: the number of unlocked turrets.</summary>
    public int GetAegisUnlockedNumber()
    {
        int sum = 0;
        for (int n = 1; n <= AegisCount; n++)
        {
            sum += Store.GetInt(AegisKey(AegisUnlockedPrefKey, n), 0);
        }

        return sum;
    }

    public int GetAmountOfICBMs() => Store.GetInt(AmountOfICBMsPrefKey, 0);

    public void IncrementAmountOfICBMs() => Increment(AmountOfICBMsPrefKey, 0);

    public void DecreaseAmountOfICBMs() => Decrease(AmountOfICBMsPrefKey);

    public int GetAmountOfFighters() => Store.GetInt(AmountOfFightersPrefKey, 0);

    public void IncrementAmountOfFighers() => Increment(AmountOfFightersPrefKey, 0);

    public void DecreaseAmountOfFighers() => Decrease(AmountOfFightersPrefKey);

    public int GetAmountOfMegapulses() => Store.GetInt(AmountOfMegapulsesPrefKey, 0);

    public void IncrementAmountOfMegapulses() => Increment(AmountOfMegapulsesPrefKey, 0);

    public void DecreaseAmountOfMegapulses() => Decrease(AmountOfMegapulsesPrefKey);

    public int GetAmountOfShieldRecharges() => Store.GetInt(AmountOfShieldRechargesPrefKey, 0);

    public void IncrementAmountOfShieldRecharges() => Increment(AmountOfShieldRechargesPrefKey, 0);

    public void DecreaseAmountOfShieldRecharges() => Decrease(AmountOfShieldRechargesPrefKey);

    /// <summary>The mark that a tutorial's gift was handed out: "TutorialAwardGiven_ICBM".</summary>
    public static string TutorialAwardKey(TutorialType tutorial) => TutorialAwardGivenPrefKey + tutorial.ToString();

    public bool GetTutorialAwardIsGiven(TutorialType tutorial) => Store.GetInt(TutorialAwardKey(tutorial), 0) == 1;

    public void SetTutorialAwardIsGiven(TutorialType tutorial) => Store.SetInt(TutorialAwardKey(tutorial), 1);

    public bool GetTutorialIsPlayed(TutorialType tutorial) => Store.GetInt(TutorialKey(tutorial), 0) == 1;

    public void SetTutorialIsPlayed(TutorialType tutorial) => Store.SetInt(TutorialKey(tutorial), 1);

    public bool MusicIsUnmuted() => Store.GetInt(MusicVolumeOnOffPrefKey, 0) == 0;

    public void MuteMusic() => Store.SetInt(MusicVolumeOnOffPrefKey, 1);

    public void UnMuteMusic() => Store.SetInt(MusicVolumeOnOffPrefKey, 0);

    public bool SoundFXAreUnmuted() => Store.GetInt(SoundFXVolumeOnOffPrefKey, 0) == 0;

    public void MuteSoundFX() => Store.SetInt(SoundFXVolumeOnOffPrefKey, 1);

    public void UnMuteSoundFX() => Store.SetInt(SoundFXVolumeOnOffPrefKey, 0);

    /// <summary>
    /// Keeps the changes made until the result is disposed together on disk: a purchase's price
    /// and what it bought, a level's pay and the next level, are saved in one write.
    /// </summary>
    public IDisposable BeginBatch() => Store.BeginBatch();

    /// <summary>Erases every stored value: afterwards every key reads as its default.</summary>
    public void DeleteAllPlayerProgress() => Store.DeleteAll();

    private int UpgradeLevel(string key) => Store.GetInt(key, DefaultUpgradeLevel);

    private void IncrementUpgrade(string key) => Increment(key, DefaultUpgradeLevel);

    // Counts stop at the ends of the 32-bit range: one more of int.MaxValue must not become a debt.
    private void Increment(string key, int defaultValue)
    {
        int stored = Store.GetInt(key, defaultValue);
        Store.SetInt(key, stored == int.MaxValue ? stored : stored + 1);
    }

    private void Decrease(string key)
    {
        int stored = Store.GetInt(key, 0);
        Store.SetInt(key, stored == int.MinValue ? stored : stored - 1);
    }
}
