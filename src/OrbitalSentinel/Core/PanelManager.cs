using System.Collections;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Core;

/// <summary>
/// Owner of the game screen's banner and result window: the level, wave and boss messages, the
/// tutorial's instructions that wait for a touch, and the result window after a level ends.
/// Every wait here is in unscaled seconds, so it runs while the game is paused.
/// </summary>
public sealed class PanelManager : Singleton<PanelManager>
{
    public GameSceneOptionsActions? gameSceneOptionsActions;
    public SingleMessageWindow? messageWindow;
    public LevelFinishActions? levelSuccessMessageWindow;
    public ClickAnywhereOnScreen? clickAnywhereOnScreen;
    public float messageWindowSeconds = 3f;
    public float finalMessageShowDelaySeconds = 2f;
    public Action? executeOnClickAnywhereCallback;

    private ActionInput? actions;

    /// <summary>"Hostile Forces Detected" in red for the banner time.</summary>
    public IEnumerator DisplayMessageForNormalLevel() => DisplayWarning(SingleMessageWindow.MessageMode.NormalWave);

    /// <summary>"Enemy Wave Incoming" in red for the banner time.</summary>
    public IEnumerator DisplayMessageForWave() => DisplayWarning(SingleMessageWindow.MessageMode.BetweenWaves);

    /// <summary>"Massive Enemy Object Approaching" in red for the banner time.</summary>
    public IEnumerator DisplayMessageForBossLevel() => DisplayWarning(SingleMessageWindow.MessageMode.BossWave);

    public IEnumerator DisplayMessageLevelSuccess() => DisplayResult(LevelFinishActions.LevelFinishResult.Success);

    public IEnumerator DisplayMessageGameOver() => DisplayResult(LevelFinishActions.LevelFinishResult.Fail);

    /// <summary>
    /// What <see cref="DisplayMessageForWave"/> does, as a routine its caller keeps and starts
    /// again at every wave instead of a new iterator each time.
    /// </summary>
    public Routine NewWaveMessage() => new WarningMessage(this, SingleMessageWindow.MessageMode.BetweenWaves);

    /// <summary>Shows a tutorial instruction that stays until the player touches the screen, then runs <paramref name="executeOnClickAnywhere"/>.</summary>
    public void DisplayCustomMessage(string customText, Action? executeOnClickAnywhere, SingleMessageWindow.MessagePosition messagePosition)
    {
        var window = messageWindow;
        executeOnClickAnywhereCallback = () =>
        {
            window?.Hide();
            executeOnClickAnywhere?.Invoke();
        };
        clickAnywhereOnScreen?.Entity.SetActive(true);
        if (window is not null)
        {
            window.TextColor = SingleMessageWindow.MessageTextColor.NormalWhite;
            window.CustomMessage = customText;
            window.CustomMessagePosition = messagePosition;
            window.Show();
        }
    }

    /// <summary>The touch catcher was touched: it hides, and a waiting instruction ends.</summary>
    public void UserClickedAnywhereOnScreen()
    {
        clickAnywhereOnScreen?.Entity.SetActive(false);
        var callback = executeOnClickAnywhereCallback;
        if (callback is not null)
        {
            executeOnClickAnywhereCallback = null;
            callback();
        }
    }

    /// <summary>Opens the pause menu, unless the game is paused already (banner, lost level, menu open).</summary>
    public void DisplayGameOptions()
    {
        var controller = GameController.Instance;
        if (controller is null || controller.IsGamePaused)
        {
            return;
        }

        gameSceneOptionsActions?.DisplayGameOptions();
    }

    /// <summary>Called by the result window's continue button.</summary>
    public void ContinueOnFinalGameWindowClicked()
    {
        levelSuccessMessageWindow?.Hide();
        GameController.Instance?.ContinueOnFinalGameWindowClickedFromPanelManager();
    }

    protected override void SingletonAwake() => actions = ActionInput.For(Engine);

    protected override void Update()
    {
        // Held, not pressed: the menu pauses the game, so holding the key opens it only once.
        // A gamepad unplugged mid-level pauses too, so the player is not left without controls.
        if ((actions?.IsHeld(GameAction.Back) ?? false) || Engine.Input.GamepadDisconnectedThisFrame)
        {
            DisplayGameOptions();
        }
    }

    private IEnumerator DisplayWarning(SingleMessageWindow.MessageMode mode)
    {
        if (messageWindow is not null)
        {
            messageWindow.TextColor = SingleMessageWindow.MessageTextColor.WarningRed;
            messageWindow.Message = mode;
        }

        yield return DisplayMessageWindow();
    }

    private IEnumerator DisplayMessageWindow()
    {
        messageWindow?.Show();
        yield return new WaitForSecondsRealtime(messageWindowSeconds);
        messageWindow?.Hide();
    }

    // The warning in red for the banner time, then hidden.
    private sealed class WarningMessage(PanelManager panels, SingleMessageWindow.MessageMode mode) : Routine
    {
        private bool shown;

        public override void Reset()
        {
            shown = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            var window = panels.messageWindow;
            if (!shown)
            {
                shown = true;
                if (window is not null)
                {
                    window.TextColor = SingleMessageWindow.MessageTextColor.WarningRed;
                    window.Message = mode;
                    window.Show();
                }

                Current = WaitRealSeconds(panels.messageWindowSeconds);
                return true;
            }

            window?.Hide();
            return false;
        }
    }

    private IEnumerator DisplayResult(LevelFinishActions.LevelFinishResult result)
    {
        yield return new WaitForSecondsRealtime(finalMessageShowDelaySeconds);
        if (levelSuccessMessageWindow is not null)
        {
            levelSuccessMessageWindow.LevelFinish = result;
            levelSuccessMessageWindow.Show();
        }
    }
}
