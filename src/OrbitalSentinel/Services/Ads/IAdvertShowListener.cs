namespace OrbitalSentinel.Services.Ads;

/// <summary>Hears how a show request went. Called on the service's thread.</summary>
public interface IAdvertShowListener
{
    void OnShowFailure(string placementId, AdvertShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, AdvertShowCompletionState completionState);
}
