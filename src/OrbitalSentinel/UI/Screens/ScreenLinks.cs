using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Links;

namespace OrbitalSentinel.UI.Screens;

/// <summary>Opens the build's store links through the host's opener; without one the press is only logged.</summary>
internal static class ScreenLinks
{
    public static void Open(GameEngine engine, string link, ILogger log)
    {
        var opener = engine.Services.Get<ILinkOpener>();
        if (opener is null)
        {
            log.LogInformation("No link opener; {Link} was not opened", link);
            return;
        }

        new ServiceCallGuard(nameof(ScreenLinks), log).Run(nameof(Open), () => opener.OpenLink(link));
    }
}
