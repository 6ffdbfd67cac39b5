namespace OrbitalSentinel.Services.Ads;

/// <summary>Why an advert could not be shown.</summary>
public enum AdvertShowError
{
    Unknown = 0,
    NotInitialized = 1,
    NotReady = 2,
    AlreadyShowing = 3,
    InternalError = 4,
}
