using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.UI.Screens;

/// <summary>The promotional banner of the menus: a press opens the store page of another game of the maker.</summary>
public sealed class BannerClick : Component
{
    public void UserClickedOnBanner() => ScreenLinks.Open(Engine, BuildSettings.PromotedGameLink, Engine.GetLogger(nameof(BannerClick)));
}
