using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Desktop.CommandLine;
using OrbitalSentinel.Desktop.Logging;
using OrbitalSentinel.Desktop.Rendering;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Settings;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>
/// The game in a raylib window: sample input, step the engine, draw the world and then the
/// interface, once per displayed frame. The display follows the player's settings as they
/// change (fullscreen, window size, frame cap, vsync); while it waits for the next frame it
/// keeps reading input, so a quick click or key press between two frames is not lost.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly GameEngine engine;
    private readonly LaunchOptions options;
    private readonly ILogger log;
    private readonly InputSampler sampler = new();
    private readonly PlayerSettings settings;
    private readonly ActionInput actions;
    private bool displayChanged;
    private int appliedWindowSize = -1;
    private bool appliedVSync;
    private WorldRenderer? world;
    private UiRenderer? ui;
    private ColourVisionShader? palette;
    private Task<IAudioBackend>? pendingAudio;
    private bool windowOpen;
    private int windowedWidth;
    private int windowedHeight;

    public WindowHost(GameEngine engine, LaunchOptions options, ILogger log)
    {
        this.engine = engine;
        this.options = options;
        this.log = log;
        settings = PlayerSettings.For(engine);
        actions = ActionInput.For(engine);
        settings.Changed += () => displayChanged = true;
        var size = options.SizeGiven ? new WindowSize(options.Width, options.Height) : settings.WindowSize;
        windowedWidth = size.Width;
        windowedHeight = size.Height;
    }

    /// <summary>When set, the scripted player's input replaces the mouse and keyboard, and it hears of every frame.</summary>
    public AutoplaySession? Autoplay { get; set; }

    /// <summary>The data directory, where rasterised art is kept between runs; null keeps it for one run.</summary>
    public string? ArtCacheRoot { get; init; }

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    public FrameStatistics Statistics { get; } = new();

    /// <summary>Why the window did not open, for the player; null while nothing went wrong.</summary>
    public string? OpenProblem { get; private set; }

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    public bool Open(string title)
    {
        // Held until raylib has made its own connection to the display.
        using var probe = DisplayProbe.Connect(out string? problem);
        if (probe is null)
        {
            OpenProblem = $"no display could be reached: {problem}. Use --headless to run without a window.";
            log.LogError("No window: {Problem}", OpenProblem);
            return false;
        }

        var flags = ConfigFlags.ResizableWindow;

        // World art is anti-aliased when it is rasterised, so multisampling only smooths the
        // interface's polygon edges; on a software renderer it costs a third of the frame rate.
        if (options.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        appliedVSync = settings.VSync && !options.UnlimitedFrameRate;
        if (appliedVSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RaylibLog.Attach(engine.GetLogger("Raylib"));
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(windowedWidth, windowedHeight, title);
        if (!Raylib.IsWindowReady())
        {
            OpenProblem = "the window could not be created (see the log for what the graphics driver said).";
            log.LogError("No window: {Problem}", OpenProblem);
            return false;
        }

        windowOpen = true;

        // Read once, now that raylib's own connection to the display stands.
        var layout = KeyboardLayout.ReadNames();
        engine.Services.Add(new KeyNames(key => layout.GetValueOrDefault(key)));

        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);

        // The host keeps the frame cap itself, reading input while it waits.
        Raylib.SetTargetFPS(0);
        appliedWindowSize = settings.WindowSizeIndex;
        if (options.Fullscreen || settings.Fullscreen)
        {
            ToggleFullscreen();
        }

        engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world = new WorldRenderer(engine.GetLogger("Renderer"), ArtCacheRoot is { } root ? new ArtDiskCache(root, engine.GetLogger("Renderer")) : null);
        ui = new UiRenderer(engine.GetLogger("Interface")) { SpriteDrawer = world.DrawInterfaceSprite };
        palette = new ColourVisionShader(engine.GetLogger("Renderer"));
        world.Palette = palette;
        log.LogInformation("Window open at {Width}x{Height}", Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return true;
    }

    /// <summary>
    /// Opens the sound device on another thread; the engine gets it at the start of the first
    /// frame after it is ready, so the first frames do not wait for the device. Until then the
    /// game is silent and the mixer keeps time.
    /// </summary>
    public void OpenAudioDevice(Func<IAudioBackend> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        pendingAudio = Task.Run(open);
    }

    /// <summary>True once the screenshot asked for on the command line was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run()
    {
        if (!windowOpen || world is null)
        {
            throw new InvalidOperationException("Open the window first.");
        }

        bool screenshotTaken = false;
        var clock = Stopwatch.StartNew();
        double previous = 0d;
        double frameStart = 0d;
        while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested && (options.Frames is not { } limit || Frames < limit))
        {
            if (displayChanged)
            {
                ApplyDisplaySettings();
            }

            AttachAudioWhenReady();
            engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            engine.Input.Submit(Autoplay?.BeforeFrame() ?? sampler.Take());
            double now0 = clock.Elapsed.TotalSeconds;
            float delta = Frames == 0 ? FrameTiming.HeadlessDelta : (float)(now0 - frameStart);
            frameStart = now0;
            double stepStart = clock.Elapsed.TotalMilliseconds;
            // A recording steps as the headless host does, so its frames are evenly spaced in game time however slowly they are saved.
            engine.Step(options.RecordDirectory is null ? FrameTiming.Clamp(delta) : 1f / 60f);
            if (actions.WasPressed(GameAction.Fullscreen))
            {
                settings.Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            }

            double drawStart = clock.Elapsed.TotalMilliseconds;
            Autoplay?.AfterFrame(drawStart - stepStart);

            bool last = options.Frames is { } frames && Frames + 1 >= frames;
            Raylib.BeginDrawing();
            if (!Raylib.IsWindowMinimized())
            {
                DrawFrame();
                if (last && options.ScreenshotPath is { } path)
                {
                    screenshotTaken = Screenshot.Save(path, log);
                }

                if (options.RecordDirectory is { } record && Frames >= options.RecordFrom && (Frames - options.RecordFrom) % Math.Max(1, options.RecordEvery) == 0)
                {
                    Screenshot.Save(Path.Combine(record, string.Create(CultureInfo.InvariantCulture, $"frame-{Frames:D5}.png")), log);
                }
            }

            // EndDrawing also waits for the display, so the drawing time is read before it.
            Rlgl.DrawRenderBatchActive();
            double drawEnd = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            sampler.Poll();
            WaitForNextFrame(clock, frameStart);
            Frames++;
            double now = clock.Elapsed.TotalMilliseconds;
            // The whole frame's bytes on this thread (input, step, drawing lists, presenting), a scene's load aside.
            long? played = engine.Scenes.IsLoading ? null : GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Statistics.Add(now - previous, drawStart - stepStart, drawEnd - drawStart, played);
            previous = now;
            if (Frames == 1)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                log.LogInformation("First frame drawn {Milliseconds:F0} ms after the process started", sinceStart.TotalMilliseconds);
            }
        }

        // Closed by the player before the frame limit: the last frame is drawn once more for the picture.
        if (options.ScreenshotPath is { } lastPath && !screenshotTaken)
        {
            Raylib.BeginDrawing();
            DrawFrame();
            screenshotTaken = Screenshot.Save(lastPath, log);
            Raylib.EndDrawing();
        }

        ScreenshotSaved = screenshotTaken;
    }

    public void Dispose()
    {
        if (pendingAudio is { } opening)
        {
            // Closed before the device was ready: it still has to be let go.
            pendingAudio = null;
            try
            {
                opening.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.LogWarning(ex, "The audio device failed while opening");
            }
        }

        ui?.Dispose();
        ui = null;
        palette?.Dispose();
        palette = null;
        world?.Dispose();
        world = null;
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

    private void AttachAudioWhenReady()
    {
        if (pendingAudio is not { IsCompleted: true } opened)
        {
            return;
        }

        pendingAudio = null;
        if (opened.IsCompletedSuccessfully)
        {
            engine.Audio.UseBackend(opened.Result);
        }
        else
        {
            log.LogWarning(opened.Exception?.GetBaseException(), "The audio device could not be opened; the game runs silent");
        }
    }

    private void DrawFrame()
    {
        // The player's colour-blind palette covers the whole picture, world and interface alike.
        palette?.Begin(settings.ColourFilter);
        world!.Draw(engine);
        ui!.Draw(engine);
        palette?.End();
    }

    /// <summary>
    /// Sleeps out the rest of the frame under the player's cap, reading input every millisecond
    /// or so: a click that starts and ends inside the wait still reaches the next frame.
    /// </summary>
    private void WaitForNextFrame(Stopwatch clock, double frameStart)
    {
        int cap = options.UnlimitedFrameRate ? 0 : settings.FrameCap;
        if (cap <= 0)
        {
            return;
        }

        double due = frameStart + (1d / cap);
        while (clock.Elapsed.TotalSeconds < due - 0.0015)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            sampler.Poll();
        }

        // The last part is too short to sleep through reliably.
        while (clock.Elapsed.TotalSeconds < due)
        {
            Thread.SpinWait(64);
        }
    }

    private void ApplyDisplaySettings()
    {
        displayChanged = false;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (settings.Fullscreen != fullscreen)
        {
            ToggleFullscreen();
            fullscreen = !fullscreen;
        }

        if (settings.WindowSizeIndex != appliedWindowSize)
        {
            appliedWindowSize = settings.WindowSizeIndex;
            var size = settings.WindowSize;
            windowedWidth = size.Width;
            windowedHeight = size.Height;
            if (!fullscreen)
            {
                Raylib.SetWindowSize(size.Width, size.Height);
            }
        }

        bool vsync = settings.VSync && !options.UnlimitedFrameRate;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }

        log.LogDebug("Fullscreen {State}", Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off");
    }
}
