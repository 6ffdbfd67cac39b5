using System.Collections;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Core;

/// <summary>
/// Owner of the game screen's banner and result window: the level, wave and boss messages, the
/// tutorial's instructions that wait for a touch, and the result window after a level ends.
/// Every wait here is in unscaled seconds, so it runs while the game is paused.
/// </summary>
public sealed class PanelManager : Singleton<PanelManager>
{
    public SingleMessageWindow? messageWindow;
    public LevelFinishActions? levelSuccessMessageWindow;
    public float messageWindowSeconds = 3f;
    public float finalMessageShowDelaySeconds = 2f;
    public Action? executeOnClickAnywhereCallback;

    /// <summary>"Hostile Forces Detected" in red for the banner time.</summary>
    public IEnumerator DisplayMessageForNormalLevel() => DisplayWarning(SingleMessageWindow.MessageMode.NormalWave);

    /// <summary>"Enemy Wave Incoming" in red for the banner time.</summary>
    public IEnumerator DisplayMessageForWave() => DisplayWarning(SingleMessageWindow.MessageMode.BetweenWaves);

    /// <summary>"Massive Enemy Object Approaching" in red for the banner time.</summary>
    public IEnumerator DisplayMessageForBossLevel() => DisplayWarning(SingleMessageWindow.MessageMode.BossWave);

    public IEnumerator DisplayMessageLevelSuccess() => DisplayResult(LevelFinishActions.LevelFinishResult.Success);

    public IEnumerator DisplayMessageGameOver() => DisplayResult(LevelFinishActions.LevelFinishResult.Fail);

    /// <summary>Called by the result window's continue button.</summary>
    public void ContinueOnFinalGameWindowClicked()
    {
        levelSuccessMessageWindow?.Hide();
        GameController.Instance?.ContinueOnFinalGameWindowClickedFromPanelManager();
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
