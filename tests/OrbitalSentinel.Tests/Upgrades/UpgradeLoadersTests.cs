/*
 * Checks how saved upgrade levels reach the components that use them. A test writes levels into
 * the headless game's store, spawns an entity holding a target component and its loader, and reads
 * the resulting values from the target. Loading happens during the spawn, so levels must be stored
 * and components attached before it; values that are worked out at start need one further advance
 * of the game. Levels below 1 count as 1, and levels above a table's maximum are cut to it, except
 * for the megapulse, which has no maximum.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Tests.Upgrades;

public class UpgradeLoadersTests
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so levels stored by one case
    /// cannot leak into the next.
    /// </summary>
    private readonly HeadlessGame game = new();

    /// <summary>
    /// The progress manager has to be in the game before a loader is spawned, because the loaders
    /// get their levels through it.
    /// </summary>
    public UpgradeLoadersTests() => game.SpawnWith<PlayerProgressManager>();

    /// <summary>
    /// Null means the key is absent, which loads as level 1. The third row goes over the maxima of
    /// 99, 20 and 10, and the fourth goes below 1 as far as int.MinValue. The last row sits exactly
    /// on the maxima and must pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 1, 1, 1)]
    [InlineData(4, 7, 3, 4, 7, 3)]
    [InlineData(150, 25, 11, 99, 20, 10)]
    [InlineData(0, -3, int.MinValue, 1, 1, 1)]
    [InlineData(99, 20, 10, 99, 20, 10)]
    public void TheICBMGetsItsStoredLevelsClampedToTheTable(int? damage, int? radius, int? speed, int damageLevel, int radiusLevel, int speedLevel)
    {
        Store(PlayerProgressManager.ICBMDamageLevelPrefKey, damage);
        Store(PlayerProgressManager.ICBMRadiusLevelPrefKey, radius);
        Store(PlayerProgressManager.ICBMSpeedLevelPrefKey, speed);

        var (button, loader) = SpawnLoaded<ICBMButton, LoadUpgradesForICBM>();

        Assert.Equal((damageLevel, radiusLevel, speedLevel), (loader.ICBMDamageUpgradeLevel, loader.ICBMRadiusUpgradeLevel, loader.ICBMSpeedUpgradeLevel));
        Assert.Equal(50f + (25f * (damageLevel - 1)), button.projectileDamage);
        Assert.Equal(2.625f + (5f * (radiusLevel - 1)), button.projectileRadius);
        Assert.Equal(3f + (5f * (speedLevel - 1)), button.projectileSpeed);
        // Clamping applies to the loaded level only. A stored 11 is played as 10 but stays 11 in
        // the store, so loading must not write back.
        Assert.Equal(speed ?? 1, game.Store.GetInt(PlayerProgressManager.ICBMSpeedLevelPrefKey, 1));
    }

    /// <summary>
    /// The damage is 40 + 10 × (level - 1), so level 3 gives 60 and level 150 gives 1530 without
    /// being cut. Only the lower bound is enforced here.
    /// </summary>
    [Theory]
    [InlineData(null, 40f)]
    [InlineData(3, 60f)]
    [InlineData(0, 40f)]
    [InlineData(-7, 40f)]
    [InlineData(150, 1530f)]
    public void TheMegapulseLevelHasNoTopAndBelowOneIsPlayedAsOne(int? stored, float damage)
    {
        Store(PlayerProgressManager.MegapulseDamageLevelPrefKey, stored);

        var (megapulse, loader) = SpawnLoaded<Megapulse, LoadUpgradesForMegapulse>();

        // A level below 1 would give negative damage, which heals what it hits.
        Assert.Equal(Math.Max(stored ?? 1, 1), loader.megapulseDamageLevel);
        Assert.Equal(damage, megapulse.damage);
    }

    /// <summary>
    /// The last row passes the maxima: 500 counts as 99 and 61 as 60, while fuel level 0 counts as
    /// 1. It is also the row that tells the damage shapes apart, since level 2 gives 11 on both the
    /// line and the curve.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 6f, 3f, 2.625f)]
    [InlineData(2, 3, 4, 6f + 5f, 3f + 10f, 2.625f + 15f)]
    [InlineData(500, 61, 0, 6f + (5f * 98f), 3f + (5f * 59f), 2.625f)]
    public void TheFightersButtonGetsDamageFireRateAndFuel(int? damage, int? fireRate, int? fuel, float expectedDamage, float expectedFireRate, float expectedFuel)
    {
        Store(PlayerProgressManager.FightersDamageLevelPrefKey, damage);
        Store(PlayerProgressManager.FightersFireRateLevelPrefKey, fireRate);
        Store(PlayerProgressManager.FightersFuelLevelPrefKey, fuel);

        var (button, _) = SpawnLoaded<FightersButton, LoadUpgradesForFighters>();

        // The fighters' damage is a straight line, not the cannon's curve.
        Assert.Equal(expectedDamage, button.damage);
        Assert.Equal(expectedFireRate, button.fireRatePerSecond);
        Assert.Equal(expectedFuel, button.fuel);
    }

    /// <summary>
    /// Turret 1 has only a fire rate stored and turret 2 only damage and radius, so a mixed-up key
    /// would show as a changed default on the other turret. The stored radius level of 99 is cut to
    /// 60, a lower maximum than the one for damage.
    /// </summary>
    [Fact]
    public void TwoTurretsReadTheirOwnKeysAndSizeTheirCirclesFromThemAtStart()
    {
        game.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisDamageLevelPrefKey, 2), 5);
        game.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisRadiusLevelPrefKey, 2), 99);
        game.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisFireRateLevelPrefKey, 1), 3);

        var first = SpawnTurret(1);
        var second = SpawnTurret(2);
        // The loaders have already run at spawn. This step lets the turrets start, which is when
        // they copy the loaded radius to their collider and turn the fire rate into a delay of
        // 1/13 second.
        game.Advance();

        Assert.Equal((6f, 13f, 2.625f), (first.projectileDamage, first.fireRatePerSecond, first.fireRadius));
        Assert.Equal((32f, 3f, 2.625f + (5f * 59f)), (second.projectileDamage, second.fireRatePerSecond, second.fireRadius));
        Assert.Equal(2, second.GetComponent<LoadUpgradesForAegis>()!.aegisIndex);
        Assert.Equal(60, second.GetComponent<LoadUpgradesForAegis>()!.aegisRadiusUpgradeLevel);
        Assert.Equal(second.fireRadius, second.aegisCollider!.radius);
        Assert.Equal(1f / 13f, first.realTimeToRepeatShooting, 6);
    }

    /// <summary>
    /// Pool, amount and speed rise by 5 per level: pool level 3 gives 100 + 5 × 2 = 110. In the
    /// last row 100 and 1000 are both cut to 99, and 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 100f, 55f, 55f)]
    [InlineData(3, 2, 4, 110f, 60f, 70f)]
    [InlineData(100, 0, 1000, 100f + (5f * 98f), 55f, 55f + (5f * 98f))]
    public void ThePlanetGetsItsPoolAndItsRechargeBeforeTheShieldsFillUp(int? pool, int? amount, int? speed, float expectedPool, float expectedAmount, float expectedSpeed)
    {
        Store(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, pool);
        Store(PlayerProgressManager.ShieldRechargeAmountLevelPrefKey, amount);
        Store(PlayerProgressManager.ShieldRechargeSpeedLevelPrefKey, speed);
        var planet = new Entity("Earth");
        var shields = planet.AddComponent<EarthShields>();
        planet.AddComponent<LoadUpgradesForPlanet>();
        planet.AddComponent<LoadUpgradesForShieldsRecharge>();
        game.Spawn(planet);
        game.Advance();

        Assert.Equal((expectedPool, expectedAmount, expectedSpeed), (shields.startingShieldsAmount, shields.rechargingAmount, shields.rechargingSpeed));
        // The current shields must equal the upgraded pool. If they were filled before the loader
        // ran, they would hold the amount from before the upgrade.
        Assert.Equal(expectedPool, shields.shieldsAmount);
    }

    /// <summary>
    /// Damage level 10 gives 75 on the curve, where a line would give 51. Fire rate level 31 is cut
    /// to 30, hence 3 + 5 × 29 = 148 in both of the last two rows.
    /// </summary>
    [Theory]
    [InlineData(null, null, 6f, 3f)]
    [InlineData(10, 31, 75f, 148f)]
    [InlineData(-1, 30, 6f, 148f)]
    public void TheCannonGetsDamageOnItsCurveAndFireRateOnItsLine(int? damage, int? fireRate, float expectedDamage, float expectedFireRate)
    {
        Store(PlayerProgressManager.SentinelDamageLevelPrefKey, damage);
        Store(PlayerProgressManager.SentinelFireRateLevelPrefKey, fireRate);

        var (cannon, _) = SpawnLoaded<SentinelShootsProjectiles, LoadsUpgradesForSentinel>();

        Assert.Equal((expectedDamage, expectedFireRate), (cannon.projectileDamage, cannon.fireRatePerSecond));
    }

    [Fact]
    public void InTheGameSceneEveryLoaderSeesTheStoredLevelsThoughThePlanetComesBeforeTheStore()
    {
        // The callback fills the store while the world is being set up, so the levels are there
        // when the loaders run.
        var world = new Defences.Consumables.DefencesWorld(w =>
        {
            w.Store.SetInt(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 3);
            w.Store.SetInt(PlayerProgressManager.ShieldRechargeSpeedLevelPrefKey, 2);
            w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, 4), 1);
            w.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisDamageLevelPrefKey, 4), 2);
            w.Store.SetInt(PlayerProgressManager.FightersFuelLevelPrefKey, 3);
        });

        Assert.Equal(110f, world.Shields.startingShieldsAmount);
        Assert.Equal(110f, world.Shields.shieldsAmount);
        Assert.Equal(60f, world.Shields.rechargingSpeed);
        // Turret numbers in the keys start at 1 and the array at 0, so turret 4 is element 3.
        // Inactive turrets are included so that the position does not depend on which ones are
        // unlocked.
        Assert.Equal(11f, world.Context.AegisActivator!.Entity.GetComponentsInChildren<Aegis>(includeInactive: true)[3].projectileDamage);
        Assert.Equal(17.625f, world.Fighters.fuel);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("no progress store", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored level 7 is what makes this test meaningful: the loader's level stays 1, so it
    /// gave up before taking the stored value. The problem is reported as one logged error, not as
    /// an exception.
    /// </summary>
    [Fact]
    public void ALoaderWithoutItsTargetSaysSoAndDoesNothingElse()
    {
        var entity = new Entity("Lonely");
        var loader = entity.AddComponent<LoadUpgradesForICBM>();
        game.Store.SetInt(PlayerProgressManager.ICBMDamageLevelPrefKey, 7);
        game.Spawn(entity);

        Assert.Equal(1, loader.ICBMDamageUpgradeLevel);
        Assert.Single(game.Log.Errors);
    }

    /// <summary>
    /// A null writes nothing, which leaves the key missing; storing 1 instead would hide how
    /// loaders treat a new player.
    /// </summary>
    private void Store(string key, int? value)
    {
        if (value is { } level)
        {
            game.Store.SetInt(key, level);
        }
    }

    /// <summary>
    /// The target and the loader share one entity, and both are attached before the spawn because
    /// that is when the loader fills the target. The game is not advanced, so callers see values as
    /// loading left them.
    /// </summary>
    private (TTarget Target, TLoader Loader) SpawnLoaded<TTarget, TLoader>()
        where TTarget : Component, new()
        where TLoader : BaseUpgradesLoader, new()
    {
        var entity = new Entity(typeof(TTarget).Name);
        var target = entity.AddComponent<TTarget>();
        var loader = entity.AddComponent<TLoader>();
        game.Spawn(entity);
        return (target, loader);
    }

    /// <summary>
    /// The index is given to the turret alone, before the spawn, and the loader takes it from there
    /// to choose its keys. The collider radius of 0.3 matches no upgrade level, so a later match
    /// with the fire radius proves that the turret resized it.
    /// </summary>
    private Aegis SpawnTurret(int index)
    {
        var entity = new Entity("Aegis" + index);
        entity.Add(new CircleCollider2D { radius = 0.3f });
        var aegis = entity.Add(new Aegis { aegisIndex = index });
        entity.AddComponent<LoadUpgradesForAegis>();
        game.Spawn(entity);
        return aegis;
    }
}
