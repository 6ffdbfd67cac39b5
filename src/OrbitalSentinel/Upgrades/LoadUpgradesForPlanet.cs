/*
 * Sets the starting shield amount on EarthShields from the one stored level, clamped to the
 * table's top and turned into an amount by PlanetUpgrades itself.
 */
using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Upgrades;

/// <summary>The size of the planet's shield pool.</summary>
public sealed class LoadUpgradesForPlanet : BaseUpgradesLoader
{
    public PlanetUpgrades planetUpgrades = new();
    public int planetAmountOfShieldsLevel = 1;

    private EarthShields? earthShields;

    protected override void Awake()
    {
        earthShields = FindTarget<EarthShields>();
        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        if (earthShields is null)
        {
            return;
        }

        // Clamping comes first, since GetAmountForLevel accepts whatever level it gets; without a
        // store the level is 1.
        planetAmountOfShieldsLevel = UpgradeCurves.ClampLevel(Progress?.GetPlanetAmountOfShieldsLevel() ?? 1, planetUpgrades.maxLevel);
        earthShields.startingShieldsAmount = planetUpgrades.GetAmountForLevel(planetAmountOfShieldsLevel);
    }
}
