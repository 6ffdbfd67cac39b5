using System.Numerics;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>
/// Rules that replace the usual ones of a consumable button while a tutorial step waits for
/// the player to use it: whether it may be used with an empty stock, where a dropped one may
/// land, whether a use is taken from the stock, and what to do after a use.
/// </summary>
public sealed class ConsumableParameters
{
    public readonly Func<bool> canUse;
    public readonly Func<Vector2, bool> canDrop;
    public readonly Func<bool> deductAmmo;
    public readonly Action? afterUse;

    public ConsumableParameters(Func<bool> canUse, Func<Vector2, bool> canDrop, Func<bool> deductAmmo, Action? afterUse = null)
    {
        ArgumentNullException.ThrowIfNull(canUse);
        ArgumentNullException.ThrowIfNull(canDrop);
        ArgumentNullException.ThrowIfNull(deductAmmo);
        this.canUse = canUse;
        this.canDrop = canDrop;
        this.deductAmmo = deductAmmo;
        this.afterUse = afterUse;
    }
}
