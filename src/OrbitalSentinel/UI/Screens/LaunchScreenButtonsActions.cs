/*
 * Runs the buttons of the main menu and fills its two labels. Awake sets the logger, then Start
 * reads the balance and level from the progress manager once; nothing here refreshes them later.
 * The handlers that load a scene or open the link report to analytics, play the click and only
 * then leave. Managers are looked up through their static Instance at the time of use, and a
 * missing one skips its own step while the rest of the press goes on.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.UI.Screens;

/// <summary>
/// The main menu: shows the balance and the level, and leads to the game, the upgrades, the
/// options, the leaderboard and the maker's other games. It does not answer the back key.
/// </summary>
public sealed class LaunchScreenButtonsActions : Component
{
    public Text? gameLevel;
    public Text? currentCredits;
    public IAudioCollection? audioCollection;

    /// <summary>
    /// Starts as a logger that discards everything, so a handler called before Awake has something
    /// to write to.
    /// </summary>
    private ILogger log = NullLogger.Instance;

    public void FightButtonClicked()
    {
        AnalyticsManager.Instance?.LogUserEnteredGame();
        PlayClick();
        Engine.Scenes.LoadScene(SceneNames.GameScene);
    }

    public void UpgradeButtonClicked()
    {
        AnalyticsManager.Instance?.LogUserEnteredUpgrades();
        PlayClick();
        Engine.Scenes.LoadScene(SceneNames.UpgradeScene);
    }

    public void OptionsButtonClicked()
    {
        AnalyticsManager.Instance?.LogUserEnteredOptions();
        PlayClick();
        Engine.Scenes.LoadScene(SceneNames.OptionsScene);
    }

    /// <summary>Asks for the leaderboard first (which may start a sign-in), then clicks.</summary>
    public void ScoresButtonClicked()
    {
        var social = SocialServicesManager.Instance;
        if (social is null)
        {
            log.LogInformation("LaunchScreenButtonsActions.ScoresButtonClicked: no game-services manager");
        }
        else
        {
            // The leaderboard stays on this screen, so no scene is loaded and the labels keep
            // their values.
            social.ShowLeaderboard();
        }

        PlayClick();
    }

    public void MoreGamesButtonClicked()
    {
        AnalyticsManager.Instance?.LogPressedMoreGames();
        PlayClick();
        ScreenLinks.Open(Engine, BuildSettings.MoreGamesLink, log);
    }

    protected override void Awake() => log = Engine.GetLogger(nameof(LaunchScreenButtonsActions));

    protected override void Start()
    {
        var progress = PlayerProgressManager.Instance;
        if (progress is null)
        {
            log.LogWarning("LaunchScreenButtonsActions.Start: no progress manager in the scene");
            // Without progress both labels keep the text they already had, while the buttons go on
            // working.
            return;
        }

        if (currentCredits is not null)
        {
            currentCredits.text = TextDisplay.CoinsFormat(progress.GetAmountOfCredits());
        }

        if (gameLevel is not null)
        {
            gameLevel.text = TextDisplay.LevelFormat(progress.GetCurrentGameLevel());
        }
    }

    /// <summary>
    /// Plays at the world origin, not at this entity's place; a null collection makes no sound.
    /// </summary>
    private void PlayClick() => ScreenSounds.Click(Engine, audioCollection, Vector2.Zero);
}
