/*
 * Builds the upgrade screen and wires it together: item tiles on one panel, the chosen item's
 * details on another, and on the root one handler component per kind of item, an actions component
 * for the clicks and a texts component for the labels. Building a widget also stores it in the
 * field of the component that drives it, so the components come first and the widgets fill them
 * in. A click on a tile clears the other choice, lights its frame and reports to the actions. Once
 * everything exists, a last step records the drawn layout and adds a reflow that rearranges the
 * same widgets on a small canvas, always starting again from that record.
 */
using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Content.Scenes;

public static partial class ScreenScenes
{
    /// <summary>Name of the upgrade screen's root: the canvas that carries the controller, the texts and the item handlers.</summary>
    public const string UpgradeScreenRootName = "UpgradeScreen";

    /// <summary>The buy button inside each upgrade row, the unlock row and each consumable's buy bar.</summary>
    public const string UpgradeBuyButtonName = "BuyButton";

    /// <summary>
    /// The names serve both to create the elements and to find them again when the layout is
    /// compacted, where a missing child is not expected.
    /// </summary>
    public const string UpgradeFirstRowName = "FirstUpgrade";
    public const string UpgradeSecondRowName = "SecondUpgrade";
    public const string UpgradeThirdRowName = "ThirdUpgrade";
    public const string UpgradeUnlockRowName = "AegisUnlockBar";
    public const string UpgradeNextLevelButtonName = "NextLevelButton";
    public const string UpgradeHomeButtonName = "HomeButton";
    public const string UpgradeFreeCreditsButtonName = "FreeCreditsButton";
    public const string SentinelItemName = "SentinelItem";
    public const string PlanetItemName = "PlanetItem";
    /// <summary>
    /// For the four consumables this name belongs to the picture that carries the toggle; the tile
    /// around it is called the same with "Frame" added, and that frame is what the compact layout
    /// moves.
    /// </summary>
    public const string ICBMItemName = "ICBMItem";
    public const string FightersItemName = "FightersItem";
    public const string MegapulseItemName = "MegapulseItem";
    public const string ShieldRechargeItemName = "ShieldRechargeItem";

    /// <summary>On a small canvas the items and the chosen item's details take turns; this button goes back to the items.</summary>
    public const string UpgradeBackToItemsButtonName = "BackToItemsButton";

    /// <summary>Height of the screen's layout in canvas units; the width follows the window's shape.</summary>
    public const float UpgradeScreenHeight = 1080f;

    private static readonly Colour UpgradePanel = MenuScreenParts.PanelColour;
    private static readonly Colour UpgradeEdge = MenuScreenParts.PanelEdge;
    private static readonly Colour UpgradeTile = new(16, 30, 62, 240);
    private static readonly Colour UpgradeCyan = MenuScreenParts.Cyan;
    private static readonly Colour UpgradeGold = MenuScreenParts.Gold;
    private static readonly Colour UpgradeGreen = new(110, 255, 160);
    private static readonly Colour UpgradeSoftText = MenuScreenParts.SoftText;
    private static readonly Colour UpgradeRedDot = new(255, 64, 72);
    private static readonly Colour UpgradeButton = new(40, 96, 170, 255);
    private static readonly Colour UpgradePrimary = new(60, 200, 255);
    private static readonly Colour UpgradeInk = MenuScreenParts.Ink;

    /// <summary>
    /// Exactly four tiles wide: 24 at the left, 4 * 136 for the tiles, 3 * 16 for the gaps and 24
    /// at the right make 640. A change to the tile width, the gap or the number of columns has to
    /// be carried over here.
    /// </summary>
    private const float ItemsPanelWidth = 640f;
    private const float ScreenMargin = 40f;
    /// <summary>
    /// Room kept free above and below the two panels. The top chips reach 24 + 100 = 124 units down
    /// and the bottom buttons 28 + 96 = 124 units up, which leaves 26 to the panels.
    /// </summary>
    private const float BarHeight = 150f;
    private const float TileWidth = 136f;
    private const float TileHeight = 160f;
    private const float TileGap = 16f;
    /// <summary>
    /// Distance from one section's title to the next. A title starts 22 down and its tiles run from
    /// 68 to 228, so the next title at 267 leaves 39 units between sections.
    /// </summary>
    private const float SectionStep = 245f;

    /// <summary>
    /// The upgrade screen: balance and level along the top; the items on the left (the Sentinel,
    /// the planet, the four turrets with their padlocks and the four consumables as toggles of one
    /// group), each with its picture and red dot; on the right the selected item's name,
    /// description, upgrade rows or unlock row, and the buy bar of a chosen consumable; next
    /// level, home and free credits along the bottom.
    /// </summary>
    static partial void Upgrade(SceneBuilder scene)
    {
        // The images built below refer to their art only by its name, so the art is registered
        // with the engine first.
        UpgradeScreenArt.Register(scene.Engine);

        // The store's gateway before the screen: the handlers read it when they are created.
        MenuScreenParts.AddProgress(scene);

        var backdrop = scene.Add("Backdrop");
        backdrop.Add(new Camera { orthographicSize = GameScene.CameraHalfHeight });
        Starfield.AddDefault(backdrop.CreateChild("Space")).seed = 11;

        var root = UiFactory.Canvas(UpgradeScreenRootName, sortOrder: 10, matchWidthOrHeight: 1f);
        root.Add(RectTransform.Stretched());
        scene.Add(root);

        // Both components must exist before the panels are built: the buttons take the methods of
        // the first as click handlers, and the labels are stored in the fields of the second.
        var actions = root.AddComponent<UpgradeScreenActions>();
        actions.clickingSound = GameSounds.Click;
        actions.upgradeDoneSound = GameSounds.PurchaseSuccess;
        actions.upgradeFailedSound = GameSounds.Refusal;
        var texts = root.AddComponent<UpgradeScreenTexts>();

        AddUpgradeTopBar(root, texts);
        var items = UpgradePanelOf(root, "ItemsPanel", new RectTransform
        {
            anchorMin = Vector2.Zero,
            anchorMax = new Vector2(0f, 1f),
            pivot = new Vector2(0f, 0.5f),
            anchoredPosition = new Vector2(ScreenMargin, 0f),
            sizeDelta = new Vector2(ItemsPanelWidth, -2f * BarHeight),
        });
        // The left inset of 40 + 640 + 30 = 710 clears the items panel with a gap of 30, and the
        // panel takes whatever width is left.
        var details = UpgradePanelOf(root, "DetailsPanel", RectTransform.Stretched(ScreenMargin + ItemsPanelWidth + 30f, BarHeight, ScreenMargin, BarHeight));
        AddUpgradeDetails(details, texts, actions);

        // Each handler gets its upgrade table here; its red dot, and for a consumable its buy bar
        // and texts, are filled in further down as the tiles and bars are created.
        var sentinel = root.AddComponent<SentinelClicked>();
        sentinel.sentinelUpgrades = UpgradeTables.Sentinel;
        var planet = root.AddComponent<PlanetClicked>();
        planet.planetUpgrades = UpgradeTables.Planet;
        var aegis = root.AddComponent<AegisClicked>();
        aegis.aegisUpgrades = UpgradeTables.Aegis;
        var icbm = root.AddComponent<ICBMClicked>();
        icbm.icbmUpgrades = UpgradeTables.ICBM;
        var fighters = root.AddComponent<FightersClicked>();
        fighters.fightersUpgrades = UpgradeTables.Fighters;
        var megapulse = root.AddComponent<MegapulseClicked>();
        megapulse.megapulseUpgrades = UpgradeTables.Megapulse;
        var recharge = root.AddComponent<ShieldsRechargeClicked>();
        recharge.shieldsRechargeUpgrades = UpgradeTables.ShieldsRecharge;
        var greying = root.AddComponent<ConsumablesAvailableHandler>();

        var consumables = new ConsumableClickHandler[] { icbm, fighters, megapulse, recharge };
        var toggles = new List<Toggle>();
        var marks = new List<Image>();

        // Choosing an item that is not a consumable closes the open buy bar, so its button can
        // never buy for the wrong item; only the chosen tile keeps its frame lit.
        void LeaveConsumables()
        {
            foreach (var toggle in toggles)
            {
                // Switching off quietly keeps the listeners from reporting an "off" for the
                // consumable, which would run its handler in the middle of another item's click.
                // The bars are therefore closed directly in the loop below.
                toggle.SetIsOnWithoutNotify(false);
            }

            foreach (var consumable in consumables)
            {
                // The bars are built after this function is declared, so the field is read when a
                // tile is clicked and may be null until then.
                consumable.buyBar?.SetActive(false);
            }
        }

        // Only the button tiles' frames are in this list. A consumable's frame belongs to its
        // toggle, so choosing one passes null here to put out all the others.
        void Highlight(Image? chosen)
        {
            foreach (var mark in marks)
            {
                mark.Enabled = ReferenceEquals(mark, chosen);
            }
        }

        UpgradeSectionTitle(items, "DefencesTitle", "DEFENCES", 0);
        var sentinelTile = AddButtonTile(items, SentinelItemName, 0, 0, UpgradeScreenArt.Sentinel, "SENTINEL", out sentinel.redDot, out var sentinelMark);
        var planetTile = AddButtonTile(items, PlanetItemName, 0, 1, UpgradeScreenArt.Planet, "PLANET", out planet.redDot, out var planetMark);
        marks.Add(sentinelMark);
        marks.Add(planetMark);
        // The order is the same for each button tile: the consumables are cleared first, then the
        // frame is moved, then the item is reported, so the actions run with no buy bar left open
        // from before.
        sentinelTile.onClick.AddListener(() =>
        {
            LeaveConsumables();
            Highlight(sentinelMark);
            actions.SentinelClicked(true);
        });
        planetTile.onClick.AddListener(() =>
        {
            LeaveConsumables();
            Highlight(planetMark);
            actions.PlanetClicked();
        });

        UpgradeSectionTitle(items, "AegisTitle", "AEGIS TURRETS", 1);
        for (int turret = 1; turret <= PlayerProgressManager.AegisCount; turret++)
        {
            // The listener below needs its own copy. A for loop has one variable for all its
            // turns, so capturing turret itself would make each tile report the value that ended
            // the loop, one past the last turret.
            int index = turret;
            // CompactItems builds the same names to find these tiles, so the prefix and the
            // culture-free number must match there.
            string name = "AegisItem" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tile = AddButtonTile(items, name, 1, index - 1, UpgradeScreenArt.Aegis, aegis.ItemName(index).ToUpperInvariant(), out var dot, out var mark);
            // Turrets count from 1 and lists from 0: turret 1 has its dot and its padlock at index
            // 0 and stands in column 0. Both lists rely on the loop running in order.
            aegis.redDots.Add(dot);
            aegis.padlockImages.Add(AddPadlock(tile.Entity));
            marks.Add(mark);
            tile.onClick.AddListener(() =>
            {
                LeaveConsumables();
                Highlight(mark);
                actions.AegisClicked(index);
            });
        }

        UpgradeSectionTitle(items, "ConsumablesTitle", "CONSUMABLES", 2);
        var group = items.AddComponent<ToggleGroup>();
        // No consumable needs to be chosen, which is the state whenever a defence or a turret is
        // selected.
        group.allowSwitchOff = true;
        greying.icbmImage = AddToggleTile(items, ICBMItemName, 0, UpgradeScreenArt.ICBM, "ICBM", group, toggles, out icbm.redDot);
        greying.fighterImage = AddToggleTile(items, FightersItemName, 1, UpgradeScreenArt.Fighters, "FIGHTERS", group, toggles, out fighters.redDot);
        greying.megapulseImage = AddToggleTile(items, MegapulseItemName, 2, UpgradeScreenArt.Megapulse, "MEGAPULSE", group, toggles, out megapulse.redDot);
        greying.shieldsRechargeImage = AddToggleTile(items, ShieldRechargeItemName, 3, UpgradeScreenArt.ShieldRecharge, "RECHARGE", group, toggles, out recharge.redDot);
        // Paired with the toggles by position, so this order must be the order of the four
        // AddToggleTile calls above; swapping one side alone would report the wrong consumable.
        Action<bool>[] reports = { actions.ICBMClicked, actions.FightersClicked, actions.MegapulseClicked, actions.ShieldsRechargeClicked };
        for (int i = 0; i < toggles.Count; i++)
        {
            // Fetched before the listener is made. Reading reports[i] inside it would use the loop
            // variable's final value, 4, which is past the last index.
            var report = reports[i];
            toggles[i].onValueChanged.AddListener(on =>
            {
                // Switching off is reported as well, but it leaves the frames alone, since the
                // tile chosen next lights its own.
                if (on)
                {
                    Highlight(null);
                }

                report(on);
            });
        }

        icbm.buyBar = AddBuyBar(details, "ICBMBuyBar", "ICBM", actions, out icbm.amountOfICBMsText, out icbm.buyCostText);
        fighters.buyBar = AddBuyBar(details, "FightersBuyBar", "FIGHTER LAUNCH", actions, out fighters.amountOffightersText, out fighters.buyCostText);
        megapulse.buyBar = AddBuyBar(details, "MegapulseBuyBar", "MEGAPULSE", actions, out megapulse.amountOfMegapulsesText, out megapulse.buyCostText);
        recharge.buyBar = AddBuyBar(details, "ShieldRechargeBuyBar", "SHIELDS RECHARGE", actions, out recharge.amountOfShieldRechargesText, out recharge.buyCostText);

        // Only lights the frame at the start; the click listener does not run, so nothing is
        // reported to the actions here.
        Highlight(sentinelMark);
        AddUpgradeBottomBar(root, actions);
        // Must stay last: it records the rectangle of every element under the root and adds
        // listeners to the tiles, so anything built later would be neither restored nor able to
        // open the details.
        FitsSmallScreens(root, items, details, sentinelTile, toggles);
    }

    /// <summary>
    /// The screen on a canvas smaller than it was drawn for (a small window, a large interface
    /// scale): the bars lower and narrower, and the items and the chosen item's details take
    /// turns in the middle, each as large as the room there: choosing an item shows its details,
    /// a button over them goes back to the items.
    /// </summary>
    private static void FitsSmallScreens(Entity root, Entity items, Entity details, Button firstTile, List<Toggle> toggles)
    {
        // The layout as drawn, inactive elements included, such as the hidden buy bars. Each
        // reflow returns to it before compacting, so sizes taken as a minimum of the present value
        // never shrink a second time. The back button is made after this and is not in it, so its
        // rectangle stays as given.
        var drawn = root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => (r, r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta)).ToArray();
        var back = UpgradeScreenButton(details, UpgradeBackToItemsButtonName, RectTransform.Anchored(Vector2.One, new Vector2(-24f, -10f), new Vector2(220f, 48f), Vector2.One), "< ITEMS", primary: false, () => { }, labelSize: 32).Entity;
        back.SetActive(false);
        bool compact = false;
        // Remembered on a large canvas too, so that after a shrink the way back to the items still
        // lands on the tile chosen last.
        Entity? lastChosen = null;

        void ShowItems()
        {
            details.SetActive(false);
            items.SetActive(true);
            // The focused back button has just been hidden with the details, so focus moves to the
            // chosen tile, or to the first tile when nothing has been chosen yet.
            root.Engine?.UI.SetSelected(lastChosen ?? firstTile.Entity);
        }

        void ShowDetails(Entity chosen)
        {
            lastChosen = chosen;
            // On a large canvas both panels are visible, so a choice is only remembered and focus
            // stays where it was.
            if (compact)
            {
                items.SetActive(false);
                details.SetActive(true);
                root.Engine?.UI.SetSelected(back);
            }
        }

        back.RequireComponent<Button>().onClick.AddListener(ShowItems);
        // Tells the actions whether a step back was used up here. It is true only when the compact
        // details were showing and the items have replaced them; otherwise it is false and nothing
        // has changed.
        root.RequireComponent<UpgradeScreenActions>().stepBack = () =>
        {
            if (!compact || items.ActiveSelf)
            {
                return false;
            }

            ShowItems();
            return true;
        };
        // Finds the Sentinel, planet and turret tiles, which are buttons. The consumables are
        // toggles and are handled by the next loop.
        foreach (var tile in items.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var chosen = tile.Entity;
            tile.onClick.AddListener(() => ShowDetails(chosen));
        }

        foreach (var toggle in toggles)
        {
            var chosen = toggle.Entity;
            toggle.onValueChanged.AddListener(on =>
            {
                // A toggle also reports being switched off, and that must not open the details.
                if (on)
                {
                    ShowDetails(chosen);
                }
            });
        }

        root.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                bool wasCompact = compact;
                // Either side being short is enough: 1920 by 1080 keeps the drawn layout, while
                // 1280 by 1080 fails on width and 1920 by 900 on height.
                compact = size.X < 1300f || size.Y < 1000f;
                foreach (var (rect, anchorMin, anchorMax, pivot, position, sizeDelta) in drawn)
                {
                    (rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta) = (anchorMin, anchorMax, pivot, position, sizeDelta);
                }

                back.SetActive(compact);
                // The record holds rectangles but not whether an element is active, so whatever
                // the compact steps may hide is shown again here first.
                root.FindChild("Title")!.SetActive(true);
                foreach (string title in new[] { "DefencesTitle", "AegisTitle", "ConsumablesTitle" })
                {
                    items.FindChild(title)!.SetActive(true);
                }

                details.FindChild("Description")!.SetActive(!compact);
                if (!compact)
                {
                    items.SetActive(true);
                    details.SetActive(true);
                    return;
                }

                // Only the change from large to compact picks the items. While the screen stays
                // compact, a further resize keeps the panel the player is on.
                if (!wasCompact)
                {
                    items.SetActive(true);
                    details.SetActive(false);
                }

                CompactBars(root, size);
                // Both panels get the same rectangle, which works because only one of them is
                // active at a time.
                var band = RectTransform.Stretched(ScreenMargin, CompactBottomBar, ScreenMargin, CompactTopBar);
                foreach (var panel in new[] { items, details })
                {
                    var rect = panel.RequireComponent<RectTransform>();
                    (rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta) = (band.anchorMin, band.anchorMax, band.pivot, band.anchoredPosition, band.sizeDelta);
                }

                // The room inside that band, worked out from the canvas size: 1000 by 600 gives
                // 1000 - 80 = 920 wide and 600 - 94 - 90 = 416 high.
                CompactItems(items, new Vector2(size.X - (2f * ScreenMargin), size.Y - CompactTopBar - CompactBottomBar));
                CompactDetails(details);
            },
        });
    }

    // The top and bottom bars' share of a small canvas, in canvas units.
    private const float CompactTopBar = 94f;
    /// <summary>
    /// Both shares cover what CompactBars places: chips to 12 + 72 = 84 of the upper 94, and
    /// buttons to 24 + 58 = 82 of these 90. Raise them if those sizes grow.
    /// </summary>
    private const float CompactBottomBar = 90f;

    /// <summary>
    /// Expects the drawn layout to have been restored just before, since it reads present widths
    /// and horizontal positions and changes only the rest.
    /// </summary>
    private static void CompactBars(Entity root, Vector2 size)
    {
        float widest = 0f;
        foreach (var (name, drawnWidth) in new[] { ("CreditsChip", 380f), ("LevelChip", 300f) })
        {
            var chip = root.FindChild(name)!;
            var rect = chip.RequireComponent<RectTransform>();
            // Each chip may take half of the width left after both margins and a gap of 20. At 800
            // units that is (800 - 80 - 20) / 2 = 350, which narrows the credits chip from 380 and
            // leaves the level chip at 300.
            rect.sizeDelta = new Vector2(Math.Min(drawnWidth, (size.X - (2f * ScreenMargin) - 20f) * 0.5f), 72f);
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -12f);
            chip.FindChild("Caption")!.RequireComponent<RectTransform>().SetInsets(92f, 40f, 20f, 4f);
            chip.FindChild("Value")!.RequireComponent<RectTransform>().SetInsets(92f, 4f, 20f, 32f);
            widest = Math.Max(widest, rect.sizeDelta.X);
        }

        // The title takes what the chips leave either side of the middle; it gives way on a narrow screen.
        var title = root.FindChild("Title")!;
        // The title is centred, so the wider chip is counted on both sides. With a chip of 380, a
        // canvas 1200 wide leaves 1200 - 2 * 440 = 320 for the title, and one 1000 wide leaves
        // 120, under the 160 it needs to be shown.
        float room = size.X - (2f * (ScreenMargin + widest + 20f));
        title.SetActive(room >= 160f);
        var titleRect = title.RequireComponent<RectTransform>();
        titleRect.sizeDelta = new Vector2(Math.Min(460f, room), 72f);
        titleRect.anchoredPosition = new Vector2(0f, -12f);

        // A third of the width after the margins and two gaps of 20. A canvas 1000 wide gives
        // 293.3, so each of the three buttons, drawn 300 or 380 wide, is cut to that.
        float width = Math.Min(380f, (size.X - (2f * ScreenMargin) - 40f) / 3f);
        foreach (string name in new[] { UpgradeHomeButtonName, UpgradeFreeCreditsButtonName, UpgradeNextLevelButtonName })
        {
            var button = root.FindChild(name)!.RequireComponent<RectTransform>();
            // Above the bottom edge, where the unsaved-progress notice would show.
            button.sizeDelta = new Vector2(Math.Min(button.sizeDelta.X, width), 58f);
            button.anchoredPosition = new Vector2(button.anchoredPosition.X, 24f);
        }
    }

    // Two rows of tiles, the defences beside the turrets and the consumables under them; on a
    // canvas too narrow for six tiles with readable captions, two rows of five without the
    // section titles (each tile's caption still names it).
    private static void CompactItems(Entity items, Vector2 size)
    {
        const float titleHeight = 32f;
        const float gap = 8f;
        const float sectionGap = 18f;
        const float side = 16f;
        // Sized for six tiles side by side, two defences and four turrets. A panel 800 wide gives
        // (800 - 82) / 6 = 119.7 and keeps the sections; one 700 wide gives 103, below 110, and
        // switches to the grid.
        float tileWidth = Math.Min(TileWidth, (size.X - (2f * side) - sectionGap - (4f * gap)) / 6f);
        bool grid = tileWidth < 110f;
        float titles = grid ? 0f : titleHeight + gap;
        if (grid)
        {
            // Five columns leave more for each tile: the same 700 units now give (700 - 32 - 32) /
            // 5 = 127.2.
            tileWidth = Math.Min(TileWidth, (size.X - (2f * side) - (4f * gap)) / 5f);
        }

        // Half of what the padding, titles and gaps leave, but never more than the drawn height.
        // With titles of 40 and a panel 400 high this is (400 - 16 - 80 - 16) / 2 = 144, and each
        // row then starts 192 below the one before.
        float tileHeight = Math.Min(TileHeight, (size.Y - 16f - (2f * titles) - (2f * gap)) / 2f);
        float rowStep = titles + tileHeight + gap;

        void Place(string name, float x, float y, float width, float height)
        {
            var rect = items.FindChild(name)!.RequireComponent<RectTransform>();
            // With anchors and pivot all at the panel's top left corner, the position is a plain
            // offset, negative downwards, and sizeDelta is the actual size.
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
            rect.anchoredPosition = new Vector2(x, y);
            rect.sizeDelta = new Vector2(width, height);
        }

        var aegis = Enumerable.Range(1, PlayerProgressManager.AegisCount).Select(i => "AegisItem" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The frame is placed, not the picture that bears the item's own name; the picture is
        // stretched inside the frame and follows it.
        var consumables = new[] { ICBMItemName, FightersItemName, MegapulseItemName, ShieldRechargeItemName }.Select(n => n + "Frame");
        foreach (string title in new[] { "DefencesTitle", "AegisTitle", "ConsumablesTitle" })
        {
            items.FindChild(title)!.SetActive(!grid);
        }

        if (grid)
        {
            var tiles = new[] { SentinelItemName, PlanetItemName }.Concat(aegis).Concat(consumables).ToArray();
            for (int i = 0; i < tiles.Length; i++)
            {
                // The remainder gives the column and the whole division the row: tile 7 is in
                // column 2 of row 1, so with tiles 127.2 wide it starts at 16 + 2 * 135.2 = 286.4.
                Place(tiles[i], side + (i % 5 * (tileWidth + gap)), -8f - (i / 5 * rowStep), tileWidth, tileHeight);
            }
        }
        else
        {
            void Section(string title, float x, int row, IReadOnlyList<string> tiles)
            {
                float y = -8f - (row * rowStep);
                // A title is given at least two tiles' width, so a short section would still have
                // room for its heading.
                Place(title, x, y, Math.Max(tiles.Count, 2) * (tileWidth + gap), titleHeight);
                for (int i = 0; i < tiles.Count; i++)
                {
                    Place(tiles[i], x + (i * (tileWidth + gap)), y - titles, tileWidth, tileHeight);
                }
            }

            Section("DefencesTitle", side, 0, new[] { SentinelItemName, PlanetItemName });
            Section("AegisTitle", side + (2f * (tileWidth + gap)) + sectionGap, 0, aegis.ToArray());
            Section("ConsumablesTitle", side, 1, consumables.ToArray());
        }

        // A padlock stays inside a low tile.
        foreach (var padlock in items.GetComponentsInChildren<RectTransform>(includeInactive: true).Where(r => r.Entity.Name == "Padlock"))
        {
            // The padlock is 46 high and measured from the tile's bottom. A tile 144 high keeps it
            // at 44; a tile 80 high lowers it to 30, so its top at 76 stays 4 below the edge.
            padlock.anchoredPosition = new Vector2(padlock.anchoredPosition.X, Math.Min(44f, tileHeight - 50f));
        }

        // The captions may use the whole width of a narrow tile.
        foreach (var caption in items.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Entity.Name == "Caption"))
        {
            var rect = caption.Entity.RequireComponent<RectTransform>();
            // Button tiles' captions were drawn 12 narrower than the tile and become as wide as
            // it. The consumables' captions already have a positive value, being wider than their
            // picture, and keep it.
            rect.sizeDelta = new Vector2(Math.Max(rect.sizeDelta.X, 0f), rect.sizeDelta.Y);
        }
    }

    // Lower rows under the item's name, the description left out, so three rows and a buy bar fit.
    private static void CompactDetails(Entity details)
    {
        const float rowHeight = 52f;
        const float rowStep = 56f;
        // The rows start 96, 152 and 208 down and the last ends at 260. A buy bar needs the lowest
        // 12 + 80 = 92, so the panel must be at least 352 high for them not to meet.
        const float firstRow = -96f;
        var name = details.FindChild("SelectedItem")!.RequireComponent<RectTransform>();
        name.anchoredPosition = new Vector2(-130f, -10f);
        // Makes room for the back button. The strip is 324 narrower than the panel and shifted 130
        // to the left, so it starts 32 from the left edge and ends 292 from the right, while the
        // button begins 244 from the right.
        name.sizeDelta = new Vector2(-64f - 260f, 48f);
        string[] rows = { UpgradeFirstRowName, UpgradeSecondRowName, UpgradeThirdRowName };
        for (int i = 0; i < rows.Length; i++)
        {
            var row = details.FindChild(rows[i])!;
            var rect = row.RequireComponent<RectTransform>();
            rect.anchoredPosition = new Vector2(0f, firstRow - (i * rowStep));
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, rowHeight);
            var buy = row.FindChild(UpgradeBuyButtonName)!;
            // The lower row needs a taller share for its button: 88% of 52 is about 46 units,
            // where the drawn 72% would leave about 37.
            buy.RequireComponent<RectTransform>().SetAnchors(new Vector2(0.80f, 0.06f), new Vector2(0.985f, 0.94f));
            buy.FindChild("Label")!.RequireComponent<RectTransform>().SetInsets(8f, 2f, 8f, 2f);
        }

        var headings = details.FindChild(UpgradeFirstRowName)!.FindChild("Headings")!;
        headings.RequireComponent<RectTransform>().sizeDelta = new Vector2(0f, 34f);
        foreach (var heading in headings.Transform.Children)
        {
            var rect = heading.Entity.RequireComponent<RectTransform>();
            // The headings strip is now 34 high, and the drawn inset of 16 would leave only 18 for
            // the text; an inset of 4 leaves 30.
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, -4f);
        }

        var unlock = details.FindChild(UpgradeUnlockRowName)!.RequireComponent<RectTransform>();
        unlock.anchoredPosition = new Vector2(0f, firstRow);
        unlock.sizeDelta = new Vector2(unlock.sizeDelta.X, 110f);
        foreach (var bar in new[] { "ICBMBuyBar", "FightersBuyBar", "MegapulseBuyBar", "ShieldRechargeBuyBar" })
        {
            var rect = details.FindChild(bar)!.RequireComponent<RectTransform>();
            rect.anchoredPosition = new Vector2(0f, 12f);
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, 80f);
        }
    }

    private static void AddUpgradeTopBar(Entity root, UpgradeScreenTexts texts)
    {
        texts.currentCredits = UpgradeChip(root, "CreditsChip", right: false, "CREDITS", UpgradeGold, 380f);
        var title = UiFactory.Label(root, "Title", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(460f, 100f), new Vector2(0.5f, 1f)), "UPGRADES", 66, UpgradeCyan, bestFit: true);
        title.shadowColour = new Colour(0, 0, 0, 200);
        texts.gameLevel = UpgradeChip(root, "LevelChip", right: true, "NEXT LEVEL", UpgradeCyan, 300f);
    }

    private static void AddUpgradeBottomBar(Entity root, UpgradeScreenActions actions)
    {
        UpgradeScreenButton(root, UpgradeHomeButtonName, RectTransform.Anchored(Vector2.Zero, new Vector2(ScreenMargin, 28f), new Vector2(300f, 96f)), "HOME", primary: false, actions.HomeButtonClicked);
        var free = UpgradeScreenButton(root, UpgradeFreeCreditsButtonName, RectTransform.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(380f, 96f)), "FREE CREDITS", primary: false, actions.GetMoreCreditesButtonClicked);
        free.outlineColour = UpgradeGold;
        var next = UpgradeScreenButton(root, UpgradeNextLevelButtonName, RectTransform.Anchored(new Vector2(1f, 0f), new Vector2(-ScreenMargin, 28f), new Vector2(380f, 96f)), "NEXT LEVEL", primary: true, actions.NextWaveButtonClicked);
        // The screen opens with focus on the next level button and not on an item tile.
        root.Add(new FocusScope { firstSelected = next.Entity });
    }

    /// <summary>
    /// Heights are shared out from the panel's top: the name from 24 to 94, the description from
    /// 100 to 210, the headings from 212 to 254 and the rows from 256. Moving one of them means
    /// checking its neighbours, and the compact positions are set separately in CompactDetails.
    /// </summary>
    private static void AddUpgradeDetails(Entity details, UpgradeScreenTexts texts, UpgradeScreenActions actions)
    {
        texts.selectedItem = UiFactory.Label(details, "SelectedItem", TopStrip(-24f, 70f), string.Empty, 56, UpgradeCyan, TextAnchor.MiddleLeft, bestFit: true);
        var description = UiFactory.Label(details, "Description", TopStrip(-100f, 110f), string.Empty, 30, UpgradeSoftText, TextAnchor.UpperLeft, bestFit: true);
        description.minSize = 16;
        texts.description = description;

        texts.firstUpgrade = AddUpgradeRow(details, UpgradeFirstRowName, 0, actions.FirstUpgradeClicked, out texts.upgrade1Title, out texts.upgrade1CurrentValue, out texts.upgrade1UpgradedValue, out texts.upgrade1Cost, out texts.upgrade1AvailabilityLine, out texts.upgrade1BuyButton);
        texts.secondUpgrade = AddUpgradeRow(details, UpgradeSecondRowName, 1, actions.SecondUpgradeClicked, out texts.upgrade2Title, out texts.upgrade2CurrentValue, out texts.upgrade2UpgradedValue, out texts.upgrade2Cost, out texts.upgrade2AvailabilityLine, out texts.upgrade2BuyButton);
        texts.thirdUpgrade = AddUpgradeRow(details, UpgradeThirdRowName, 2, actions.ThirdUpgradeClicked, out texts.upgrade3Title, out texts.upgrade3CurrentValue, out texts.upgrade3UpgradedValue, out texts.upgrade3Cost, out texts.upgrade3AvailabilityLine, out texts.upgrade3BuyButton);

        // The column headings hang above the first row, so they go with the rows when the unlock row takes their place.
        var headings = UiFactory.Element(texts.firstUpgrade, "Headings", new RectTransform
        {
            anchorMin = new Vector2(0f, 1f),
            anchorMax = new Vector2(1f, 1f),
            pivot = new Vector2(0.5f, 0f),
            anchoredPosition = new Vector2(0f, 2f),
            sizeDelta = new Vector2(0f, 42f),
        });
        // These fractions repeat the columns used in AddUpgradeRow, so a heading stands over its
        // values only while both are changed together.
        ColumnLabel(headings, "Upgrade", "UPGRADE", 0.03f, 0.30f, TextAnchor.MiddleLeft);
        ColumnLabel(headings, "Now", "NOW", 0.30f, 0.42f, TextAnchor.MiddleCenter);
        ColumnLabel(headings, "Next", "NEXT", 0.47f, 0.59f, TextAnchor.MiddleCenter);
        ColumnLabel(headings, "Price", "PRICE", 0.60f, 0.79f, TextAnchor.MiddleCenter);

        // Sits where the first row does, since it is shown in place of the rows for a locked
        // turret; it starts hidden and is kept in the texts so they can switch the two.
        var unlock = UiFactory.Panel(details, UpgradeUnlockRowName, TopStrip(-256f, 150f), UpgradeTile, cornerRadius: 18f);
        unlock.outlineWidth = 3f;
        unlock.outlineColour = UpgradeGold.WithAlpha(0.7f);
        unlock.raycastTarget = true;
        var unlockLabel = UiFactory.Label(unlock.Entity, "Label", Columns(0.03f, 0.55f), "Unlock this turret to upgrade it.", 34, UpgradeSoftText, TextAnchor.MiddleLeft, bestFit: true);
        unlockLabel.minSize = 16;
        texts.aegisUnlockCost = UiFactory.Label(unlock.Entity, "Cost", Columns(0.56f, 0.78f), string.Empty, 44, UpgradeGold, bestFit: true);
        UpgradeScreenButton(unlock.Entity, UpgradeBuyButtonName, Cell(0.80f, 0.985f, 0.2f, 0.8f), "UNLOCK", primary: true, actions.UnlockClicked, labelSize: 38);
        unlock.Entity.SetActive(false);
        texts.aegisUnlockBar = unlock.Entity;
    }

    /// <summary>
    /// Builds one row and hands its parts back through the out parameters, so the caller can store
    /// them in the numbered fields of the texts. The slot sets the height: rows are 100 high and
    /// 112 apart, so slot 2 starts at -256 - 224 = -480.
    /// </summary>
    private static Entity AddUpgradeRow(Entity details, string name, int slot, Action onBuy, out Text? title, out Text? current, out Text? upgraded, out Text? cost, out Image? availability, out Button? buy)
    {
        var row = UiFactory.Panel(details, name, TopStrip(-256f - (slot * 112f), 100f), UpgradeTile, cornerRadius: 18f);
        row.outlineWidth = 2f;
        row.outlineColour = UpgradeEdge.WithAlpha(0.5f);
        row.raycastTarget = true;
        var line = UiFactory.Panel(row.Entity, "AvailabilityLine", new RectTransform
        {
            anchorMin = Vector2.Zero,
            anchorMax = new Vector2(0f, 1f),
            pivot = new Vector2(0f, 0.5f),
            anchoredPosition = new Vector2(6f, 0f),
            sizeDelta = new Vector2(10f, -24f),
        }, UpgradeGreen, cornerRadius: 5f);
        line.raycastTarget = false;
        // Only the image is disabled, not its entity, so the line stays hidden until the row's
        // availability is known.
        line.Enabled = false;
        availability = line;

        title = UiFactory.Label(row.Entity, "Title", Columns(0.03f, 0.30f), string.Empty, 36, Colour.White, TextAnchor.MiddleLeft, bestFit: true);
        current = UiFactory.Label(row.Entity, "CurrentValue", Columns(0.30f, 0.42f), string.Empty, 38, Colour.White, bestFit: true);
        // Centred on 0.445, halfway between the end of the current value's column at 0.42 and the
        // start of the upgraded one at 0.47.
        UiFactory.Element(row.Entity, "Arrow", RectTransform.Anchored(new Vector2(0.445f, 0.5f), Vector2.Zero, new Vector2(26f, 26f), new Vector2(0.5f, 0.5f)))
            .Add(new Image { shape = ImageShape.Sprite, sprite = UpgradeScreenArt.Arrow.Name, preserveAspect = true, colour = UpgradeSoftText, raycastTarget = false });
        upgraded = UiFactory.Label(row.Entity, "UpgradedValue", Columns(0.47f, 0.59f), string.Empty, 38, UpgradeGreen, bestFit: true);
        cost = UiFactory.Label(row.Entity, "Cost", Columns(0.60f, 0.79f), string.Empty, 38, UpgradeGold, bestFit: true);
        // The helper returns the button's face image, so the button itself is fetched from the
        // same entity.
        buy = UpgradeScreenButton(row.Entity, UpgradeBuyButtonName, Cell(0.80f, 0.985f, 0.14f, 0.86f), "BUY", primary: true, onBuy, labelSize: 38).GetComponent<Button>();
        return row.Entity;
    }

    /// <summary>
    /// The four bars share one place at the bottom of the panel and one BuyClicked handler that is
    /// not told which bar was pressed. They start hidden, and at most the chosen consumable's bar
    /// should be open.
    /// </summary>
    private static Entity AddBuyBar(Entity details, string name, string item, UpgradeScreenActions actions, out Text? amount, out Text? cost)
    {
        var bar = UiFactory.Panel(details, name, new RectTransform
        {
            anchorMin = Vector2.Zero,
            anchorMax = new Vector2(1f, 0f),
            pivot = new Vector2(0.5f, 0f),
            anchoredPosition = new Vector2(0f, 24f),
            sizeDelta = new Vector2(-64f, 130f),
        }, new Colour(26, 40, 30, 240), cornerRadius: 20f);
        bar.outlineWidth = 3f;
        bar.outlineColour = UpgradeGreen.WithAlpha(0.7f);
        bar.raycastTarget = true;
        UiFactory.Label(bar.Entity, "StockLabel", Cell(0.03f, 0.25f, 0.62f, 0.92f), "IN STOCK", 24, UpgradeSoftText, TextAnchor.MiddleLeft, bestFit: true);
        amount = UiFactory.Label(bar.Entity, "Amount", Cell(0.03f, 0.25f, 0.08f, 0.6f), string.Empty, 48, Colour.White, TextAnchor.MiddleLeft, bestFit: true);
        UiFactory.Label(bar.Entity, "PriceLabel", Cell(0.27f, 0.56f, 0.62f, 0.92f), "PRICE OF ONE", 24, UpgradeSoftText, TextAnchor.MiddleLeft, bestFit: true);
        cost = UiFactory.Label(bar.Entity, "Cost", Cell(0.27f, 0.56f, 0.08f, 0.6f), string.Empty, 48, UpgradeGold, TextAnchor.MiddleLeft, bestFit: true);
        UpgradeScreenButton(bar.Entity, UpgradeBuyButtonName, Cell(0.58f, 0.985f, 0.16f, 0.84f), "BUY ONE " + item, primary: true, actions.BuyClicked, labelSize: 36);
        bar.Entity.SetActive(false);
        return bar.Entity;
    }

    /// <summary>An item tile that is a button, with its red dot and the frame that shows it is chosen.</summary>
    private static Button AddButtonTile(Entity items, string name, int section, int column, VectorArt art, string caption, out Image redDot, out Image selected)
    {
        var face = UiFactory.Panel(items, name, TileRect(section, column), UpgradeTile, cornerRadius: 18f);
        face.outlineWidth = 2f;
        face.outlineColour = UpgradeEdge.WithAlpha(0.6f);
        face.raycastTarget = true;
        var button = face.Entity.Add(new Button { targetGraphic = face });
        // The face around the picture is the target of the pointer here, so the picture must not
        // catch it first.
        TilePicture(face.Entity, art, raycast: false);
        UiFactory.Label(face.Entity, "Caption", CaptionRect(), caption, 24, UpgradeSoftText, bestFit: true);
        redDot = RedDot(face.Entity);
        selected = SelectionFrame(face.Entity);
        return button;
    }

    /// <summary>
    /// A consumable tile: the picture carries the toggle (and is what greys out), its caption is
    /// the first text under it; returns the picture.
    /// </summary>
    private static Image AddToggleTile(Entity items, string name, int column, VectorArt art, string caption, ToggleGroup group, List<Toggle> toggles, out Image redDot)
    {
        var face = UiFactory.Panel(items, name + "Frame", TileRect(2, column), UpgradeTile, cornerRadius: 18f);
        face.outlineWidth = 2f;
        face.outlineColour = UpgradeEdge.WithAlpha(0.6f);
        face.raycastTarget = false;
        // The reverse of a button tile: the toggle sits on the picture, so the picture takes the
        // pointer and the frame lets it through.
        var picture = TilePicture(face.Entity, art, raycast: true);
        // Replaces the general name "Picture", so that looking up the item's name finds the
        // element with the toggle.
        picture.Entity.Name = name;
        // Hangs from the picture's lower edge, which is 46 above the tile's bottom: 4 down and 34
        // high leaves 8 below it, level with the captions of the button tiles.
        UiFactory.Label(picture.Entity, "Caption", new RectTransform
        {
            anchorMin = Vector2.Zero,
            anchorMax = new Vector2(1f, 0f),
            pivot = new Vector2(0.5f, 1f),
            anchoredPosition = new Vector2(0f, -4f),
            sizeDelta = new Vector2(16f, 34f),
        }, caption, 24, UpgradeSoftText, bestFit: true);
        var on = SelectionFrame(face.Entity);
        // The frame is given to the toggle as its graphic and is not put in the list that
        // Highlight runs through, so the toggle's state governs it.
        var toggle = picture.Entity.Add(new Toggle { targetGraphic = face, graphic = on });
        toggle.Group = group;
        toggles.Add(toggle);
        redDot = RedDot(face.Entity);
        return picture;
    }

    /// <summary>
    /// Insets of 16 at the sides, 46 below and 12 above leave 104 by 102 in a full tile. The
    /// caption ends 8 + 34 = 42 above the bottom, so it stays clear of the picture.
    /// </summary>
    private static Image TilePicture(Entity tile, VectorArt art, bool raycast) =>
        UiFactory.Element(tile, "Picture", RectTransform.Stretched(16f, 46f, 16f, 12f))
            .Add(new Image { shape = ImageShape.Sprite, sprite = art.Name, preserveAspect = true, raycastTarget = raycast });

    private static Image AddPadlock(Entity tile)
    {
        // Raised 44 from the bottom to stand just above the caption, in the right corner;
        // CompactItems finds it by this name and lowers it on short tiles.
        var padlock = UiFactory.Element(tile, "Padlock", RectTransform.Anchored(new Vector2(1f, 0f), new Vector2(-14f, 44f), new Vector2(46f, 46f), new Vector2(1f, 0f)))
            .Add(new Image { shape = ImageShape.Sprite, sprite = UpgradeScreenArt.Padlock.Name, preserveAspect = true, raycastTarget = false });
        return padlock;
    }

    private static Image RedDot(Entity tile)
    {
        var dot = UiFactory.Panel(tile, "RedDot", RectTransform.Anchored(Vector2.One, new Vector2(-8f, -8f), new Vector2(28f, 28f)), UpgradeRedDot);
        dot.shape = ImageShape.Ellipse;
        dot.outlineWidth = 3f;
        dot.outlineColour = new Colour(60, 0, 8);
        dot.raycastTarget = false;
        // The whole entity starts inactive, so the dot appears only once a handler switches it on.
        dot.Entity.SetActive(false);
        return dot;
    }

    private static Image SelectionFrame(Entity tile)
    {
        var frame = UiFactory.Panel(tile, "Selected", RectTransform.Stretched(), UpgradeCyan.WithAlpha(0.12f), cornerRadius: 18f);
        frame.outlineWidth = 4f;
        frame.outlineColour = UpgradeCyan;
        frame.raycastTarget = false;
        // Hidden through the image's Enabled flag, which is the flag Highlight sets; making the
        // entity inactive instead would leave Highlight without effect.
        frame.Enabled = false;
        return frame;
    }

    private static void UpgradeSectionTitle(Entity items, string name, string text, int section) =>
        UiFactory.Label(items, name, new RectTransform
        {
            anchorMin = new Vector2(0f, 1f),
            anchorMax = new Vector2(1f, 1f),
            pivot = new Vector2(0.5f, 1f),
            anchoredPosition = new Vector2(0f, -22f - (section * SectionStep)),
            sizeDelta = new Vector2(-48f, 40f),
        }, text, 30, UpgradeCyan, TextAnchor.MiddleLeft, bestFit: true);

    /// <summary>
    /// Columns are 152 apart and sections 245: section 1, column 2 starts at 24 + 304 = 328 across
    /// and 68 + 245 = 313 down. Section numbers must agree with those given to UpgradeSectionTitle.
    /// </summary>
    private static RectTransform TileRect(int section, int column) => RectTransform.Anchored(
        new Vector2(0f, 1f),
        new Vector2(24f + (column * (TileWidth + TileGap)), -68f - (section * SectionStep)),
        new Vector2(TileWidth, TileHeight),
        new Vector2(0f, 1f));

    private static RectTransform CaptionRect() => new()
    {
        anchorMin = Vector2.Zero,
        anchorMax = new Vector2(1f, 0f),
        pivot = new Vector2(0.5f, 0f),
        anchoredPosition = new Vector2(0f, 8f),
        sizeDelta = new Vector2(-12f, 34f),
    };

    private static Entity UpgradePanelOf(Entity root, string name, RectTransform rect)
    {
        var panel = UiFactory.Panel(root, name, rect, UpgradePanel, cornerRadius: 26f);
        panel.outlineWidth = 3f;
        panel.outlineColour = UpgradeEdge;
        panel.raycastTarget = true;
        return panel.Entity;
    }

    /// <summary>A chip at a top corner with a small caption over a large value; returns the value text.</summary>
    private static Text UpgradeChip(Entity root, string name, bool right, string caption, Colour accent, float width)
    {
        // Serves as both anchor and pivot, so the chip's outer edge stays at the screen margin and
        // it shrinks towards the middle when CompactBars narrows it.
        var anchor = new Vector2(right ? 1f : 0f, 1f);
        var chip = UiFactory.Panel(root, name, RectTransform.Anchored(anchor, new Vector2(right ? -ScreenMargin : ScreenMargin, -24f), new Vector2(width, 100f), anchor), UpgradePanel, cornerRadius: 22f);
        chip.outlineWidth = 3f;
        chip.outlineColour = accent.WithAlpha(0.8f);
        chip.raycastTarget = false;
        var mark = UiFactory.Panel(chip.Entity, "Mark", RectTransform.Anchored(new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f)), accent);
        mark.shape = ImageShape.Ring;
        mark.ringThickness = 7f;
        mark.raycastTarget = false;
        UiFactory.Label(chip.Entity, "Caption", RectTransform.Stretched(92f, 62f, 20f, 8f), caption, 22, UpgradeSoftText, TextAnchor.MiddleLeft);
        // The insets run left, bottom, right, top. In a chip 100 high the value keeps 54 units at
        // the bottom and the caption above it 30; the left inset of 92 clears the ring, which ends
        // at 70.
        return UiFactory.Label(chip.Entity, "Value", RectTransform.Stretched(92f, 8f, 20f, 38f), string.Empty, 52, accent, TextAnchor.MiddleLeft, bestFit: true);
    }

    /// <summary>
    /// Returns the face image and not the button, so callers can restyle the outline or reach the
    /// entity; both components are on the same entity.
    /// </summary>
    private static Image UpgradeScreenButton(Entity parent, string name, RectTransform rect, string label, bool primary, Action onClick, int labelSize = 44)
    {
        var button = UiFactory.Button(parent, name, rect, label, primary ? UpgradePrimary : UpgradeButton, primary ? UpgradeInk : Colour.White, onClick, labelSize);
        var face = button.Entity.RequireComponent<Image>();
        face.cornerRadius = 22f;
        face.outlineWidth = 3f;
        face.outlineColour = primary ? new Colour(200, 245, 255) : UpgradeEdge;
        face.raycastTarget = true;
        button.targetGraphic = face;
        return face;
    }

    private static void ColumnLabel(Entity headings, string name, string text, float from, float to, TextAnchor alignment) =>
        UiFactory.Label(headings, name, Columns(from, to), text, 24, UpgradeSoftText, alignment, bestFit: true);

    /// <summary>A strip across the panel hanging <paramref name="top"/> units below its top edge.</summary>
    private static RectTransform TopStrip(float top, float height) => new()
    {
        anchorMin = new Vector2(0f, 1f),
        anchorMax = new Vector2(1f, 1f),
        pivot = new Vector2(0.5f, 1f),
        anchoredPosition = new Vector2(0f, top),
        sizeDelta = new Vector2(-64f, height),
    };

    /// <summary>A column of a row between two fractions of its width, a little shorter than the row.</summary>
    private static RectTransform Columns(float from, float to) => new()
    {
        anchorMin = new Vector2(from, 0f),
        anchorMax = new Vector2(to, 1f),
        sizeDelta = new Vector2(-8f, -16f),
    };

    /// <summary>
    /// Fractions of the parent, both horizontal ones first and then the vertical ones from the
    /// bottom up. In a row 100 high, 0.14 to 0.86 makes a button 72 high, and with no fixed size
    /// added it scales with the row.
    /// </summary>
    private static RectTransform Cell(float fromX, float toX, float fromY, float toY) => new()
    {
        anchorMin = new Vector2(fromX, fromY),
        anchorMax = new Vector2(toX, toY),
        sizeDelta = Vector2.Zero,
    };
}
