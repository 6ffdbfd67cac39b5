namespace OrbitalSentinel.Desktop.CommandLine;

/// <summary>How this run of the game was asked to start, as read from the command line.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    /// <summary>Where progress, settings and logs live; null means the user's usual data directory.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Fixes the shared random generator; null draws a fresh seed.</summary>
    public int? Seed { get; set; }

    /// <summary>The scene to open first; null means the game's own first scene.</summary>
    public string? Scene { get; set; }

    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Write the last frame as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>No window and no audio device; frames run back to back on a fixed delta.</summary>
    public bool Headless { get; set; }

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>The size came from the command line, so it wins over the player's window size setting for this run.</summary>
    public bool SizeGiven { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Asks for 4x multisampling (smoother interface edges, slower on software renderers).</summary>
    public bool Multisampling { get; set; }

    /// <summary>No vsync and no frame cap; for measuring how fast frames can be drawn.</summary>
    public bool UnlimitedFrameRate { get; set; }

    /// <summary>The scripted player plays instead of the mouse, level after level.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With autoplay: stop after this many finished levels.</summary>
    public int? Levels { get; set; }

    /// <summary>With autoplay: the level stored before the run starts.</summary>
    public int? StartLevel { get; set; }

    /// <summary>Saves every <see cref="RecordEvery"/>-th frame into this directory as numbered PNGs, on a fixed 1/60 s step (for animated pictures).</summary>
    public string? RecordDirectory { get; set; }

    public int RecordEvery { get; set; } = 2;

    /// <summary>The first frame recorded.</summary>
    public int RecordFrom { get; set; }

    /// <summary>With autoplay: write the run's JSON summary here.</summary>
    public string? ReportPath { get; set; }
}
