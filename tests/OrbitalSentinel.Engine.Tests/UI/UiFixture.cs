using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

/// <summary>An engine with a window of a given size, a headless host and helpers to build interface trees.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Log = new RecordingLoggerProvider();
        Engine = new GameEngine(new GameEngineOptions { LoggerFactory = Log });
        Engine.Screen.Resize(width, height);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public RecordingLoggerProvider Log { get; }

    public HeadlessHost Host { get; }

    public Entity CanvasRoot(string name = "Canvas", int sortOrder = 0, float match = 0.5f)
    {
        var root = new Entity(name);
        root.Add(new Canvas { sortOrder = sortOrder, matchWidthOrHeight = match });
        return root;
    }

    /// <summary>A child element with a rect transform (and whatever components the caller adds).</summary>
    public static Entity Element(Entity parent, string name, RectTransform rect)
    {
        var child = new Entity(name);
        child.Add(rect);
        parent.AddChild(child);
        return child;
    }

    /// <summary>A button of fixed size centred at a canvas point measured from the bottom-left corner.</summary>
    public static Button AddButton(Entity parent, string name, Vector2 centre, Vector2 size)
    {
        var entity = Element(parent, name, RectTransform.Anchored(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f)));
        entity.Add(new Image());
        return entity.Add(new Button());
    }

    public Entity Spawn(Entity root)
    {
        Engine.Spawn(root);
        Host.Advance();
        return root;
    }

    /// <summary>Screen pixel of a canvas point on a 1920x1080 reference canvas at the fixture's window size.</summary>
    public Vector2 ScreenOf(Canvas canvas, Vector2 canvasPoint)
    {
        float scale = canvas.ScaleFactor;
        return new Vector2(canvasPoint.X * scale, Engine.Screen.Height - (canvasPoint.Y * scale));
    }
}
