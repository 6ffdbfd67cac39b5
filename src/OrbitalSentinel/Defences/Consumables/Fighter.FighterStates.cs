/*
 * Selects the branch Fighter.Update runs each frame; None runs none.
 */
namespace OrbitalSentinel.Defences.Consumables;

public sealed partial class Fighter
{
    public enum FighterStates
    {
        None = 0,
        Searching = 1,
        Pursuing = 2,
        Attacking = 3,
        OutOfFuel = 4,
    }
}
