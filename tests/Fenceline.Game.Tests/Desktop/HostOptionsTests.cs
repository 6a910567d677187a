/*
 * Checks how the host reads its command line and what it answers when the line is bad. Two tables
 * drive HostOptions.Parse directly: one of accepted lines with the options they must give, one of
 * refused lines with the text the exception must hold. The later tests look at the frame limit
 * worked out from the options, and at HostLauncher.Run, which turns a refusal into an exit code
 * and a message on the error writer.
 */
using Fenceline.DemoHost;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Desktop;

public class HostOptionsTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the arguments and the options expected. An
    /// expected value sets only what the arguments change, so the row also checks that the other
    /// options keep their defaults.
    /// </summary>
    public static TheoryData<string, string[], HostOptions> Accepted => new()
    {
        { "nothing: a window until it is closed", [], new HostOptions() },
        { "frames and screenshot", ["--frames", "30", "--screenshot", "/tmp/x/shot.png"], new HostOptions { Frames = 30, ScreenshotPath = "/tmp/x/shot.png" } },
        { "name=value forms", ["--frames=5", "--data-dir=/tmp/d", "--seed=7"], new HostOptions { Frames = 5, DataDirectory = "/tmp/d", Seed = 7 } },
        { "headless with a seed", ["--headless", "--seed", "18446744073709551615"], new HostOptions { Headless = true, Seed = ulong.MaxValue } },
        { "data folder with spaces", ["--data-dir", "/tmp/my saves"], new HostOptions { DataDirectory = "/tmp/my saves" } },
        { "help, long", ["--help"], new HostOptions { ShowHelp = true } },
        { "help, short, among others", ["--frames", "3", "-h"], new HostOptions { Frames = 3, ShowHelp = true } },
        { "seed zero", ["--seed", "0"], new HostOptions { Seed = 0 } },
        { "a small portrait window", ["--window-size", "360x640"], new HostOptions { WindowSize = (360, 640) } },
        { "a landscape window, name=value", ["--window-size=1280x720"], new HostOptions { WindowSize = (1280, 720) } },
        { "fixed step in the window", ["--fixed-step", "--frames", "9"], new HostOptions { FixedStep = true, Frames = 9 } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string name, string[] args, HostOptions expected)
    {
        // The == has to compare by value, since Parse builds a new object; an option that Parse
        // gets wrong anywhere in it fails the row.
        Assert.True(expected == HostOptions.Parse(args), name);
    }

    /// <summary>
    /// The third column is a fragment of the message, not the whole of it, so some rows give only
    /// the "(got ...)" part. Some rows sit on a boundary: "--frames --headless" must not take the
    /// next option as its value, "--frames=-4" must get as far as the number check, and 99999999999
    /// is beyond the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string[], string> Refused => new()
    {
        { "unknown option", ["--fames", "3"], "Unknown option '--fames'" },
        { "a bare word", ["30"], "Unexpected argument '30'" },
        { "frames without a number", ["--frames"], "--frames needs a number of frames" },
        { "frames followed by another option", ["--frames", "--headless"], "--frames needs a number of frames" },
        { "zero frames", ["--frames", "0"], "--frames needs a whole number of 1 or more (got '0')" },
        { "negative frames", ["--frames=-4"], "--frames needs a whole number of 1 or more (got '-4')" },
        { "frames not a number", ["--frames", "ten"], "(got 'ten')" },
        { "frames too large", ["--frames", "99999999999"], "(got '99999999999')" },
        { "negative seed", ["--seed", "-1"], "--seed needs a whole number from 0" },
        { "screenshot without a path", ["--screenshot"], "--screenshot needs the path of the PNG to write" },
        { "empty data folder", ["--data-dir="], "--data-dir needs a folder" },
        { "screenshot headless", ["--headless", "--screenshot", "a.png"], "--screenshot needs the window" },
        { "an option twice", ["--frames", "3", "--frames", "4"], "--frames was given more than once" },
        { "a value on a switch", ["--headless=yes"], "--headless takes no value" },
        { "a lone dash", ["-"], "Unexpected argument '-'" },
        { "window size without a height", ["--window-size", "360"], "--window-size needs WIDTHxHEIGHT" },
        { "window size too small", ["--window-size", "60x100"], "(got '60x100')" },
        { "window size with a sign", ["--window-size", "-360x640"], "(got '-360x640')" },
        { "window size headless", ["--headless", "--window-size", "360x640"], "--window-size needs the window" },
        { "fixed step headless", ["--headless", "--fixed-step"], "--fixed-step is for the window" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_command_lines_say_what_is_wrong(string name, string[] args, string message)
    {
        // Assert.Throws accepts this exact exception type only, so a parse error that escapes as a
        // FormatException or OverflowException fails the row.
        var e = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{name}: '{e.Message}' does not say '{message}'");
    }

    [Fact]
    public void Only_the_headless_runner_stops_by_itself_when_no_frame_count_is_given()
    {
        // Null means no limit, so the window runs until it is closed. Headless there is nothing to
        // close, so a default count steps in, and a count given on the line wins over it.
        Assert.Null(HostOptions.Parse([]).FrameLimit);
        Assert.Equal(HostOptions.DefaultHeadlessFrames, HostOptions.Parse(["--headless"]).FrameLimit);
        Assert.Equal(12, HostOptions.Parse(["--headless", "--frames", "12"]).FrameLimit);
    }

    [Fact]
    public void A_bad_command_line_exits_with_the_usage_code_and_help_exits_cleanly()
    {
        // Separate writers show which stream each text goes to: a refusal writes to error and
        // leaves output empty, while help goes to output.
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(HostExitCode.Usage, HostLauncher.Run(["--nope"], output, error, DemoGame.Definition));
        Assert.Contains("Unknown option '--nope'", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("--help", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, output.ToString());

        // Fresh writers, so that text left from the refused run cannot satisfy the checks on the
        // help.
        output = new StringWriter();
        error = new StringWriter();
        Assert.Equal(HostExitCode.Ok, HostLauncher.Run(["--help"], output, error, DemoGame.Definition));
        // Not all of these are options: xvfb-run is a command the help text has to mention.
        foreach (var option in new[] { "--frames", "--screenshot", "--data-dir", "--headless", "--seed", "xvfb-run" })
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_with_a_message()
    {
        using var temp = new TempFolder();
        // A path below an ordinary file can never become a folder, whatever rights the user
        // running the tests has, so the failure does not depend on permissions.
        string file = temp.Combine("a file");
        File.WriteAllText(file, "not a folder");
        var error = new StringWriter();

        // One headless frame keeps the run short should the folder be accepted after all.
        int code = HostLauncher.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data")], TextWriter.Null, error, DemoGame.Definition);

        Assert.Equal(HostExitCode.Usage, code);
        Assert.Contains("cannot be used", error.ToString(), StringComparison.Ordinal);
        // The message has to name the path, so that the user can see which folder was refused.
        Assert.Contains(file, error.ToString(), StringComparison.Ordinal);
    }
}
