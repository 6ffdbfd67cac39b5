namespace OrbitalSentinel.Feedback;

/// <summary>
/// Lets a flash start at most three times a second, whatever the rate of the hits behind it:
/// faster flicker is what photosensitive players must be spared.
/// </summary>
public struct FlashLimiter
{
    /// <summary>Shortest time between two flash starts, seconds.</summary>
    public const float MinimumInterval = 1f / 3f;

    private float lastStart;
    private bool started;

    /// <summary>True, and counts the start, when a flash may begin at <paramref name="now"/> (real seconds).</summary>
    public bool TryStart(float now)
    {
        if (started && now - lastStart < MinimumInterval)
        {
            return false;
        }

        started = true;
        lastStart = now;
        return true;
    }
}
