using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.UI.Widgets;

/// <summary>A headless game with a 1920x1080 screen canvas to hang widgets on.</summary>
internal sealed class WidgetWorld
{
    public WidgetWorld()
    {
        Game.Engine.Screen.Resize(1920, 1080);
    }

    public HeadlessGame Game { get; } = new();

    public float FrameDelta => HeadlessGame.FrameDelta;

    public static Entity Canvas()
    {
        var root = new Entity("Canvas");
        root.Add(RectTransform.Stretched());
        root.Add(new Canvas());
        return root;
    }

    /// <summary>An element of a fixed size in the middle of its parent.</summary>
    public static Entity Element(Entity parent, string name, Vector2 size)
    {
        var child = new Entity(name);
        child.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        parent.AddChild(child);
        return child;
    }

    /// <summary>A horizontally filled image with the given fill and colour.</summary>
    public static Image Bar(Entity parent, string name, float fill, byte alpha = 255)
    {
        var entity = Element(parent, name, new Vector2(300f, 30f));
        return entity.Add(new Image { fillMethod = FillMethod.Horizontal, fillAmount = fill, colour = new OrbitalSentinel.Engine.Graphics.Colour(200, 200, 200, alpha) });
    }
}
