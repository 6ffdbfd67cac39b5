using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The planet's two-layer shield bar.</summary>
    public BarTakingDamageAndHeal? ShieldBar { get; set; }

    /// <summary>The wave progress bar panel (tagged "WaveLife"); bosses show their health on it.</summary>
    public Entity? WaveLife { get; set; }
}
