using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Content.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The canvas of the four consumable buttons, the ICBM's marker and the drop area.</summary>
    public Entity? ConsumablesCanvas { get; set; }

    public ICBMButton? ICBMButton { get; set; }

    public FightersButton? FightersButton { get; set; }

    public MegapulseButton? MegapulseButton { get; set; }

    public ShieldRechargeButton? ShieldRechargeButton { get; set; }

    /// <summary>The parent of the four turrets; it switches on those the player has unlocked.</summary>
    public ActivateAegis? AegisActivator { get; set; }
}
