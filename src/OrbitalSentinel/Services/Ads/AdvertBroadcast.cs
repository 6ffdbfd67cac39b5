namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// One advert being shown by the local service. The player that draws it ends it exactly once:
/// watched to the end, closed early (a skip) or broken off (a failure); later ends are ignored.
/// </summary>
public sealed class AdvertBroadcast
{
    private readonly LocalRewardedAdvertService owner;
    private int ended;

    internal AdvertBroadcast(LocalRewardedAdvertService owner, string placementId, float durationSeconds, AdvertCreative creative)
    {
        this.owner = owner;
        PlacementId = placementId;
        DurationSeconds = durationSeconds;
        Creative = creative;
    }

    public string PlacementId { get; }

    /// <summary>How long the advert runs before it counts as watched to the end.</summary>
    public float DurationSeconds { get; }

    /// <summary>What the advert shows.</summary>
    public AdvertCreative Creative { get; }

    public bool HasEnded => Volatile.Read(ref ended) != 0;

    /// <summary>The player pressed on the advert itself.</summary>
    public void Click()
    {
        if (!HasEnded)
        {
            owner.ReportClick(this);
        }
    }

    /// <summary>Ends the advert; false when it had already ended.</summary>
    public bool End(AdvertShowResult result)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0)
        {
            return false;
        }

        owner.ReportEnd(this, result);
        return true;
    }
}
