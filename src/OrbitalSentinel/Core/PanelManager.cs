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

    // The banners and the result window are routines kept with the panels and started again,
    // so a level's messages allocate nothing; waves may overlap, each with a banner of its own.
    private readonly WarningMessage levelMessage;
    private readonly WarningMessage bossMessage;
    private readonly RoutineSet<WarningMessage> waveMessages;
    private readonly ResultMessage resultMessage;
    private ActionInput? actions;

    public PanelManager()
    {
        levelMessage = new WarningMessage(this, SingleMessageWindow.MessageMode.NormalWave);
        bossMessage = new WarningMessage(this, SingleMessageWindow.MessageMode.BossWave);
        waveMessages = new RoutineSet<WarningMessage>(() => new WarningMessage(this, SingleMessageWindow.MessageMode.BetweenWaves));
        resultMessage = new ResultMessage(this);
    }

    /// <summary>"Hostile Forces Detected" in red for the banner time.</summary>
    public Routine DisplayMessageForNormalLevel() => levelMessage;

    /// <summary>"Enemy Wave Incoming" in red for the banner time; one not showing, for a wave that overlaps another.</summary>
    public Routine DisplayMessageForWave() => waveMessages.Free();

    /// <summary>"Massive Enemy Object Approaching" in red for the banner time.</summary>
    public Routine DisplayMessageForBossLevel() => bossMessage;

    public Routine DisplayMessageLevelSuccess() => resultMessage.Of(LevelFinishActions.LevelFinishResult.Success);

    public Routine DisplayMessageGameOver() => resultMessage.Of(LevelFinishActions.LevelFinishResult.Fail);

    /// <summary>Wave banners made ahead, for a level whose <paramref name="waves"/> may all release at once.</summary>
    public void ReserveWaveMessages(int waves) => waveMessages.Reserve(waves);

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

    // The result window, shown after a delay in real time.
    private sealed class ResultMessage(PanelManager panels) : Routine
    {
        private LevelFinishActions.LevelFinishResult result;
        private bool delayed;

        public ResultMessage Of(LevelFinishActions.LevelFinishResult levelResult)
        {
            result = levelResult;
            return this;
        }

        public override void Reset()
        {
            delayed = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (!delayed)
            {
                delayed = true;
                Current = WaitRealSeconds(panels.finalMessageShowDelaySeconds);
                return true;
            }

            if (panels.levelSuccessMessageWindow is { } window)
            {
                window.LevelFinish = result;
                window.Show();
            }

            return false;
        }
    }
}
