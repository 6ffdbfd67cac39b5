namespace OrbitalSentinel.Services.Ads;

/// <summary>Hears how the advertising service's start went. Called on the service's thread.</summary>
public interface IAdvertInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdvertInitializationError error, string message);
}
