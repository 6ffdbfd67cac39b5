namespace OrbitalSentinel.Services.Ads;

/// <summary>Why an advert could not be loaded.</summary>
public enum AdvertLoadError
{
    Unknown = 0,
    NotInitialized = 1,
    InternalError = 2,
    InvalidArgument = 3,
    NoFill = 4,
}
