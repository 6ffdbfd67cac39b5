using System.Numerics;
using OrbitalSentinel.Desktop.Scenes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>
/// Where a screen's buttons are in a window of a given size, found by building the same screen
/// without a window: a test then clicks the real window there, wherever the layout puts them.
/// </summary>
internal sealed class HeadlessLayout : IDisposable
{
    private readonly TempDirectory data = new();
    private readonly HeadlessHost host;

    public HeadlessLayout(string scene, int width = 1280, int height = 720)
    {
        Engine = new GameEngine(new GameEngineOptions { Seed = 1, Preferences = new MemoryKeyValueStore() });
        Engine.Screen.Resize(width, height);
        GameServices.RegisterLocal(Engine, data.Path);
        SceneCatalog.RegisterAll(Engine);
        host = new HeadlessHost(Engine);
        Engine.MakeCurrent();
        Engine.Scenes.LoadScene(scene);
        host.Advance(2);
    }

    public GameEngine Engine { get; }

    /// <summary>The centre of the named element, in window pixels from the top left; it may be hidden.</summary>
    public Vector2 CentreOf(string name)
    {
        Engine.UI.UpdateLayout();
        foreach (var transform in Engine.FindAllOfType<RectTransform>(includeInactive: true))
        {
            if (transform.Entity.Name == name)
            {
                return transform.ScreenRect.Center;
            }
        }

        throw new InvalidOperationException($"no element named '{name}' on {Engine.Scenes.ActiveSceneName}");
    }

    /// <summary>Clicks the named element here too, so what it opens can be measured next.</summary>
    public void Click(string name)
    {
        host.Click(CentreOf(name));
        host.Advance(2);
    }

    public void Dispose() => data.Dispose();
}
