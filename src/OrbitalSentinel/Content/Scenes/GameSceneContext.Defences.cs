using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The camera on the pivot.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The planet's shield pool; the interface step gives it its bar.</summary>
    public EarthShields? EarthShields { get; set; }

    /// <summary>The trigger area around the playfield that removes shots leaving it.</summary>
    public Entity? PlayfieldBoundary { get; set; }

    /// <summary>The full-screen touch panel that turns the view at the edges; tutorials put their panels under it.</summary>
    public RotateViewOnScreenEdge? EdgeRotation { get; set; }

    /// <summary>The orbital cannon.</summary>
    public SentinelShootsProjectiles? Sentinel { get; set; }

    /// <summary>The cannon's shot, with its hit effect; other weapons of the player may fire it too.</summary>
    public Template? AllyProjectileTemplate { get; set; }

    /// <summary>What answers the moments of play on screen and in sound.</summary>
    public OrbitalSentinel.Feedback.FeedbackManager? Feedback { get; set; }

    /// <summary>The red tint over the playfield that follows the shields.</summary>
    public RedOverlayDamageManager? RedOverlay { get; set; }
}
