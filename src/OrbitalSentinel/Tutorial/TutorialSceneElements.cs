using System.Numerics;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial;

/// <summary>
/// How tutorial steps find the parts of the game screen they point at, and where those parts
/// are in the world: interface elements are found on screen and brought into the playfield
/// through the main camera.
/// </summary>
public static class TutorialSceneElements
{
    public const string WaveLifeTag = "WaveLife";
    public const string RadarTag = "Radar";
    public const string LevelTextTag = "LevelText";
    public const string SpaceTag = "Space";
    public const string EarthTag = EarthShields.EarthTag;
    public const string PivotPointTag = RotateViewOnScreenEdge.PivotPointTag;

    /// <summary>The first entity with the tag in scene order, depth first; hidden ones too when asked.</summary>
    public static Entity? FindWithTag(GameEngine engine, string tag, bool includeHidden = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!includeHidden)
        {
            return engine.FindWithTag(tag);
        }

        foreach (var root in engine.RootEntities)
        {
            var found = FindWithTagBelow(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type in scene order; hidden ones too when asked.</summary>
    public static T? FindFirst<T>(GameEngine engine, bool includeHidden = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!includeHidden)
        {
            return engine.FindFirstOfType<T>();
        }

        foreach (var root in engine.RootEntities)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The panel that holds the shield bar: the parent of the two-layer bar, or the bar's own
    /// element when it sits straight on its canvas (the canvas is the whole screen, not a panel).
    /// </summary>
    public static Entity? ShieldBarPanel(GameEngine engine, bool includeHidden = false)
    {
        Entity? bar = FindFirst<BarTakingDamageAndHeal>(engine, includeHidden)?.Entity;
        if (bar is null && FindWithTag(engine, EarthTag, includeHidden)?.GetComponent<EarthShields>()?.earthShield is Component shown)
        {
            bar = shown.Entity;
        }

        return bar?.Parent is { } parent && parent.GetComponent<Canvas>() is null ? parent : bar;
    }

    /// <summary>The level-progress bar panel, tagged "WaveLife".</summary>
    public static Entity? WaveLifePanel(GameEngine engine, bool includeHidden = false) => FindWithTag(engine, WaveLifeTag, includeHidden);

    /// <summary>
    /// The progress bar itself: the first child of its panel, or the panel when the panel
    /// carries the bar (then its first child is only a part of it, a label or a frame).
    /// </summary>
    public static Entity? WaveBar(GameEngine engine, bool includeHidden = false)
    {
        var panel = WaveLifePanel(engine, includeHidden);
        if (panel is null || panel.GetComponent<ILifeBar>() is not null || panel.Transform.ChildCount == 0)
        {
            return panel;
        }

        return panel.Transform.GetChild(0).Entity;
    }

    /// <summary>
    /// The middle of an element on screen, in pixels: what a hand or an arrow points at, wherever
    /// the element's pivot is.
    /// </summary>
    public static Vector2 ScreenCentreOf(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.ScreenRect.Center;
    }

    /// <summary>A screen point (pixels, y down) on the playfield's plane; false without a main camera.</summary>
    public static bool TryScreenToWorld(GameEngine engine, Vector2 screenPoint, out Vector2 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = Camera.Main(engine);
        worldPoint = camera is null ? default : camera.ScreenToWorldPoint(screenPoint);
        return camera is not null;
    }

    /// <summary>
    /// Where an element is in the playfield: the middle of an interface element brought in
    /// through the camera, anything else its world position.
    /// </summary>
    public static Vector2 WorldPointOf(Entity element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.GetComponent<RectTransform>() is { } rect && rect.RootCanvas is not null && element.Engine is { } engine
            && TryScreenToWorld(engine, ScreenCentreOf(rect), out var world))
        {
            return world;
        }

        return element.Transform.Position;
    }

    private static Entity? FindWithTagBelow(Entity entity, string tag)
    {
        if (entity.CompareTag(tag) && !entity.IsDestroyed)
        {
            return entity;
        }

        foreach (var child in entity.Transform.Children)
        {
            var found = FindWithTagBelow(child.Entity, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
