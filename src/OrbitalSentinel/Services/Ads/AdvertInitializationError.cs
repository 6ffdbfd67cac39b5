namespace OrbitalSentinel.Services.Ads;

/// <summary>Why an advertising service could not start.</summary>
public enum AdvertInitializationError
{
    Unknown = 0,
    InternalError = 1,
    InvalidArgument = 2,
}
