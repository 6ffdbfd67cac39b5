/*
 * Builds the controller and panels that run one level and publishes them through the shared
 * GameSceneContext. BuildCoreParts creates the controller first, then lets one helper per window
 * create its entities, wire button clicks to the window's own component and hand that component
 * back to PanelManager. The windows are built complete but switched off, so nothing covers the
 * playfield at the start. Small helpers at the end create text, images, buttons and rows in one
 * style. Several lookups go by entity name, so names passed to the helpers are part of the wiring.
 */
using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    private static readonly Colour PanelColour = new(10, 16, 34, 225);
    private static readonly Colour ButtonColour = new(32, 70, 120, 255);
    private static readonly Colour BannerColour = new(0, 0, 0, 150);

    /// <summary>
    /// The game flow's part of the game scene: the controller, the progress store, the online
    /// service managers, and a canvas of panels over the play screen: level label, banner, touch
    /// catcher, result window, pause menu with its confirmation and countdown.
    /// </summary>
    public static void BuildCoreParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var scene = context.Scene;
        GameServices.AddManagers(scene);
        GameAudio.AddManager(scene);

        var progress = scene.Add("PlayerProgressManager");
        progress.AddComponent<PlayerProgressManager>();
        var controllerEntity = scene.Add("GameController");
        var controller = controllerEntity.AddComponent<GameController>();

        var canvasEntity = scene.Add("GamePanels");
        canvasEntity.Add(RectTransform.Stretched());
        // Sort order 10 puts the panels over the playfield touch canvas (0) and the red damage
        // tint (5), so an open window gets its presses before the aiming panel does.
        canvasEntity.Add(new Canvas { sortOrder = 10 });
        var panels = canvasEntity.AddComponent<PanelManager>();
        canvasEntity.AddComponent<OpensPauseMenuOnFocusLoss>();

        // Anchored to the top centre with the pivot on its own top edge, so the label hangs 24
        // units below the screen's edge whatever the screen size.
        controller.levelText = AddText(canvasEntity, "LevelText", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(420f, 64f), new Vector2(0.5f, 1f)), 44, bestFit: true);
        controller.levelText.Entity.Tag = "LevelText";

        panels.clickAnywhereOnScreen = AddTouchCatcher(canvasEntity);
        panels.messageWindow = AddBanner(canvasEntity);
        // AddResultWindow stores its two pictures by name, so the art is registered under those
        // names before that window is built.
        ResultArt.Register(context.Engine);
        panels.levelSuccessMessageWindow = AddResultWindow(canvasEntity);
        panels.gameSceneOptionsActions = AddPauseMenu(canvasEntity);
        // Comes after the window helpers because it takes their finished panels. Both lookups rely
        // on a child named "Panel", and the null-forgiving marks hide a failed lookup from the
        // compiler, so rename the child here and in the helpers together.
        FitPanelsToSmallScreens(canvasEntity, controller.levelText, panels.messageWindow, panels.gameSceneOptionsActions.menuPanel!.FindChild("Panel")!, panels.levelSuccessMessageWindow.Entity.FindChild("Panel")!);

        context.GameController = controller;
        context.PanelManager = panels;
        context.PauseMenu = panels.gameSceneOptionsActions;
    }

    /// <summary>
    /// Fills in a partial hook. C# drops calls to such a method when it has no body, so deleting
    /// this line would leave out the panels without a compile error.
    /// </summary>
    static partial void BuildCore(GameSceneContext context) => BuildCoreParts(context);

    private static ClickAnywhereOnScreen AddTouchCatcher(Entity canvas)
    {
        var catcher = canvas.CreateChild("ClickAnywhereOnScreen");
        catcher.Add(RectTransform.Stretched());
        // Nothing is drawn, yet the image still takes presses over the whole screen, which is why
        // the catcher has to start inactive.
        catcher.Add(new Image { colour = Colour.Clear, raycastTarget = true });
        var component = catcher.AddComponent<ClickAnywhereOnScreen>();
        catcher.SetActive(false);
        return component;
    }

    private static SingleMessageWindow AddBanner(Entity canvas)
    {
        var banner = canvas.CreateChild("MessageWindow");
        banner.Add(RectTransform.Stretched());
        var window = banner.AddComponent<SingleMessageWindow>();
        // Each band is 0.16 of the screen's height, so moving the banner does not resize it. The
        // Normal band repeats the anchors given to InnerFrame below; change both together.
        window.windowPositionsInScreen = new[]
        {
            new SingleMessageWindow.WindowPositionInScreen { messagePosition = SingleMessageWindow.MessagePosition.Normal, minY = 0.42f, maxY = 0.58f },
            new SingleMessageWindow.WindowPositionInScreen { messagePosition = SingleMessageWindow.MessagePosition.Top, minY = 0.74f, maxY = 0.9f },
            new SingleMessageWindow.WindowPositionInScreen { messagePosition = SingleMessageWindow.MessagePosition.Bottom, minY = 0.1f, maxY = 0.26f },
        };

        var frame = banner.CreateChild("InnerFrame");
        // With a zero sizeDelta the anchors alone set the size: full width, from 42% to 58% of the
        // height.
        var frameRect = frame.Add(new RectTransform { anchorMin = new Vector2(0f, 0.42f), anchorMax = new Vector2(1f, 0.58f), sizeDelta = Vector2.Zero });
        frame.Add(new Image { colour = BannerColour, raycastTarget = false });
        window.innerChild = frameRect;
        window.messageText = AddText(frame, "MessageText", RectTransform.Stretched(40f, 8f, 40f, 8f), 56, bestFit: true);
        banner.SetActive(false);
        return window;
    }

    private static LevelFinishActions AddResultWindow(Entity canvas)
    {
        var window = canvas.CreateChild("LevelFinishWindow");
        window.Add(RectTransform.Stretched());
        // Dims the scene and, as a raycast target, keeps presses from reaching what lies beneath
        // the window.
        window.Add(new Image { colour = new Colour(0, 0, 0, 120), raycastTarget = true });
        var result = window.AddComponent<LevelFinishActions>();

        var panel = window.CreateChild("Panel");
        panel.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 760f)));
        panel.Add(new Image { colour = PanelColour, raycastTarget = true });

        result.finalWindowTitle = AddText(panel, "Title", Row(0.9f, 90f), 60, bestFit: true);
        result.resultImage = AddImage(panel, "ResultImage", RectTransform.Anchored(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(140f, 140f)));
        result.resultImage.shape = ImageShape.Sprite;
        result.successImage = ResultArt.Success.Name;
        result.failImage = ResultArt.Fail.Name;
        // The statistic rows sit 0.1 of the 760-unit panel apart, which is 76 units. At 70 units
        // high they leave a gap of 6, so a taller row needs wider steps.
        result.killsResultText = AddStatisticRow(panel, "KillsRow", "Enemies destroyed", 0.56f);
        result.accuracyResultText = AddStatisticRow(panel, "AccuracyRow", "Accuracy", 0.46f);
        result.shieldsResultText = AddStatisticRow(panel, "ShieldsRow", "Shields left", 0.36f);
        result.creditsResultText = AddStatisticRow(panel, "CreditsRow", "Credits earned", 0.26f);
        var next = AddButton(panel, "ContinueButton", "CONTINUE", RectTransform.Anchored(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(420f, 96f)), result.ContinueOnLevelSuccessWindowClicked);
        // AddButton returns the label's Text, so the button itself, which must receive the focus,
        // is the label's parent.
        window.Add(new FocusScope { firstSelected = next.Entity.Parent });
        window.SetActive(false);
        return result;
    }

    private static GameSceneOptionsActions AddPauseMenu(Entity canvas)
    {
        // The root stays active while its child panels are switched off one by one, so the actions
        // component is not disabled along with the menu it opens.
        var root = canvas.CreateChild("GameSceneOptions");
        root.Add(RectTransform.Stretched());
        var actions = root.AddComponent<GameSceneOptionsActions>();

        var menu = root.CreateChild("Menu");
        menu.Add(RectTransform.Stretched());
        menu.Add(new Image { colour = new Colour(0, 0, 0, 160), raycastTarget = true });
        var panel = menu.CreateChild("Panel");
        panel.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 820f)));
        panel.Add(new Image { colour = PanelColour, raycastTarget = true });
        AddText(panel, "Title", Row(0.9f, 90f), 60, bestFit: true);
        // Button anchors step down by 0.117 of the 820-unit panel, about 96 units, leaving some 20
        // between buttons 76 high. The music and sound labels are kept so that their captions can
        // change later.
        actions.musicText = AddButton(panel, "MusicButton", GameSceneOptionsActions.musicOnText, PauseButton(0.76f), actions.MusicButtonClicked);
        actions.soundText = AddButton(panel, "SoundFXButton", GameSceneOptionsActions.soundOnText, PauseButton(0.643f), actions.SoundFXButtonClicked);
        AddButton(panel, "SettingsButton", "SETTINGS", PauseButton(0.526f), actions.SettingsButtonClicked);
        var resume = AddButton(panel, "ContinueButton", "CONTINUE", PauseButton(0.409f), actions.ContinueButtonClicked);
        AddButton(panel, "RestartButton", "RESTART", PauseButton(0.292f), actions.RestartButtonClicked);
        AddButton(panel, "HomeButton", "MAIN MENU", PauseButton(0.175f), actions.HomeButtonClicked);
        // AddText leaves the caption unset, so it is filled in here through the name "Title" used
        // above.
        panel.FindChild("Title")!.RequireComponent<Text>().text = "PAUSED";
        menu.Add(new FocusScope { firstSelected = resume.Entity.Parent });
        menu.SetActive(false);
        actions.menuPanel = menu;

        var confirm = root.CreateChild("ComfirmationPanel");
        confirm.Add(RectTransform.Stretched());
        confirm.Add(new Image { colour = new Colour(0, 0, 0, 140), raycastTarget = true });
        var box = confirm.CreateChild("Panel");
        box.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 380f)));
        box.Add(new Image { colour = PanelColour, raycastTarget = true });
        AddText(box, "Question", Row(0.75f, 120f), 44, bestFit: true).text = "Leave this level? Its progress is lost.";
        // Anchors at 0.3 and 0.7 of 760 units set the two buttons 304 apart; at 240 wide each, 64
        // units stay free between them.
        AddButton(box, "YesButton", "YES", RectTransform.Anchored(new Vector2(0.3f, 0.22f), Vector2.Zero, new Vector2(240f, 96f), new Vector2(0.5f, 0.5f)), actions.YesButtonClicked);
        AddButton(box, "NoButton", "NO", RectTransform.Anchored(new Vector2(0.7f, 0.22f), Vector2.Zero, new Vector2(240f, 96f), new Vector2(0.5f, 0.5f)), actions.NoButtonClicked);
        // Focus starts on NO, so confirming at once keeps the level. FindChild returns the button
        // entity itself, so no step up to a parent is needed here.
        confirm.Add(new FocusScope { firstSelected = box.FindChild("NoButton") });
        confirm.SetActive(false);
        actions.comfirmationPanel = confirm;

        var countdown = root.CreateChild("CountdownPanel");
        countdown.Add(RectTransform.Stretched());
        // Takes presses during the countdown, so they do not fall through to the playfield.
        countdown.Add(new Image { colour = new Colour(0, 0, 0, 90), raycastTarget = true });
        var counter = countdown.AddComponent<CountdownPanel>();
        counter.countDownText = AddText(countdown, "CountDownText", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 260f)), 200);
        countdown.SetActive(false);
        actions.countDownPanel = counter;

        // Over the pause menu, under nothing: the same windows as on the options screen.
        actions.settingsPanel = SettingsPanels.Add(root);
        return actions;
    }

    /// <summary>
    /// Both anchors share one height, so the row is as tall as sizeDelta says, while its width
    /// follows the parent at 90%: 810 units in the 900-unit result panel, 630 in the 700-unit pause
    /// panel.
    /// </summary>
    private static RectTransform Row(float anchorY, float height) => new()
    {
        anchorMin = new Vector2(0.05f, anchorY),
        anchorMax = new Vector2(0.95f, anchorY),
        sizeDelta = new Vector2(0f, height),
    };

    // Six rows in the pause menu's panel.
    private static RectTransform PauseButton(float anchorY) => RectTransform.Anchored(new Vector2(0.5f, anchorY), Vector2.Zero, new Vector2(480f, 76f));

    /// <summary>
    /// Splits the row at 65%: of 810 units the label gets about 526 and the value 284. The caption
    /// is fixed here; the value's Text is returned for the result window to fill.
    /// </summary>
    private static Text AddStatisticRow(Entity panel, string name, string label, float anchorY)
    {
        var row = panel.CreateChild(name);
        row.Add(Row(anchorY, 70f));
        AddText(row, "Label", new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(0.65f, 1f), sizeDelta = Vector2.Zero }, 40).text = label;
        var value = AddText(row, "Value", new RectTransform { anchorMin = new Vector2(0.65f, 0f), anchorMax = Vector2.One, sizeDelta = Vector2.Zero }, 40);
        value.alignment = TextAnchor.MiddleRight;
        return value;
    }

    /// <summary>
    /// The size is also the upper limit, so best fit can shrink long text but not enlarge short
    /// text. The caller sets the words.
    /// </summary>
    private static Text AddText(Entity parent, string name, RectTransform rect, int size, bool bestFit = false)
    {
        var entity = parent.CreateChild(name);
        entity.Add(rect);
        return entity.Add(new Text { fontSize = size, maxSize = size, bestFit = bestFit, colour = Colour.White });
    }

    /// <summary>
    /// Decorative: it lets presses through and keeps the picture's proportions inside the given
    /// rectangle. The caller chooses what it shows.
    /// </summary>
    private static Image AddImage(Entity parent, string name, RectTransform rect)
    {
        var entity = parent.CreateChild(name);
        entity.Add(rect);
        return entity.Add(new Image { raycastTarget = false, preserveAspect = true });
    }

    /// <summary>
    /// Returns the label rather than the button, so a caller can change the caption; the button is
    /// reached through the label's Entity.Parent.
    /// </summary>
    private static Text AddButton(Entity parent, string name, string label, RectTransform rect, Action onClick)
    {
        var entity = parent.CreateChild(name);
        entity.Add(rect);
        entity.Add(new Image { colour = ButtonColour, shape = ImageShape.RoundedRectangle, raycastTarget = true });
        var button = entity.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var text = AddText(entity, "Label", RectTransform.Stretched(12f, 6f, 12f, 6f), 40, bestFit: true);
        text.text = label;
        return text;
    }
}
