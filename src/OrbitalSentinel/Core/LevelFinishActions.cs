using System.Globalization;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Core;

/// <summary>
/// The result window of a finished level, won or lost: title, the three percentages, the credits
/// earned and the picture. Filled in when its result is set; its continue button leads on.
/// </summary>
public sealed class LevelFinishActions : Component
{
    public const string completingLevelText = "Wave {0} Defeated!";
    public const string losingText = "GAME OVER";
    public const string PercentFormat = "{0:0%}";

    public Text? finalWindowTitle;
    public Text? killsResultText;
    public Text? accuracyResultText;
    public Text? shieldsResultText;
    public Text? creditsResultText;
    public Image? resultImage;
    public string? successImage;
    public string? failImage;

    private LevelFinishResult levelFinishMode = LevelFinishResult.NotSet;

    public enum LevelFinishResult
    {
        NotSet = 0,
        Success = 1,
        Fail = 2,
    }

    public string FinalWindowTitle { get; private set; } = string.Empty;

    public string KillsResult { get; private set; } = string.Empty;

    public string AccuracyResult { get; private set; } = string.Empty;

    public string ShieldsResult { get; private set; } = string.Empty;

    public string CreditsResult { get; private set; } = string.Empty;

    public bool ShieldsRowVisible { get; private set; }

    /// <summary>Which picture the window shows; NotSet before a result is set.</summary>
    public LevelFinishResult ResultImage { get; private set; }

    /// <summary>Writing a result posts the level to the leaderboard and fills the window in.</summary>
    public LevelFinishResult LevelFinish
    {
        get => levelFinishMode;
        set
        {
            levelFinishMode = value;
            var statistics = GameController.Instance?.LevelStatistics;
            if (statistics is null)
            {
                return;
            }

            Services.SocialServicesManager.Instance?.PostUserLevel(statistics.statsGameLevel);

            // What the level's end paid, not a sum of counters that kept moving since.
            var result = GameController.Instance?.LevelResult;
            KillsResult = Percent(result?.EnemiesKilled01 ?? statistics.EnemiesKilled01);
            AccuracyResult = Percent(result?.Accuracy01 ?? statistics.Accuracy01);
            ShieldsResult = Percent(result?.ShieldsLeft01 ?? statistics.ShieldsLeft01);
            switch (value)
            {
                case LevelFinishResult.Fail:
                    ResultImage = LevelFinishResult.Fail;
                    CreditsResult = (result?.CreditsPaid ?? statistics.CreditsEarnedIfDefeated).ToString(CultureInfo.InvariantCulture);
                    FinalWindowTitle = losingText;
                    ShieldsRowVisible = true;
                    break;
                case LevelFinishResult.Success:
                    ResultImage = LevelFinishResult.Success;
                    CreditsResult = (result?.CreditsPaid ?? statistics.CreditsEarnedIfLevelCompleted).ToString(CultureInfo.InvariantCulture);
                    int storedLevel = Engine.Preferences.GetInt(PlayerProgressManager.CurrentGameLevelPrefKey, PlayerProgressManager.DefaultCurrentGameLevel);
                    FinalWindowTitle = string.Format(CultureInfo.InvariantCulture, completingLevelText, storedLevel - 1);
                    ShieldsRowVisible = true;
                    break;
            }

            ShowContent();
        }
    }

    public bool IsShown => Entity.ActiveSelf;

    public void Show() => Entity.SetActive(true);

    public void Hide() => Entity.SetActive(false);

    /// <summary>The continue button, for wins and losses alike.</summary>
    public void ContinueOnLevelSuccessWindowClicked() => PanelManager.Instance?.ContinueOnFinalGameWindowClicked();

    private static void Write(Text? element, string value)
    {
        if (element is not null)
        {
            element.text = value;
        }
    }

    private void ShowContent()
    {
        Write(finalWindowTitle, FinalWindowTitle);
        Write(killsResultText, KillsResult);
        Write(accuracyResultText, AccuracyResult);
        Write(shieldsResultText, ShieldsResult);
        Write(creditsResultText, CreditsResult);
        if (resultImage is not null && ResultImage != LevelFinishResult.NotSet)
        {
            resultImage.sprite = ResultImage == LevelFinishResult.Success ? successImage : failImage;
        }

        // The shields text sits in its own row, shown as a whole.
        if (ShieldsRowVisible)
        {
            shieldsResultText?.Entity.Parent?.SetActive(true);
        }
    }

    private static string Percent(float ratio) => string.Format(CultureInfo.InvariantCulture, PercentFormat, ratio);
}
