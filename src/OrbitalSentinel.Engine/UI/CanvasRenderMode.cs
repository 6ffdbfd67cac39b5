namespace OrbitalSentinel.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, laid out on the window.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in the world by its entity's transform; one canvas unit is one local unit of that entity.</summary>
    WorldSpace = 1,
}
