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
    /// for the whole run; later scenes build none while those live.
    /// </summary>
    public static void AddManagers(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AnalyticsManager.AddUnlessLive(scene, Manager<AnalyticsManager>);
        SocialServicesManager.AddUnlessLive(scene, Manager<SocialServicesManager>);
        LeaderboardViewPanel.AddUnlessLive(scene, LeaderboardViewPanel.Create);
        HalvornMainThreadDispatcher.AddUnlessLive(scene, Manager<HalvornMainThreadDispatcher>);
        HalvornAdsManager.AddUnlessLive(scene, Manager<HalvornAdsManager>);
        RewardedAdvertPlayer.AddUnlessLive(scene, RewardedAdvertPlayer.Create);
        UI.Widgets.ShowsUnsavedProgressNotice.AddUnlessLive(scene, UI.Widgets.ShowsUnsavedProgressNotice.Create);
    }

    private static Entity Manager<T>()
        where T : Component, new()
    {
        var entity = new Entity(typeof(T).Name);
        entity.AddComponent<T>();
        return entity;
    }
}
