using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// Desktop keys for the four consumables: 1 drops an ICBM at the pointer, 2 launches a
/// fighter, 3 a Megapulse, 4 recharges the shields. A key does only what a tap on its button
/// would do at that moment: a hidden or covered button (a menu over it) ignores its key, and
/// the button's own rules decide the rest.
/// </summary>
public sealed class ConsumableKeyShortcuts : Component
{
    public ICBMButton? icbmButton;
    public FightersButton? fightersButton;
    public MegapulseButton? megapulseButton;
    public ShieldRechargeButton? shieldRechargeButton;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Digit1) && IsReachable<IBeginDragHandler>(icbmButton))
        {
            icbmButton!.DropAtScreenPoint(input.PointerPosition);
        }

        if (input.GetKeyDown(Key.Digit2) && IsReachable<IPointerClickHandler>(fightersButton))
        {
            fightersButton!.LaunchFighter();
        }

        if (input.GetKeyDown(Key.Digit3) && IsReachable<IPointerClickHandler>(megapulseButton))
        {
            megapulseButton!.LaunchMegapulse();
        }

        if (input.GetKeyDown(Key.Digit4) && IsReachable<IPointerClickHandler>(shieldRechargeButton))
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
