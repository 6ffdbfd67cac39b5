using System.Diagnostics;

namespace OrbitalSentinel.Tests.Support;

/// <summary>
/// Steps frames while another thread finishes its part (an outside service's answer), until a
/// condition holds or a generous real-time limit runs out. Frames alone cannot wait for a
/// thread-pool thread, which may be slow to start on a busy test machine.
/// </summary>
public static class BackgroundPump
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(10);

    public static bool PumpUntil(this HeadlessGame game, Func<bool> condition, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        var until = limit ?? DefaultLimit;
        while (!condition())
        {
            if (clock.Elapsed > until)
            {
                return false;
            }

            game.Advance();
            Thread.Sleep(1);
        }

        return true;
    }
}
