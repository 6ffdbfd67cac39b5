/*
 * Checks that the game scene's defences and the weapon templates are wired up with their sounds,
 * loaders, layers and colliders. The first test loads the scene through DefencesWorld and inspects
 * the live buttons, shields and turrets. The second builds entities straight from the GameScene
 * templates and inspects them without spawning them, so no frame has changed what the template
 * set.
 */
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class DefencesSceneContentTests
{
    [Fact]
    public void EveryButtonShowsItsCountFirstAndHasItsRefusalSoundAndEveryWeaponItsLoader()
    {
        var world = new DefencesWorld();
        // The two arrays run in parallel: entry i of counts must belong to entry i of buttons, so
        // a new button has to be added at the same place in both.
        AcceptsConsumableParameters[] buttons = { world.ICBM, world.Fighters, world.Megapulse, world.Recharge };
        Text?[] counts = { world.ICBM.amount, world.Fighters.amount, world.Megapulse.amount, world.Recharge.amount };
        for (int i = 0; i < buttons.Length; i++)
        {
            // The tutorial finds a button's count as the first text inside it.
            Assert.Same(counts[i], buttons[i].Entity.GetComponentInChildren<Text>());
            // This test stores no stock before loading, so each count has to start at zero.
            Assert.Equal("x0", counts[i]!.text);
        }

        Assert.NotNull(world.ICBM.noConsumableSound);
        Assert.NotNull(world.Fighters.noConsumableSound);
        Assert.NotNull(world.Megapulse.noConsumableSound);
        Assert.NotNull(world.Recharge.noConsumableSound);
        Assert.NotNull(world.ICBM.GetComponent<LoadUpgradesForICBM>());
        Assert.NotNull(world.Fighters.GetComponent<LoadUpgradesForFighters>());
        Assert.NotNull(world.Shields.GetComponent<LoadUpgradesForPlanet>());
        Assert.NotNull(world.Shields.GetComponent<LoadUpgradesForShieldsRecharge>());
        // Inactive entities are searched too, so turrets that are not switched on are checked
        // along with the rest.
        Assert.All(world.Context.AegisActivator!.Entity.GetComponentsInChildren<Aegis>(includeInactive: true), aegis =>
        {
            Assert.NotNull(aegis.GetComponent<LoadUpgradesForAegis>());
            Assert.NotNull(aegis.fireSound);
            Assert.Equal(GameLayers.Turret, aegis.Entity.Layer);
            Assert.True(aegis.aegisCollider!.isTrigger);
        });
    }

    [Fact]
    public void TheWeaponTemplatesCarryTheirPartsSoundsAndLayers()
    {
        var missile = GameScene.ICBMMissile.Build();
        var icbm = missile.RequireComponent<ICBMProjectile>();
        Assert.NotNull(icbm.initiationSound);
        Assert.NotNull(icbm.explosionSound);
        Assert.Equal(GameLayers.ICBM, missile.Layer);
        // More than one child means the explosion is made of several parts, not a single effect.
        Assert.True(GameScene.ICBMExplosion.Build().Transform.ChildCount > 1);

        var pulse = GameScene.MegapulseWave.Build();
        Assert.NotNull(pulse.RequireComponent<Megapulse>().initiationSound);
        Assert.NotNull(pulse.GetComponent<LoadUpgradesForMegapulse>());
        // A trigger collider reports what it overlaps without pushing it away, so the wave can
        // sweep over bodies.
        Assert.True(pulse.RequireComponent<CircleCollider2D>().isTrigger);

        var drone = GameScene.FighterDrone.Build().RequireComponent<Fighter>();
        Assert.NotNull(drone.beginSound);
        Assert.NotNull(drone.fireSound);
        Assert.NotNull(drone.returnSound);
        Assert.NotNull(drone.fuelBar);

        // Fighters and turrets fire separate templates, but both need the ally layer, a hit effect
        // and a body, since a shot's velocity is set on its Rigidbody2D.
        foreach (var shot in new[] { GameScene.FighterShot, GameScene.TurretShot })
        {
            var entity = shot.Build();
            Assert.Equal(GameLayers.AllyProjectile, entity.Layer);
            Assert.NotNull(entity.RequireComponent<AllyProjectile>().hittingParticles);
            Assert.NotNull(entity.GetComponent<Rigidbody2D>());
        }
    }
}
