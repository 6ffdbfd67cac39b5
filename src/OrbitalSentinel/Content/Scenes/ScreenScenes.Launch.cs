/*
 * Builds the main menu's scene: a titled backdrop, then one canvas that carries the component
 * answering the button clicks, the two chips, the tagline and the five buttons. The widgets are
 * made first with their full-size rectangles, and those same rectangles are then gathered into two
 * alternative stacked layouts for small canvases. The recovery notice is a modal on the same
 * canvas, added after the other widgets and driven by a component of its own.
 */
using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.UI.Widgets;
using static OrbitalSentinel.Content.Scenes.MenuScreenParts;

namespace OrbitalSentinel.Content.Scenes;

public static partial class ScreenScenes
{
    /// <summary>The main menu: the glowing title over the planet, balance and level, the way to every other screen.</summary>
    static partial void Launch(SceneBuilder scene)
    {
        AddProgress(scene);
        var backdrop = AddBackdrop(scene, TitleArt.Title);
        AddSkyArt(backdrop, "Orbit", TitleArt.Orbit, new Vector2(0f, TitleHeight - OrbitBelowTitle), 0.9f);

        var canvas = AddCanvas(scene, "LaunchScreen");
        // Comes before the widgets, because the chips are stored in its fields and the buttons
        // take its methods as their click handlers.
        var actions = canvas.AddComponent<LaunchScreenButtonsActions>();
        actions.audioCollection = GameSounds.Click;
        actions.currentCredits = Chip(canvas, "Credits", right: false, "CREDITS", Gold);
        actions.gameLevel = Chip(canvas, "Level", right: true, "LEVEL", Cyan);

        var tagline = UiFactory.Label(canvas, "Tagline", Centred(0.5f, 0.672f, new Vector2(1000f, 50f)), "GUARD THE PLANET   -   HOLD THE ORBIT", 34, SoftText, bestFit: true);
        tagline.shadowColour = new Colour(0, 0, 0, 180);

        var fight = Button(canvas, "FightButton", Centred(0.5f, 0.562f, new Vector2(600f, 124f)), "FIGHT", ButtonStyle.Primary, actions.FightButtonClicked, labelSize: 72);
        FocusStartsOn(canvas, fight);
        var upgrade = Button(canvas, "UpgradeButton", SideBySide(0.443f, left: true), "UPGRADES", ButtonStyle.Normal, actions.UpgradeButtonClicked);
        var options = Button(canvas, "OptionsButton", SideBySide(0.443f, left: false), "OPTIONS", ButtonStyle.Normal, actions.OptionsButtonClicked);
        var scores = Button(canvas, "ScoresButton", SideBySide(0.349f, left: true), "SCORES", ButtonStyle.Normal, actions.ScoresButtonClicked);
        var more = Button(canvas, "MoreGamesButton", SideBySide(0.349f, left: false), "MORE GAMES", ButtonStyle.Normal, actions.MoreGamesButtonClicked);

        PromoBanner(canvas);
        VersionLabel(canvas);
        AddRecoveryNotice(canvas);

        // On a small canvas the menu stacks under the title, packed tighter to keep the tagline;
        // the tagline gives way only where even that does not fit.
        var menu = new[] { Rect(fight), Rect(upgrade), Rect(options), Rect(scores), Rect(more) };
        var withTagline = new StackedLayout { gap = 10f, minHeightScale = 0.55f }.Row(Rect(tagline)).Row(menu[0]).Row(menu[1], menu[2]).Row(menu[3], menu[4]);
        var withoutTagline = new StackedLayout { gap = 12f, minHeightScale = 0.65f }.Row(menu[0]).Row(menu[1], menu[2]).Row(menu[3], menu[4]);
        // The callback shows the tagline only while used is 0, which is the place of withTagline
        // in the list, so the list order and this test must change together.
        StacksUnderTheTitle(canvas, backdrop, [withTagline, withoutTagline], (used, _) => tagline.Entity.SetActive(used == 0));
    }

    // Over everything else, so the player reads it before playing on.
    private static void AddRecoveryNotice(Entity canvas)
    {
        var notice = canvas.AddComponent<ShowsProgressRecoveryNotice>();
        // The message is left empty here, since the notice component holds the text and fills it;
        // the text is found by the child name "Message", so renaming that child in the modal
        // breaks this lookup.
        var (panel, box) = Modal(canvas, "RecoveryNoticePanel", new Vector2(1100f, 560f), "SAVED PROGRESS", string.Empty);
        notice.noticePanel = panel;
        notice.noticeText = box.FindChild("Message")!.RequireComponent<Text>();
        FocusStartsOn(panel, Button(box, "OkButton", Centred(0.5f, 0.15f, new Vector2(300f, 96f)), "OK", ButtonStyle.Primary, notice.OkButtonClicked));
    }

    /// <summary>
    /// An offset of 215 with a width of 400 puts the left button at -415 to -15 and the right one
    /// at 15 to 415, a gap of 30 about the centre.
    /// </summary>
    private static RectTransform SideBySide(float anchorY, bool left) =>
        Centred(0.5f, anchorY, new Vector2(400f, 92f), left ? -215f : 215f);
}
