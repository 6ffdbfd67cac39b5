using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.UI.Widgets;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.UI.Screens;

/// <summary>
/// The free-credits screen: the balance and level, the question whether to watch an advert,
/// and the confirmation of the credits an advert watched to the end has paid.
/// </summary>
public sealed class MicrotransactionScreenActions : Component
{
    public const long CreditsEarnedFromWatchingAd = 1000;

    public Text? gameLevel;
    public Text? currentCredits;
    public Entity? watchAdvertisePanel;
    public Entity? creditsReceivedPanel;
    public Text? creditsReceivedText;
    public IAudioCollection? clickingSound;

    private ILogger log = NullLogger.Instance;

    // Set while an advert covers the screen and until the back key is let go after it, so the
    // key that closed the advert does not also leave the screen.
    private bool backKeyBlocked;

    public void BackButtonClicked()
    {
        PlayClick();
        Engine.Scenes.LoadScene(SceneNames.UpgradeScene);
    }

    public void GetFreeCreditsButtonPressed()
    {
        PlayClick();
        watchAdvertisePanel?.SetActive(true);
    }

    public void YesButtonClicked()
    {
        watchAdvertisePanel?.SetActive(false);
        var ads = HalvornAdsManager.Instance;
        if (ads is null)
        {
            log.LogWarning("MicrotransactionScreenActions.YesButtonClicked: no advert manager");
            return;
        }

        var engine = Engine;
        ads.HalvornShowRewardBasedVideo(() => IncreaseAmountOfCredits(engine, CreditsEarnedFromWatchingAd));
    }

    public void NoButtonClicked()
    {
        PlayClick();
        watchAdvertisePanel?.SetActive(false);
    }

    public void ContinueButtonClicked()
    {
        PlayClick();
        creditsReceivedPanel?.SetActive(false);
    }

    protected override void Awake() => log = Engine.GetLogger(nameof(MicrotransactionScreenActions));

    protected override void Start() => RefreshBalanceAndLevel();

    protected override void Update()
    {
        bool held = ActionInput.BackHeld(Engine);
        if (RewardedAdvertPlayer.Instance is { IsPlaying: true })
        {
            backKeyBlocked = true;
            return;
        }

        if (backKeyBlocked)
        {
            backKeyBlocked = held;
            return;
        }

        if (held)
        {
            BackButtonClicked();
        }
    }

    /// <summary>
    /// The reward. It may come after the player has left this screen: the credits are still
    /// paid, once, through the progress store of whatever scene is open, and only a live screen
    /// shows them.
    /// </summary>
    private void IncreaseAmountOfCredits(GameEngine engine, long credits)
    {
        var progress = PlayerProgressManager.Instance ?? AddProgressManager(engine);
        progress.ModifyCreditsBy(credits);
        var screen = IsAlive(this) ? this : engine.FindFirstOfType<MicrotransactionScreenActions>();
        if (screen is null)
        {
            engine.GetLogger(nameof(MicrotransactionScreenActions)).LogInformation("MicrotransactionScreenActions: {Credits} credits paid after the screen was left", credits);
            return;
        }

        screen.ShowCreditsReceived(credits);
    }

    private static PlayerProgressManager AddProgressManager(GameEngine engine)
    {
        var entity = new Entity(nameof(PlayerProgressManager));
        var progress = entity.AddComponent<PlayerProgressManager>();
        engine.Spawn(entity);
        return progress;
    }

    private void ShowCreditsReceived(long credits)
    {
        RefreshBalanceAndLevel();
        if (creditsReceivedText is not null)
        {
            creditsReceivedText.text = TextDisplay.CoinsFormat(credits);
        }

        creditsReceivedPanel?.SetActive(true);
    }

    private void RefreshBalanceAndLevel()
    {
        var progress = PlayerProgressManager.Instance;
        if (progress is null)
        {
            log.LogWarning("MicrotransactionScreenActions: no progress manager in the scene");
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

    private void PlayClick() => ScreenSounds.Click(Engine, clickingSound, ScreenSounds.PositionOf(this));
}
