using System.Reflection;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Content;

/// <summary>
/// Every level the upgrade screen sells buys something the game can tell apart from the level
/// below: the stat grows, and it grows where it still changes play on this playfield. Whether
/// a fire rate is delivered as sold is proved in play (the weapons' tests and the `rates`
/// benchmark); whether a first drone reaches what it hunts, in the drone's tests.
/// </summary>
public class UpgradeTablesContentTests
{
    /// <summary>Levels checked for a stat with no top level.</summary>
    private const int OpenEndedLevels = 999;

    /// <param name="Value">The stat at a level.</param>
    /// <param name="MaxLevel">The top level the screen sells.</param>
    /// <param name="CountsUpTo">Beyond this value a stat changes nothing in play on this playfield.</param>
    public sealed record Stat(Func<int, float> Value, int MaxLevel, float CountsUpTo);

    public static TheoryData<string> StatNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in Stats(new Playfield(14f, 16.35f)).Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StatNames))]
    public void EveryLevelOfEveryItemBuysMoreWhereItStillCounts(string name)
    {
        var stat = Stats(Playfield.OfTheGameScene())[name];

        for (int level = 1; level < stat.MaxLevel; level++)
        {
            float now = stat.Value(level);
            float next = stat.Value(level + 1);
            Assert.True(next > now, $"{name}: level {level + 1} gives {next}, no more than level {level} ({now})");
            Assert.True(now < stat.CountsUpTo, $"{name}: level {level} already gives {now}, all that counts is {stat.CountsUpTo}; level {level + 1} buys nothing");
        }

        float top = stat.Value(stat.MaxLevel);
        Assert.True(top <= stat.CountsUpTo + 1e-3f, $"{name}: the top level gives {top}, beyond the {stat.CountsUpTo} that counts");
    }

    [Fact]
    public void TheShippedTablesCannotBeWrittenOnceBuilt()
    {
        // One instance of each table serves every scene, so a stray write would change them all.
        var tables = typeof(UpgradeTables).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Select(static p => p.PropertyType)
            .ToArray();
        Assert.Equal(7, tables.Length);

        foreach (var table in tables)
        {
            Assert.All(table.GetFields(BindingFlags.Public | BindingFlags.Instance), f => Assert.Fail($"{table.Name}.{f.Name} is a writable field"));
            foreach (var property in table.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                bool initOnly = property.SetMethod is not { IsPublic: true } setter
                    || setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));
                Assert.True(initOnly, $"{table.Name}.{property.Name} can be set after the table is built");
            }
        }
    }

    [Fact]
    public void ATurretsTopLevelReachesTheFarSideOfTheCircleTheEnemiesEnterOn()
    {
        var playfield = Playfield.OfTheGameScene();
        var table = UpgradeTables.Aegis;

        Assert.Equal(playfield.TurretReach, table.GetRadiusForLevel(table.radiusMaxLevel), 2);
    }

    private static Dictionary<string, Stat> Stats(Playfield playfield)
    {
        var sentinel = UpgradeTables.Sentinel;
        var aegis = UpgradeTables.Aegis;
        var fighters = UpgradeTables.Fighters;
        var icbm = UpgradeTables.ICBM;
        var planet = UpgradeTables.Planet;
        var recharge = UpgradeTables.ShieldsRecharge;
        return new Dictionary<string, Stat>(StringComparer.Ordinal)
        {
            ["Sentinel damage"] = new(sentinel.GetDamageForLevel, sentinel.damageMaxLevel, float.PositiveInfinity),
            ["Sentinel fire rate"] = new(sentinel.GetFireRateForLevel, sentinel.fireRatePerSecondMaxLevel, float.PositiveInfinity),
            ["Aegis damage"] = new(aegis.GetDamageForLevel, aegis.damageMaxLevel, float.PositiveInfinity),
            ["Aegis fire rate"] = new(aegis.GetFireRateForLevel, aegis.fireRatePerSecondMaxLevel, float.PositiveInfinity),

            // From beside the planet to the far side of the circle every enemy enters on.
            ["Aegis radius"] = new(aegis.GetRadiusForLevel, aegis.radiusMaxLevel, playfield.TurretReach),
            ["Fighters damage"] = new(fighters.GetDamageForLevel, fighters.damageMaxLevel, float.PositiveInfinity),
            ["Fighters fire rate"] = new(fighters.GetFireRateForLevel, fighters.fireRatePerSecondMaxLevel, float.PositiveInfinity),

            // A drone is gone with its level: fuel beyond the longest level is never burnt.
            ["Fighters fuel"] = new(fighters.GetFuelForLevel, fighters.fuelMaxLevel, UpgradeTables.LongestLevelSeconds),
            ["ICBM damage"] = new(icbm.GetDamageForLevel, icbm.damageMaxLevel, float.PositiveInfinity),
            ["ICBM speed"] = new(icbm.GetSpeedForLevel, icbm.speedMaxLevel, float.PositiveInfinity),

            // Dropped on the field's edge, a blast this wide reaches its far side: a wider one hits nothing more.
            ["ICBM radius"] = new(icbm.GetRadiusForLevel, icbm.radiusMaxLevel, 2f * playfield.EnemiesEnterAt),
            ["Megapulse damage"] = new(UpgradeTables.Megapulse.GetDamageForLevel, OpenEndedLevels, float.PositiveInfinity),
            ["Planet shields"] = new(planet.GetAmountForLevel, planet.maxLevel, float.PositiveInfinity),

            // A recharge stops at the full pool: one larger than the fullest pool adds nothing.
            ["Shield recharge amount"] = new(recharge.GetRechargeAmountForLevel, recharge.rechargeAmountMaxLevel, planet.GetAmountForLevel(planet.maxLevel)),
            ["Shield recharge speed"] = new(recharge.GetSpeedForLevel, recharge.speedMaxLevel, float.PositiveInfinity),
        };
    }

    /// <param name="EnemiesEnterAt">Distance from the planet of the circle the enemies enter on.</param>
    /// <param name="TurretReach">From a turret, the farthest point of that circle.</param>
    private sealed record Playfield(float EnemiesEnterAt, float TurretReach)
    {
        public static Playfield OfTheGameScene()
        {
            var game = new HeadlessGame();
            PlayedTutorials.MarkAllPlayed(game.Store);
            for (int k = 1; k <= PlayerProgressManager.AegisCount; k++)
            {
                game.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, k), 1);
            }

            GameScenes.RegisterAll(game.Engine);
            game.LoadScene(SceneNames.GameScene);
            game.Advance();
            float spawn = game.Engine.FindFirstOfType<EnemySpawnSystem>()!.distanceFromCenter;
            var turrets = game.Engine.FindAllOfType<Aegis>();
            Assert.Equal(PlayerProgressManager.AegisCount, turrets.Count);
            return new Playfield(spawn, spawn + turrets.Max(static t => t.Transform.Position.Length()));
        }
    }
}
