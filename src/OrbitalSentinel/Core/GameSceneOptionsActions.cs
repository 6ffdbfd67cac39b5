/*
 * Runs the pause menu by switching panels on and off and handing the actual work to the game
 * controller, the audio, the progress store and the scene loader. Opening it pauses the game and
 * notes the time, which Update later compares against before it accepts Back. Home and Restart
 * only record a choice and show the question; YesButtonClicked then acts on that recorded choice.
 * Panels, labels and services may each be absent, in which case the step that needs them is
 * skipped or falls back.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;
using OrbitalSentinel.UI.Screens;

namespace OrbitalSentinel.Core;

/// <summary>
/// The pause menu: music and sound switches, the settings, continue with a countdown, and
/// restart or home behind a confirmation. Sits on an entity that stays active;
/// <see cref="menuPanel"/> is what it shows and hides. Back answers No to the question, and
/// otherwise continues.
/// </summary>
public sealed class GameSceneOptionsActions : Component
{
    public const string soundOnText = "SoundFx On";
    public const string soundOffText = "SoundFx Off";
    public const string musicOnText = "Music On";
    public const string musicOffText = "Music Off";

    public Entity? comfirmationPanel;
    public CountdownPanel? countDownPanel;
    public Text? soundText;
    public Text? musicText;
    public Entity? menuPanel;
    public SettingsPanelActions? settingsPanel;

    private ButtonClicked buttonClicked = ButtonClicked.None;
    /// <summary>
    /// Unscaled time of the last opening, since scaled time stands still during the pause. Opened
    /// at 12.50, an Update in the same frame reads 12.50 &lt;= 12.50 and ignores Back; a frame at
    /// 12.52 accepts it.
    /// </summary>
    private float shownAt = -1f;

    public enum ButtonClicked
    {
        None = 0,
        Home = 1,
        Restart = 2,
    }

    /// <summary>
    /// A missing panel counts as hidden, so Update then leaves Back alone.
    /// </summary>
    public bool IsMenuShown => menuPanel?.ActiveSelf ?? false;

    public bool IsConfirmationShown => comfirmationPanel?.ActiveSelf ?? false;

    /// <summary>
    /// Stays at the last choice after a No; it is None only until Home or Restart is first pressed.
    /// </summary>
    public ButtonClicked PendingChoice => buttonClicked;

    public void DisplayGameOptions()
    {
        GameController.Instance?.PauseGame();
        menuPanel?.SetActive(true);
        shownAt = Time.UnscaledTime;
        Click();
    }

    public void SettingsButtonClicked() => settingsPanel?.OpenSettings();

    public void MusicButtonClicked()
    {
        Click();
        if (Audio is { } audio)
        {
            audio.ToggleMusic();
        }
        else if (PlayerProgressManager.Instance is { } progress)
        {
            // With no audio in the scene the stored setting is flipped directly, so the switch
            // still takes effect.
            if (progress.MusicIsUnmuted())
            {
                progress.MuteMusic();
            }
            else
            {
                progress.UnMuteMusic();
            }
        }

        if (musicText is not null)
        {
            // The label flips from its own text rather than from the setting, so it relies on
            // Start having set the matching text. Any text other than musicOnText turns into
            // musicOnText.
            musicText.text = musicText.text == musicOnText ? musicOffText : musicOnText;
        }
    }

    public void SoundFXButtonClicked()
    {
        Click();
        if (Audio is { } audio)
        {
            audio.ToggleSoundFX();
        }
        else if (PlayerProgressManager.Instance is { } progress)
        {
            if (progress.SoundFXAreUnmuted())
            {
                progress.MuteSoundFX();
            }
            else
            {
                progress.UnMuteSoundFX();
            }
        }

        if (soundText is not null)
        {
            soundText.text = soundText.text == soundOnText ? soundOffText : soundOnText;
        }
    }

    public void HomeButtonClicked() => Confirm(ButtonClicked.Home);

    public void RestartButtonClicked() => Confirm(ButtonClicked.Restart);

    /// <summary>
    /// Does not touch the time scale itself: it starts the countdown panel and hides the menu.
    /// </summary>
    public void ContinueButtonClicked()
    {
        Click();
        countDownPanel?.Show();
        menuPanel?.SetActive(false);
    }

    /// <summary>Leaves the running level unpaid and unstored: a restart plays the same level again.</summary>
    public void YesButtonClicked()
    {
        Click();
        switch (buttonClicked)
        {
            case ButtonClicked.Restart:
                // The menu's pause left the time scale at 0, so it is lifted before the next scene
                // is requested.
                GameController.Instance?.ResumeGame();
                Audio?.RestartMusic();
                Engine.Scenes.LoadScene(SceneNames.GameScene);
                break;
            case ButtonClicked.Home:
                GameController.Instance?.ResumeGame();
                Engine.Scenes.LoadScene(SceneNames.LaunchScene);
                break;
        }
    }

    public void NoButtonClicked()
    {
        Click();
        comfirmationPanel?.SetActive(false);
    }

    protected override void Update()
    {
        // Not on the frame the menu opened: the press that opened it is not also its way out.
        if (!IsMenuShown || Time.UnscaledTime <= shownAt || (settingsPanel?.HoldsBack ?? false) || !ActionInput.BackPressed(Engine))
        {
            return;
        }

        if (IsConfirmationShown)
        {
            NoButtonClicked();
        }
        else
        {
            ContinueButtonClicked();
        }
    }

    protected override void Start()
    {
        var progress = PlayerProgressManager.Instance;
        // Without a progress store both switches are shown as on.
        bool musicOn = progress?.MusicIsUnmuted() ?? true;
        bool soundOn = progress?.SoundFXAreUnmuted() ?? true;
        if (musicText is not null)
        {
            musicText.text = musicOn ? musicOnText : musicOffText;
        }

        if (soundText is not null)
        {
            soundText.text = soundOn ? soundOnText : soundOffText;
        }
    }

    /// <summary>
    /// Looked up at each use, so no reference to an audio object is held between clicks.
    /// </summary>
    private IGameAudio? Audio => Engine.FindFirstOfType<IGameAudio>();

    private void Confirm(ButtonClicked choice)
    {
        Click();
        comfirmationPanel?.SetActive(true);
        // Overwrites an earlier choice, so Yes acts on the button pressed last.
        buttonClicked = choice;
    }

    private void Click() => Audio?.PlayMenuClick();
}
