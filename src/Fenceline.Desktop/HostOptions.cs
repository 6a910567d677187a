using System.Globalization;
using System.Text;

namespace Fenceline.Desktop;

/// <summary>What a person asked for on the command line. <see cref="Parse"/> turns the arguments into one.</summary>
public sealed record HostOptions
{
    /// <summary>The headless runner stops after this many frames when no <c>--frames</c> is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Stop after this many frames; null: run until the window is closed or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as a PNG (window only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder asked for with <c>--data-dir</c>; null: FENCELINE_DATA_DIR, else the player's own.</summary>
    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>The window's size asked for with <c>--window-size</c>; null: the default portrait size, fitted to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The folder of tuning assets; null: the game's own (content/Resources beside it). Not a command-line option (tests and tools).</summary>
    public string? ResourcesDirectory { get; init; }

    /// <summary>The random seed; null: a fixed seed headless, a new one for every windowed launch.</summary>
    public ulong? Seed { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Window only: every frame advances game time by one frame of the target rate, whatever the real frame
    /// took, so that a screenshot after N frames shows the same moment of the game on a busy machine as on an idle one.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Headless only, a testing aid: the scripted player plays the game through its input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The number of frames the run stops after (null: no limit).</summary>
    public int? FrameLimit => Frames ?? (Autoplay ? AutoplayFrameLimit : Headless ? DefaultHeadlessFrames : null);

    /// <summary>With <c>--autoplay</c> and no <c>--frames</c>: an hour of game time, far more than six levels take.</summary>
    public const int AutoplayFrameLimit = 60 * 60 * 60;

    public static string Usage { get; } = BuildUsage();

    /// <summary>Reads the arguments; a fault throws <see cref="HostOptionsException"/> with a message for the person who typed them.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-') || arg == "-" || arg == "--")
                throw new HostOptionsException($"Unexpected argument '{arg}': every option starts with --.");

            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (name == "-h") name = "--help";
            if (!seen.Add(name)) throw new HostOptionsException($"{name} was given more than once.");

            switch (name)
            {
                case "--help":
                    NoValue(name, inlineValue);
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    NoValue(name, inlineValue);
                    options = options with { Headless = true };
                    break;
                case "--fixed-step":
                    NoValue(name, inlineValue);
                    options = options with { FixedStep = true };
                    break;
                case "--autoplay":
                    NoValue(name, inlineValue);
                    options = options with { Autoplay = true };
                    break;
                case "--frames":
                    options = options with { Frames = ParseFrames(Value(args, ref i, name, inlineValue, "a number of frames")) };
                    break;
                case "--seed":
                    options = options with { Seed = ParseSeed(Value(args, ref i, name, inlineValue, "a seed")) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value(args, ref i, name, inlineValue, "the path of the PNG to write") };
                    break;
                case "--window-size":
                    options = options with { WindowSize = ParseWindowSize(Value(args, ref i, name, inlineValue, "a size such as 540x960")) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i, name, inlineValue, "a folder") };
                    break;
                default:
                    throw new HostOptionsException($"Unknown option '{name}'.");
            }
        }

        if (options.Headless && options.FixedStep)
            throw new HostOptionsException("--fixed-step is for the window: the headless runner always takes a fixed step.");
        if (options.Autoplay && !options.Headless)
            throw new HostOptionsException("--autoplay is for the headless runner: add --headless.");
        if (options.Headless && options.ScreenshotPath is not null)
            throw new HostOptionsException("--screenshot needs the window: it cannot be combined with --headless.");
        if (options.Headless && options.WindowSize is not null)
            throw new HostOptionsException("--window-size needs the window: it cannot be combined with --headless.");
        return options;
    }

    private static void NoValue(string name, string? inlineValue)
    {
        if (inlineValue is not null) throw new HostOptionsException($"{name} takes no value (got '{inlineValue}').");
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, string what)
    {
        string? value = inlineValue;
        if (value is null)
        {
            // A following option is not a value: "--screenshot --headless" forgot the path.
            if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        }

        if (string.IsNullOrWhiteSpace(value)) throw new HostOptionsException($"{name} needs {what}.");
        return value;
    }

    private static int ParseFrames(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
            throw new HostOptionsException($"--frames needs a whole number of 1 or more (got '{text}').");
        return frames;
    }

    /// <summary>The smallest and largest side a window may be asked for.</summary>
    public const int MinWindowSide = 120;

    public const int MaxWindowSide = 8192;

    private static (int, int) ParseWindowSize(string text)
    {
        int x = text.IndexOf('x', StringComparison.Ordinal);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide)
            return (width, height);
        throw new HostOptionsException($"--window-size needs WIDTHxHEIGHT in pixels, each from {MinWindowSide} to {MaxWindowSide} (got '{text}').");
    }

    private static ulong ParseSeed(string text)
    {
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
            throw new HostOptionsException($"--seed needs a whole number from 0 to {ulong.MaxValue} (got '{text}').");
        return seed;
    }

    private static string BuildUsage()
    {
        var b = new StringBuilder();
        b.AppendLine("Fenceline: a zombie defence game.");
        b.AppendLine();
        b.AppendLine("Usage: dotnet run --project src/Fenceline.Desktop [-- OPTIONS]");
        b.AppendLine();
        b.AppendLine("  --frames N         stop after N frames (headless: 600 when not given)");
        b.AppendLine("  --screenshot PATH  save the last frame as a PNG at PATH (window only)");
        b.AppendLine("  --window-size WxH  open the window at W x H pixels (window only; default 540x960)");
        b.AppendLine("  --data-dir DIR     keep the save file and logs in DIR");
        b.AppendLine("                     (default: $FENCELINE_DATA_DIR, else $XDG_DATA_HOME/fenceline,");
        b.AppendLine("                     else ~/.local/share/fenceline)");
        b.AppendLine("  --headless         run without a window or sound, a fixed 1/60 s step, as fast as");
        b.AppendLine("                     possible; prints the frame cost at the end");
        b.AppendLine("  --seed N           seed of the random source (headless default 12345; windowed:");
        b.AppendLine("                     a new seed every launch, written to the log)");
        b.AppendLine("  --fixed-step       window: each frame advances the game by one frame of the target");
        b.AppendLine("                     rate, however long it really took (repeatable screenshots)");
        b.AppendLine("  --autoplay         headless testing aid: a scripted player plays through its input,");
        b.AppendLine("                     one line per level ended; stops after level 6 is won");
        b.AppendLine("  --help, -h         show this text");
        b.AppendLine();
        b.AppendLine("Without a display, run the window under Xvfb:");
        b.Append("  ").AppendLine(DisplayProbe.XvfbCommand);
        return b.ToString();
    }
}
