/*
 * Wraps a headless game for the upgrade screen tests. The constructor sets the window size and
 * registers the scenes, the setters then fill the store, and Start loads the screen. Actions,
 * Root, Texts, Find, Row and Click all work on the live screen, so they need Start to have run and
 * fail once the player has left the screen. Credits, Store and Stored go straight to the store and
 * work at any time.
 */
using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

/// <summary>
/// The game's upgrade screen, headless, on a store the test fills before <see cref="Start"/>.
/// The other scenes are empty, so leaving the screen shows as a scene change. The player's
/// part is played with pointer clicks on the screen's own buttons.
/// </summary>
public sealed class UpgradeScreenWorld
{
    public UpgradeScreenWorld(int width = 1280, int height = 720, bool unwritable = false)
    {
        Game = new HeadlessGame(unwritable: unwritable);
        Game.Engine.Screen.Resize(width, height);
        Game.RegisterScene(SceneNames.UpgradeScene, ScreenScenes.BuildUpgrade);
        foreach (var scene in new[] { SceneNames.GameScene, SceneNames.LaunchScene, SceneNames.OptionsScene, SceneNames.MicrotransactionScreen })
        {
            Game.RegisterScene(scene, builder => builder.Add(scene));
        }
    }

    public HeadlessGame Game { get; }

    public Entity Root => Actions.Entity;

    /// <summary>
    /// Searched for on each access and not cached, so a test can't go on using a screen that is
    /// gone.
    /// </summary>
    public UpgradeScreenActions Actions => Game.Engine.FindFirstOfType<UpgradeScreenActions>() ?? throw new InvalidOperationException("The upgrade screen is not live.");

    public UpgradeScreenTexts Texts => Root.RequireComponent<UpgradeScreenTexts>();

    public long Credits
    {
        get => Game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0);
        // The store holds ints, so a balance beyond that range, such as 3,000,000,000, throws here
        // and doesn't wrap to a wrong amount.
        set => Game.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, checked((int)value));
    }

    public T Handler<T>()
        where T : UpgradeClickHandler => Root.RequireComponent<T>();

    /// <summary>
    /// A missing key reads as 1, the level a stat has before anything is bought. Pass another
    /// default for keys that aren't levels.
    /// </summary>
    public int Stored(string key, int defaultValue = 1) => Game.Store.GetInt(key, defaultValue);

    public void Store(string key, int value) => Game.Store.SetInt(key, value);

    public static string Aegis(string prefix, int turret) => PlayerProgressManager.AegisKey(prefix, turret);

    /// <summary>
    /// Marks the tutorials as played, which counts as the consumables having been introduced.
    /// Returns the world so that calls can be chained.
    /// </summary>
    public UpgradeScreenWorld PlayTutorials(params TutorialType[] tutorials)
    {
        foreach (var tutorial in tutorials)
        {
            Game.Store.SetInt(PlayerProgressManager.TutorialKey(tutorial), 1);
        }

        return this;
    }

    public UpgradeScreenWorld PlayAllTutorials() =>
        PlayTutorials(TutorialType.ICBM, TutorialType.Fighters, TutorialType.Megapulse, TutorialType.ShieldRecharge);

    /// <summary>
    /// Turrets are numbered from 1, as in their item names, and each has its own key.
    /// </summary>
    public UpgradeScreenWorld Unlock(params int[] turrets)
    {
        foreach (int turret in turrets)
        {
            Store(Aegis(PlayerProgressManager.AegisUnlockedPrefKey, turret), 1);
        }

        return this;
    }

    /// <summary>Loads the screen and runs its first frame.</summary>
    public UpgradeScreenWorld Start()
    {
        Game.LoadScene(SceneNames.UpgradeScene);
        // Has to stand between the load and the first frame: before the load there is no screen to
        // give the sounds to.
        ScreenSounds.Give(Actions);
        Game.Advance();
        return this;
    }

    /// <summary>The element at the end of a path of names below the screen's root.</summary>
    public Entity Find(params string[] path)
    {
        // Each name is looked up below the element found before it, so a row's button is found
        // through its row. An empty path gives the root.
        var entity = Root;
        foreach (string name in path)
        {
            entity = entity.FindChild(name) ?? throw new InvalidOperationException($"No '{name}' under '{entity.Name}'.");
        }

        return entity;
    }

    /// <summary>A tap on the middle of an element, which must be what the pointer hits there.</summary>
    public void Click(params string[] path)
    {
        var target = Find(path);
        // Checked first, so a hidden element is reported as such and not as a tap that went
        // astray.
        Assert.True(target.ActiveInHierarchy, $"'{target.Name}' is hidden.");
        var point = target.RequireComponent<RectTransform>().ScreenRect.Center;
        var hit = Game.Engine.UI.Raycast(point);
        // Catches an element covered by another one, which a direct call to its handler would
        // miss. A hit on a child, such as a button's label, counts as a hit on the button.
        Assert.True(hit is not null && IsWithin(hit, target), $"A tap on '{target.Name}' lands on '{hit?.Name ?? "nothing"}'.");
        Game.Host.Click(point);
    }

    public void ClickRowBuy(int row) => Click(RowName(row), ScreenScenes.UpgradeBuyButtonName);

    public static string RowName(int row) => row switch
    {
        1 => ScreenScenes.UpgradeFirstRowName,
        2 => ScreenScenes.UpgradeSecondRowName,
        3 => ScreenScenes.UpgradeThirdRowName,
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    /// <summary>What a row shows: title, value now, value after, price, and whether its mark is lit.</summary>
    public (string Title, string Current, string Upgraded, string Cost, bool Mark) Row(int row)
    {
        // The texts are copied out at the time of the call, so a result kept from earlier can be
        // compared with a new one.
        var t = Texts;
        return row switch
        {
            1 => (t.upgrade1Title!.text, t.upgrade1CurrentValue!.text, t.upgrade1UpgradedValue!.text, t.upgrade1Cost!.text, t.upgrade1AvailabilityLine!.Enabled),
            2 => (t.upgrade2Title!.text, t.upgrade2CurrentValue!.text, t.upgrade2UpgradedValue!.text, t.upgrade2Cost!.text, t.upgrade2AvailabilityLine!.Enabled),
            3 => (t.upgrade3Title!.text, t.upgrade3CurrentValue!.text, t.upgrade3UpgradedValue!.text, t.upgrade3Cost!.text, t.upgrade3AvailabilityLine!.Enabled),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
    }

    /// <summary>Which of rows 1 to 3 and the unlock row are shown.</summary>
    public (bool First, bool Second, bool Third, bool Unlock) Bars()
    {
        // ActiveSelf reads each element's own switch, whatever the state of its parents.
        var t = Texts;
        return (t.firstUpgrade!.ActiveSelf, t.secondUpgrade!.ActiveSelf, t.thirdUpgrade!.ActiveSelf, t.aegisUnlockBar!.ActiveSelf);
    }

    public static bool Shown(Image? image) => image is not null && image.Entity.ActiveSelf;

    public static Vector2 Centre(Entity entity) => entity.RequireComponent<RectTransform>().ScreenRect.Center;

    /// <summary>
    /// Climbs from the hit element through its parents until it meets the target; running out of
    /// parents means the tap landed elsewhere.
    /// </summary>
    private static bool IsWithin(Entity hit, Entity target)
    {
        for (var e = hit; e is not null; e = e.Parent)
        {
            if (e == target)
            {
                return true;
            }
        }

        return false;
    }
}
