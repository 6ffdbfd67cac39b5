namespace OrbitalSentinel.Services.Ads;

/// <summary>How a shown advert ended, as its show listener hears it.</summary>
public enum AdvertShowCompletionState
{
    Unknown = 0,
    Skipped = 1,
    Completed = 2,
}
