using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// Desktop keys and gamepad buttons for the four consumables (1 to 4 unless the player bound
/// others): the ICBM drops at the pointer, or where the gamepad aims, then a fighter, a
/// Megapulse, a shield recharge. A key does only what a tap on its button would do at that
/// moment: a hidden or covered button (a menu over it) ignores its key, and the button's own
/// rules decide the rest.
/// </summary>
public sealed class ConsumableKeyShortcuts : Component
{
    public ICBMButton? icbmButton;
    public FightersButton? fightersButton;
    public MegapulseButton? megapulseButton;
    public ShieldRechargeButton? shieldRechargeButton;

    /// <summary>Where a gamepad player aims (the cannon's aim point), when they aim with the stick; the pointer otherwise.</summary>
    public SentinelShootsProjectiles? sentinel;

    private ActionInput? actions;

    protected override void Awake() => actions = ActionInput.For(Engine);

    protected override void Update()
    {
        if (actions is null)
        {
            return;
        }

        if (actions.WasPressed(GameAction.ICBM) && IsReachable<IBeginDragHandler>(icbmButton))
        {
            icbmButton!.DropAtScreenPoint(sentinel?.StickAimScreenPoint ?? Engine.Input.PointerPosition);
        }

        if (actions.WasPressed(GameAction.Fighters) && IsReachable<IPointerClickHandler>(fightersButton))
        {
            fightersButton!.LaunchFighter();
        }

        if (actions.WasPressed(GameAction.Megapulse) && IsReachable<IPointerClickHandler>(megapulseButton))
        {
            megapulseButton!.LaunchMegapulse();
        }

        if (actions.WasPressed(GameAction.ShieldRecharge) && IsReachable<IPointerClickHandler>(shieldRechargeButton))
        {
            shieldRechargeButton!.RechargeShields();
        }
    }

    /// <summary>True when a press on the middle of the button would reach the button itself.</summary>
    private bool IsReachable<THandler>(AcceptsConsumableParameters? button)
        where THandler : class
    {
        if (button is null || !button.IsActiveAndEnabled || button.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        return UiSystem.FindHandler<THandler>(Engine.UI.Raycast(rect.ScreenRect.Center)) == button.Entity;
    }
}
