namespace OrbitalSentinel.Services.Ads;

/// <summary>How an advert ended, as the general listener hears it: only <see cref="Finished"/> earns a reward.</summary>
public enum AdvertShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
