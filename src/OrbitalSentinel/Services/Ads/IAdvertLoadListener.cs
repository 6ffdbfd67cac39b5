namespace OrbitalSentinel.Services.Ads;

/// <summary>Hears how a load request went. Called on the service's thread.</summary>
public interface IAdvertLoadListener
{
    void OnAdvertLoaded(string placementId);

    void OnAdvertFailedToLoad(string placementId, AdvertLoadError error, string message);
}
