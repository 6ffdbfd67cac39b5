/*
 * Launches a pulse from the planet on a tap and settles its cost. The tap handler only forwards to
 * the public launch method, which checks the stock, places a copy of the template, then deducts
 * and counts the use. The stock it checks is a cached copy of the progress count, reread at start
 * and after a deduction, so a change made elsewhere needs a call to RefreshAmount.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>A tap sends a Megapulse out of the planet.</summary>
public sealed class MegapulseButton : AcceptsConsumableParameters, IPointerClickHandler
{
    public const string EarthName = "Earth";

    public Template? megapulse;
    public Text? amount;
    public IAudioCollection? noConsumableSound;
    public int amountOfMegapulses;

    /// <summary>
    /// Kept between launches and searched for again only once it is no longer live.
    /// </summary>
    private Entity? earth;

    public override void RefreshAmount()
    {
        // Without progress data the stock reads as zero.
        amountOfMegapulses = Progress?.GetAmountOfMegapulses() ?? 0;
        ShowAmount(amount, amountOfMegapulses);
    }

    public void OnPointerClick(PointerEventData eventData) => LaunchMegapulse();

    public void LaunchMegapulse()
    {
        if (!IsAllowedToUseConsumable(amountOfMegapulses > 0))
        {
            PlaySound(noConsumableSound, Vector2.Zero);
            return;
        }

        // Returns ahead of the deduction, so a missing template costs the player nothing.
        if (megapulse is null)
        {
            return;
        }

        // Its loader gives the copy its damage as it is created.
        Instantiate(megapulse, EarthPosition(), 0f);

        if (ShouldDeductAmmo())
        {
            Progress?.DecreaseAmountOfMegapulses();
            RefreshAmount();
            if (Statistics is { } statistics)
            {
                statistics.megapulsesUsed++;
            }
        }

        AfterConsumableIsUsed();
    }

    protected override void Start() => RefreshAmount();

    private Vector2 EarthPosition()
    {
        if (earth is not { IsLive: true })
        {
            earth = FindByName(EarthName);
        }

        // With no active planet found, the pulse starts at the world origin.
        return earth?.Transform.Position ?? Vector2.Zero;
    }

    private Entity? FindByName(string name)
    {
        var roots = Engine.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && root.Name == name)
            {
                return root;
            }

            // An inactive match does not end the search; the next root is tried.
            var found = root.FindChild(name);
            if (found is not null && found.ActiveInHierarchy)
            {
                return found;
            }
        }

        return null;
    }
}
