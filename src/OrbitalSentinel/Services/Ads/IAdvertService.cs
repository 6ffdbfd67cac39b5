namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// An outside service of rewarded video adverts by placement. Requests return at once; every
/// answer comes later through the listeners, on a thread of the service's choosing.
/// </summary>
public interface IAdvertService
{
    /// <summary>Adds a listener that hears about every placement.</summary>
    void AddListener(IAdvertListener listener);

    /// <summary>
    /// Starts the service for <paramref name="gameId"/>. With <paramref name="enablePerPlacementLoad"/>
    /// nothing is loaded until <see cref="Load"/> asks for it.
    /// </summary>
    void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IAdvertInitializationListener initializationListener);

    void Load(string placementId, IAdvertLoadListener loadListener);

    void Show(string placementId, IAdvertShowListener showListener);
}
