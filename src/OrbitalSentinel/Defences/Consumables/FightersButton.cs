/*
 * Turns a tap or shortcut key into one launched drone. Start loads the stock, then LaunchFighter
 * asks the inherited rules, creates the drone, hands it its settings and settles the stock. Rules
 * set by a tutorial can allow a launch on empty stock or make it free.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>A tap launches one fighter drone from the planet; any number can be in flight.</summary>
public sealed class FightersButton : AcceptsConsumableParameters, IPointerClickHandler
{
    public const string EarthTag = "Earth";

    public Template? fighter;
    public Text? amount;
    public IAudioCollection? noConsumableSound;
    public float damage;
    public float fireRatePerSecond;
    public float fuel;
    public int amountOfFighters;

    private Entity? earth;

    public override void RefreshAmount()
    {
        amountOfFighters = Progress?.GetAmountOfFighters() ?? 0;
        ShowAmount(amount, amountOfFighters);
    }

    public void OnPointerClick(PointerEventData eventData) => LaunchFighter();

    public void LaunchFighter()
    {
        if (!IsAllowedToUseConsumable(amountOfFighters > 0))
        {
            PlaySound(noConsumableSound, Vector2.Zero);
            return;
        }

        if (fighter is null)
        {
            return;
        }

        // A planet that is no longer live is looked up again; without one the drone starts at the
        // origin.
        if (earth is not { IsLive: true })
        {
            earth = Engine.FindWithTag(EarthTag);
        }

        var drone = Instantiate(fighter, earth?.Transform.Position ?? Vector2.Zero, 0f).GetComponent<Fighter>();
        if (drone is not null)
        {
            // Fighter.Start derives from these, so they must be set before it runs: a rate of 4
            // gives 0.25 seconds between shots.
            drone.damage = damage;
            drone.fireRatePerSecond = fireRatePerSecond;
            drone.startingFuelInSeconds = fuel;
        }

        if (ShouldDeductAmmo())
        {
            // Decrease first, then reread, so the label follows the store.
            Progress?.DecreaseAmountOfFighers();
            RefreshAmount();
            if (Statistics is { } statistics)
            {
                statistics.fightersUsed++;
            }
        }

        AfterConsumableIsUsed();
    }

    protected override void Start() => RefreshAmount();
}
