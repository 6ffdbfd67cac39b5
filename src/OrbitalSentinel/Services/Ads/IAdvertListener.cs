namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// The service's general listener: hears about every placement, whoever asked. Called on the
/// service's thread, which need not be the main thread.
/// </summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placementId);

    void OnAdvertError(string message);

    void OnAdvertDidStart(string placementId);

    void OnAdvertDidFinish(string placementId, AdvertShowResult result);
}
