using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Radar;

/// <summary>
/// Builds the radar of the game screen: a dark square with the spawn circle, the planet, the
/// screen's box and the enemy dots, and an offline text for when an EMP knocks it out. The
/// tutorial finds it by its tag, like the EMP cannons do.
/// </summary>
public static class RadarWidget
{
    public const string RadarTag = "Radar";
    public const string OfflineText = "OFFLINE";

    /// <summary>Radius of the spawn circle, in world units, drawn as a ring.</summary>
    public const float SpawnCircleRadius = 14f;

    public static readonly Colour FrameColour = new(8, 20, 36, 190);
    public static readonly Colour LineColour = new(90, 200, 255, 120);
    public static readonly Colour PlanetColour = new(80, 170, 255);
    public static readonly Colour OfflineColour = new(255, 70, 60);

    /// <summary>
    /// Adds the radar under <paramref name="parent"/> (an interface element or canvas), its corner
    /// at <paramref name="anchor"/> moved by <paramref name="offset"/>, <paramref name="size"/>
    /// canvas units square.
    /// </summary>
    public static Entity Build(Entity parent, Vector2 anchor, Vector2 offset, float size, float worldRadius = 20f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, "Radar", RectTransform.Anchored(anchor, offset, new Vector2(size, size), anchor));
        root.Tag = RadarTag;
        var frame = UiFactory.Panel(root, "Frame", RectTransform.Stretched(), FrameColour, cornerRadius: 14f);
        frame.raycastTarget = false;
        frame.outlineWidth = 2f;
        frame.outlineColour = LineColour;

        var view = UiFactory.Element(root, "PlayerView", RectTransform.Stretched());
        var area = UiFactory.Element(view, "BlipArea", RectTransform.Stretched(8f, 8f, 8f, 8f));
        area.Add(new RectMask());

        float ring = SpawnCircleRadius / worldRadius * 0.5f;
        var spawnRing = UiFactory.Panel(area, "SpawnCircle", new RectTransform { anchorMin = new Vector2(0.5f - ring, 0.5f - ring), anchorMax = new Vector2(0.5f + ring, 0.5f + ring), sizeDelta = Vector2.Zero }, LineColour.WithAlpha(0.35f));
        spawnRing.shape = ImageShape.Ring;
        spawnRing.ringThickness = 1.5f;
        spawnRing.raycastTarget = false;

        var marker = UiFactory.Panel(area, "ScreenArea", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.3f)), LineColour.WithAlpha(0.08f));
        marker.outlineWidth = 1.5f;
        marker.outlineColour = LineColour;
        marker.raycastTarget = false;

        var planet = UiFactory.Panel(area, "Planet", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.07f, size * 0.07f)), PlanetColour);
        planet.shape = ImageShape.Ellipse;
        planet.raycastTarget = false;

        var offline = UiFactory.Label(root, "OfflineText", RectTransform.Stretched(10f, 10f, 10f, 10f), OfflineText, (int)(size * 0.16f), OfflineColour, bestFit: true);
        offline.raycastTarget = false;

        root.Add(new ShowsEnemiesOnRadar { worldRadius = worldRadius, blipArea = area.GetComponent<RectTransform>(), viewMarker = marker.RectTransform });
        root.Add(new RadarDisruptor { offlineText = offline, playerView = view, disruptionCurve = FlickerCurve });
        return root;
    }

    /// <summary>Up and down a few times, so a knocked-out radar sputters before it goes dark.</summary>
    public static Curve FlickerCurve { get; } = new(
        (0f, 0f), (0.08f, 1f), (0.16f, 0.2f), (0.3f, 1f), (0.38f, 0.3f), (0.55f, 1f), (0.62f, 0.5f), (1f, 1f));
}
