/*
 * Attaches upgrade loaders to the entities of weapons and shields that earlier build steps
 * created, each with its table from UpgradeTables. It finds its targets through the shared
 * context, so it must run after those steps, and a target that is absent is skipped without an
 * error.
 */
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// Puts each loader beside the weapon it configures, with the shipped table. The Megapulse's
    /// loader travels with its template, since every pulse is created anew.
    /// </summary>
    public static void BuildUpgradeLoaderParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.ICBMButton?.Entity.Add(new LoadUpgradesForICBM { ICBMUpgrades = UpgradeTables.ICBM });
        context.FightersButton?.Entity.Add(new LoadUpgradesForFighters { fighterUpgrades = UpgradeTables.Fighters });

        if (context.AegisActivator is { } activator)
        {
            // Inactive turrets are included because the activator switches on just the unlocked
            // ones; without the flag a locked turret would get no loader.
            foreach (var aegis in activator.Entity.GetComponentsInChildren<Aegis>(includeInactive: true))
            {
                aegis.Entity.Add(new LoadUpgradesForAegis { aegisUpgrades = UpgradeTables.Aegis });
            }
        }

        // Uses the context's reference first and searches under the planet entity when it is null;
        // if both fail, the two loaders below are skipped.
        var shields = context.EarthShields ?? FindBuilt<EarthShields>(context.Earth);
        shields?.Entity.Add(new LoadUpgradesForPlanet { planetUpgrades = UpgradeTables.Planet });
        shields?.Entity.Add(new LoadUpgradesForShieldsRecharge { shieldsRechargeUpgrades = UpgradeTables.ShieldsRecharge });

        var sentinel = context.Sentinel ?? FindBuilt<SentinelShootsProjectiles>(context.PivotPoint);
        sentinel?.Entity.Add(new LoadsUpgradesForSentinel { sentinelUpgrades = UpgradeTables.Sentinel });
    }

    static partial void BuildUpgradeLoaders(GameSceneContext context) => BuildUpgradeLoaderParts(context);

    private static T? FindBuilt<T>(Entity? root)
        where T : class => root?.GetComponentInChildren<T>(includeInactive: true);
}
