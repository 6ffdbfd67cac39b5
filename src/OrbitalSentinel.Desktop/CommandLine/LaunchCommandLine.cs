/*
 * Turns the arguments into a filled LaunchOptions or an exit code. The constructor registers the
 * options through Add, which puts each on the root command and stores a binder that later copies
 * its value. Parse lets System.CommandLine read the arguments, deals with errors, version and help
 * in that order, then runs the binders on a new LaunchOptions. Rules for a single number or size
 * sit in the custom parsers and surface as parse errors; rules across options sit in Conflict,
 * which needs the bound values.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace OrbitalSentinel.Desktop.CommandLine;

/// <summary>
/// The game's command line: options, their checks and what they set in <see cref="LaunchOptions"/>.
/// A new option is one <see cref="Add{T}"/> line in the constructor plus a property to receive it.
/// </summary>
public sealed class LaunchCommandLine
{
    /// <summary>Exit code for a command line that cannot be understood.</summary>
    public const int UsageExitCode = 2;

    private readonly RootCommand root;
    /// <summary>
    /// Each closure remembers its option's type, so options of different types fit in one list.
    /// </summary>
    private readonly List<Action<ParseResult, LaunchOptions>> binders = new();
    private readonly Option<bool> version;
    private readonly string title;
    private readonly string versionText;

    public LaunchCommandLine(string title, string versionText)
    {
        this.title = title;
        this.versionText = versionText;
        root = new RootCommand($"{title}: guard the planet against endless waves of alien attackers.");

        // The built-in version option prints the assembly's build metadata; ours prints the game's version.
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
            {
                // Walking from the end keeps the indexes still to be visited valid after a
                // removal.
                root.Options.RemoveAt(i);
            }
        }

        // Added to the root directly and not through Add, so it has no binder; Parse reads it and
        // answers it itself.
        version = new Option<bool>("--version") { Description = "Show the game's version and exit." };
        root.Options.Add(version);

        // Binders run in the order of these lines. No two of them write the same property, so the
        // order does not change the result.
        Add(new Option<string?>("--data-dir") { Description = "Keep progress, settings and logs in DIR instead of the usual place.", HelpName = "DIR" }, (o, v) => o.DataDirectory = v);
        // The minimum of int.MinValue lets any int through, negative seeds included.
        Add(IntOption("--seed", "Fix the random generator so a run can be repeated.", "N", int.MinValue), (o, v) => o.Seed = v);
        Add(new Option<string?>("--scene") { Description = "Open this scene first.", HelpName = "NAME" }, (o, v) => o.Scene = v);
        Add(IntOption("--frames", "Quit after N frames.", "N", 1), (o, v) => o.Frames = v);
        Add(new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at PATH before quitting.", HelpName = "PATH" }, (o, v) => o.ScreenshotPath = v);
        Add(new Option<bool>("--headless") { Description = "Run without a window or sound, as fast as possible on a fixed 1/60 s frame." }, (o, v) => o.Headless = v);
        Add(SizeOption(), (o, v) =>
        {
            // Without a size the defaults stay and SizeGiven remains false, so the player's own
            // window setting is not overridden.
            if (v is { } size)
            {
                o.Width = size.Width;
                o.Height = size.Height;
                o.SizeGiven = true;
            }
        });
        Add(new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." }, (o, v) => o.Fullscreen = v);
        Add(new Option<bool>("--msaa") { Description = "Smooth polygon edges with 4x multisampling (costly without a graphics card)." }, (o, v) => o.Multisampling = v);
        Add(new Option<bool>("--unlimited-fps") { Description = "Draw frames as fast as possible (for measurements).", Hidden = true }, (o, v) => o.UnlimitedFrameRate = v);
        Add(new Option<string?>("--record") { Description = "Save frames as numbered PNGs in DIR, on a fixed 1/60 s step.", HelpName = "DIR", Hidden = true }, (o, v) => o.RecordDirectory = v);
        var every = IntOption("--record-every", "With --record: keep every N-th frame.", "N", 1);
        // Hidden options are left out of the help text but still parsed.
        every.Hidden = true;
        // RecordEvery is not nullable, so a null value keeps what is already there, 2 by default.
        Add(every, (o, v) => o.RecordEvery = v ?? o.RecordEvery);
        var from = IntOption("--record-from", "With --record: start at frame N.", "N", 0);
        from.Hidden = true;
        Add(from, (o, v) => o.RecordFrom = v ?? o.RecordFrom);
        Add(new Option<bool>("--autoplay") { Description = "Let the scripted player play, level after level, in the window or with --headless." }, (o, v) => o.Autoplay = v);
        Add(IntOption("--levels", "With --autoplay: stop after N finished levels.", "N", 1), (o, v) => o.Levels = v);
        Add(IntOption("--start-level", "With --autoplay and --data-dir: store level N before the run starts.", "N", 1), (o, v) => o.StartLevel = v);
        Add(new Option<string?>("--report") { Description = "With --autoplay: write a JSON summary of the run to PATH.", HelpName = "PATH" }, (o, v) => o.ReportPath = v);
    }

    /// <summary>Adds an option and the way its value lands in <see cref="LaunchOptions"/>.</summary>
    public void Add<T>(Option<T> option, Action<LaunchOptions, T?> apply)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(apply);
        root.Options.Add(option);
        binders.Add((result, options) =>
        {
            // Applies a value only if the option was typed or declares a default; an implicit
            // result is one the parser filled in. Otherwise the property keeps the value
            // LaunchOptions starts with.
            if (result.GetResult(option) is { Implicit: false } || option.HasDefaultValue)
            {
                apply(options, result.GetValue(option));
            }
        });
    }

    /// <summary>
    /// Reads <paramref name="args"/>. Help, version and mistakes are written out here; the result
    /// says whether to start the game or exit with its code.
    /// </summary>
    public LaunchParseResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var result = root.Parse(args);
        // Errors come before the version check, so "--version --seed abc" reports the bad seed and
        // exits with 2.
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
            {
                error.WriteLine($"error: {parseError.Message}");
            }

            error.WriteLine("Run with --help to see the options.");
            return LaunchParseResult.Exit(UsageExitCode);
        }

        // Answered before binding, so combinations are not checked: "--version --levels 3" prints
        // the version and exits with 0.
        if (result.GetValue(version))
        {
            output.WriteLine($"{title} {versionText}");
            return LaunchParseResult.Exit(0);
        }

        // The root command is given no action of its own, so an ordinary launch finds null here
        // and goes on to the binders.
        if (result.Action is not null)
        {
            // Help is the only other action on the root command.
            return LaunchParseResult.Exit(result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        // A new object for each call, so nothing carries over from an earlier Parse.
        var options = new LaunchOptions();
        foreach (var bind in binders)
        {
            bind(result, options);
        }

        if (Conflict(options) is { } conflict)
        {
            error.WriteLine($"error: {conflict}");
            error.WriteLine("Run with --help to see the options.");
            return LaunchParseResult.Exit(UsageExitCode);
        }

        return LaunchParseResult.Run(options);
    }

    /// <summary>
    /// Returns the message for the first broken rule, or null when the options fit together. The
    /// order decides which message appears: a blank --screenshot with --headless is told about the
    /// file name, not the window.
    /// </summary>
    private static string? Conflict(LaunchOptions options)
    {
        // Null means the option was not given and passes; a blank value, as from --data-dir "", is
        // refused.
        if (options.DataDirectory is { } dataDirectory && string.IsNullOrWhiteSpace(dataDirectory))
        {
            return "--data-dir needs a directory, not an empty name.";
        }

        if (options.ScreenshotPath is { } screenshot && string.IsNullOrWhiteSpace(screenshot))
        {
            return "--screenshot needs a file name.";
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return "--screenshot needs a window; it cannot be combined with --headless.";
        }

        if (options.RecordDirectory is { } record && (string.IsNullOrWhiteSpace(record) || options.Headless))
        {
            return "--record needs a directory and a window.";
        }

        if (options.Headless && options.Fullscreen)
        {
            return "--fullscreen needs a window; it cannot be combined with --headless.";
        }

        // These three have no use without the scripted player, so "--levels 3" alone is refused,
        // not ignored.
        if (!options.Autoplay && (options.Levels is not null || options.StartLevel is not null || options.ReportPath is not null))
        {
            return "--levels, --start-level and --report belong to --autoplay.";
        }

        // Overwriting the stored level is for test runs; it never touches the player's own progress.
        if (options.StartLevel is not null && options.DataDirectory is null)
        {
            return "--start-level changes the stored progress; give it a --data-dir of its own.";
        }

        if (options.ReportPath is { } report && string.IsNullOrWhiteSpace(report))
        {
            return "--report needs a file name.";
        }

        return null;
    }

    /// <summary>
    /// The value is nullable so that "not given" differs from any number. The minimum is inclusive:
    /// "--frames 1" passes, while "--frames 0" gives "--frames must be at least 1, not 0."
    /// </summary>
    private static Option<int?> IntOption(string name, string description, string helpName, int minimum) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = token =>
        {
            // A missing token becomes an empty string, which fails the parse below with a message
            // where indexing would throw.
            string text = token.Tokens.Count > 0 ? token.Tokens[0].Value : string.Empty;
            // Accepts a leading sign but no decimal point or thousands separator. A number beyond
            // int's range, such as 3000000000, fails here too and gets the same message.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                token.AddError($"{name} expects a whole number, not '{text}'.");
                // The null returned after AddError never reaches a binder, because Parse exits on
                // errors first.
                return null;
            }

            if (value < minimum)
            {
                token.AddError($"{name} must be at least {minimum}, not {value}.");
                return null;
            }

            return value;
        },
    };

    /// <summary>
    /// The format and limits are left to ScreenSize.TryParse; this only passes its verdict on to
    /// the parser.
    /// </summary>
    private static Option<ScreenSize?> SizeOption() => new("--size")
    {
        Description = $"Window size in pixels, e.g. {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}.",
        HelpName = "WxH",
        CustomParser = token =>
        {
            string text = token.Tokens.Count > 0 ? token.Tokens[0].Value : string.Empty;
            if (ScreenSize.TryParse(text, out var size, out string? problem))
            {
                return size;
            }

            // The problem text follows the option's name directly, so it must read as the rest of
            // that sentence.
            token.AddError($"--size {problem}");
            return null;
        },
    };
}
