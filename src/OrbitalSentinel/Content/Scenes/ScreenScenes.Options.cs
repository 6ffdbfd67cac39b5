/*
 * Builds the options screen: a column of buttons over the titled backdrop, all answered by one
 * component on the canvas. That component also holds what its handlers change later, namely the
 * two sound captions, the reset question and the settings panel, so each is assigned while the
 * screen is built. The question and the settings panel are added after the other widgets.
 */
using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.UI.Widgets;
using static OrbitalSentinel.Content.Scenes.MenuScreenParts;

namespace OrbitalSentinel.Content.Scenes;

public static partial class ScreenScenes
{
    public const string ResetQuestion = "Credits, levels, upgrades, weapons and tutorials will all be erased. This cannot be undone.";

    /// <summary>The options: the two sound switches, the rate link, the progress reset behind its question, the way back.</summary>
    static partial void Options(SceneBuilder scene)
    {
        AddProgress(scene);
        var backdrop = AddBackdrop(scene, TitleArt.OptionsTitle);

        var canvas = AddCanvas(scene, "OptionsScreen");
        var actions = canvas.AddComponent<OptionsButtonsActions>();
        actions.audioCollection = GameSounds.Click;
        actions.currentCredits = Chip(canvas, "Credits", right: false, "CREDITS", Gold);
        actions.gameLevel = Chip(canvas, "Level", right: true, "LEVEL", Cyan);

        // Four rows between the title and the reset button, which keeps its place.
        var size = new Vector2(540f, 78f);
        // A lambda and not a method group, because the settings panel is only assigned at the end
        // of this method; the field is read at the click, and a null panel makes the click do
        // nothing.
        var settings = Button(canvas, "SettingsButton", Centred(0.5f, 0.698f, size), "SETTINGS", ButtonStyle.Primary, () => actions.settingsPanel?.OpenSettings());
        // The result is kept in the actions so the caption can change with the switch, and the
        // same result supplies the rectangle for the small layout. The caption starts as "on",
        // whatever the stored setting is.
        actions.musicText = Button(canvas, "MusicButton", Centred(0.5f, 0.614f, size), OptionsButtonsActions.musicOnText, ButtonStyle.Normal, actions.MusicButtonClicked);
        actions.soundText = Button(canvas, "SoundFxButton", Centred(0.5f, 0.53f, size), OptionsButtonsActions.soundOnText, ButtonStyle.Normal, actions.SoundFxButtonClicked);
        var rate = Button(canvas, "RateButton", Centred(0.5f, 0.446f, size), "RATE THE GAME", ButtonStyle.Normal, actions.RateGameButtonClicked);
        var reset = Button(canvas, "ResetProgressButton", Centred(0.5f, 0.355f, new Vector2(540f, 92f)), "RESET PROGRESS", ButtonStyle.Danger, actions.ResetProgressButtonClicked);
        var back = Button(canvas, "BackButton", Centred(0.5f, 0.245f, new Vector2(400f, 100f)), "BACK", ButtonStyle.Primary, actions.BackButtonClicked, labelSize: 54);

        // On a small canvas the rows stack under the title, side by side in pairs.
        var stacked = new StackedLayout { gap = 12f, minHeightScale = 0.7f }
            .Row(Rect(settings), Rect(actions.musicText))
            .Row(Rect(actions.soundText), Rect(rate))
            .Row(Rect(reset), Rect(back));
        StacksUnderTheTitle(canvas, backdrop, [stacked]);

        PromoBanner(canvas);
        VersionLabel(canvas);

        // Last, so the question covers everything else on the screen.
        var (panel, box) = Modal(canvas, "ResetProgressPanel", new Vector2(980f, 520f), "RESET ALL PROGRESS?", ResetQuestion);
        Button(box, "YesButton", Centred(0.28f, 0.17f, new Vector2(320f, 96f)), "YES, ERASE", ButtonStyle.Danger, actions.YesButtonClicked);
        // The question opens with focus on NO, so confirming at once does not erase anything; the
        // main menu's and advert panels start on their affirmative button instead.
        FocusStartsOn(panel, Button(box, "NoButton", Centred(0.72f, 0.17f, new Vector2(320f, 96f)), "NO", ButtonStyle.Normal, actions.NoButtonClicked));
        actions.resetProgressPanel = panel;

        actions.settingsPanel = SettingsPanels.Add(canvas);
        FocusStartsOn(canvas, settings);
    }
}
