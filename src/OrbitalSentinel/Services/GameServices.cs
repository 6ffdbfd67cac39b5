using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Services.Ads;

namespace OrbitalSentinel.Services;

/// <summary>Hooks the outside services into an engine: the host registers the services, every scene adds the managers.</summary>
public static class GameServices
{
    /// <summary>
    /// Registers the analytics service and the game-services platform that keep their data in
    /// <paramref name="dataDirectory"/>, and the local rewarded-advert service.
    /// </summary>
    public static LocalGameServicesPlatform RegisterLocal(GameEngine engine, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var analytics = new JsonLinesAnalyticsService(dataDirectory, log: engine.GetLogger(nameof(JsonLinesAnalyticsService)));
        var platform = new LocalGameServicesPlatform(dataDirectory, log: engine.GetLogger(nameof(LocalGameServicesPlatform)));
        engine.Services.Add<IAnalyticsService>(analytics);
        engine.Services.Add<IGameServicesPlatform>(platform);
        engine.Services.Add<IAdvertService>(new LocalRewardedAdvertService(log: engine.GetLogger(nameof(LocalRewardedAdvertService))));
        engine.Log.LogInformation("Local analytics and game services keep their files in {Directory}", analytics.DataDirectory);
        return platform;
    }

    /// <summary>
    /// Adds the analytics, game-services and advert managers, the main-thread dispatcher, the
    /// leaderboard view, the advert player and the notice of unsaved progress to a scene. Whichever scene loads first keeps them
    /// for the whole run; the copies of later scenes remove themselves.
    /// </summary>
    public static void AddManagers(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var analytics = new Entity(nameof(AnalyticsManager));
        analytics.AddComponent<AnalyticsManager>();
        scene.Add(analytics);
        var social = new Entity(nameof(SocialServicesManager));
        social.AddComponent<SocialServicesManager>();
        scene.Add(social);
        scene.Add(LeaderboardViewPanel.Create());
        var dispatcher = new Entity(nameof(HalvornMainThreadDispatcher));
        dispatcher.AddComponent<HalvornMainThreadDispatcher>();
        scene.Add(dispatcher);
        var ads = new Entity(nameof(HalvornAdsManager));
        ads.AddComponent<HalvornAdsManager>();
        scene.Add(ads);
        scene.Add(RewardedAdvertPlayer.Create());
        scene.Add(UI.Widgets.ShowsUnsavedProgressNotice.Create());
    }
}
