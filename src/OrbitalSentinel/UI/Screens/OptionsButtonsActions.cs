using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;
using OrbitalSentinel.UI.Widgets;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.UI.Screens;

/// <summary>
/// The options screen: music and sound switches, the progress reset behind its confirmation,
/// the rate link and the way back. The labels read the stored settings, not the mixer.
/// </summary>
public sealed class OptionsButtonsActions : Component
{
    public const string soundOnText = "SoundFx On";
    public const string soundOffText = "SoundFx Off";
    public const string musicOnText = "Music On";
    public const string musicOffText = "Music Off";

    public Text? gameLevel;
    public Text? currentCredits;
    public Text? soundText;
    public Text? musicText;
    public IAudioCollection? audioCollection;
    public Entity? resetProgressPanel;

    /// <summary>The settings and controls windows over this screen; while one is open, back closes it instead.</summary>
    public SettingsPanelActions? settingsPanel;

    private ILogger log = NullLogger.Instance;

    public void BackButtonClicked()
    {
        PlayClick();
        Engine.Scenes.LoadScene(SceneNames.LaunchScene);
    }

    /// <summary>The click first, so it is heard before the sound effects fall silent.</summary>
    public void SoundFxButtonClicked()
    {
        PlayClick();
        ScreenSounds.Audio(Engine)?.ToggleSoundFX();
        RefreshSoundLabel();
    }

    public void MusicButtonClicked()
    {
        PlayClick();
        ScreenSounds.Audio(Engine)?.ToggleMusic();
        RefreshMusicLabel();
    }

    public void ResetProgressButtonClicked()
    {
        PlayClick();
        resetProgressPanel?.SetActive(true);
    }

    /// <summary>
    /// Erases the whole store: credits, levels, upgrades, stocks, turrets, tutorial flags and the
    /// mute settings. The switches' labels stay as they are, like the running audio.
    /// </summary>
    public void YesButtonClicked()
    {
        PlayClick();
        Engine.Preferences.DeleteAll();
        RefreshCreditsAndLevel();
        resetProgressPanel?.SetActive(false);
    }

    public void NoButtonClicked()
    {
        PlayClick();
        resetProgressPanel?.SetActive(false);
    }

    public void RateGameButtonClicked()
    {
        AnalyticsManager.Instance?.LogPressedRateUs();
        PlayClick();
        ScreenLinks.Open(Engine, BuildSettings.GamePageLink, log);
    }

    protected override void Awake() => log = Engine.GetLogger(nameof(OptionsButtonsActions));

    protected override void Start()
    {
        RefreshCreditsAndLevel();
        RefreshMusicLabel();
        RefreshSoundLabel();
    }

    protected override void Update()
    {
        if (ActionInput.BackHeld(Engine) && !(settingsPanel?.HoldsBack ?? false))
        {
            BackButtonClicked();
        }
    }

    private PlayerProgressManager? Progress
    {
        get
        {
            var progress = PlayerProgressManager.Instance;
            if (progress is null)
            {
                log.LogWarning("OptionsButtonsActions: no progress manager in the scene");
            }

            return progress;
        }
    }

    private void RefreshCreditsAndLevel()
    {
        if (Progress is not { } progress)
        {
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

    private void RefreshMusicLabel()
    {
        if (musicText is not null && Progress is { } progress)
        {
            musicText.text = progress.MusicIsUnmuted() ? musicOnText : musicOffText;
        }
    }

    private void RefreshSoundLabel()
    {
        if (soundText is not null && Progress is { } progress)
        {
            soundText.text = progress.SoundFXAreUnmuted() ? soundOnText : soundOffText;
        }
    }

    private void PlayClick() => ScreenSounds.Click(Engine, audioCollection, ScreenSounds.PositionOf(this));
}
