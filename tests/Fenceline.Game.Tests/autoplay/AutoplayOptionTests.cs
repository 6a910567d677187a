using Fenceline.DemoHost;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Autoplay;

public sealed class AutoplayOptionTests
{
    [Fact]
    public void Autoplay_goes_with_the_headless_runner_and_lifts_its_frame_limit()
    {
        var options = HostOptions.Parse(["--headless", "--autoplay"]);
        Assert.True(options.Autoplay && options.Headless);
        Assert.Equal(HostOptions.AutoplayFrameLimit, options.FrameLimit);
        // An explicit frame count wins over the autoplay limit, and the order of the two switches
        // does not matter.
        Assert.Equal(90, HostOptions.Parse(["--autoplay", "--headless", "--frames", "90"]).FrameLimit);
        Assert.Equal(HostOptions.DefaultHeadlessFrames, HostOptions.Parse(["--headless"]).FrameLimit);
        Assert.Contains("--autoplay", HostOptions.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, "--autoplay is for the headless runner")]
    [InlineData(new[] { "--headless", "--autoplay=yes" }, "--autoplay takes no value")]
    [InlineData(new[] { "--headless", "--autoplay", "--autoplay" }, "--autoplay was given more than once")]
    public void Autoplay_is_refused_in_the_window_and_with_a_value(string[] args, string message)
    {
        var e = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args));
        // Only the start of the message is compared, so the parser may add further help after it.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_with_autoplay_prints_the_level_lines_before_the_frame_cost()
    {
        using var data = new Desktop.TempFolder();
        var output = new StringWriter();
        // The explicit limit makes the run last exactly 4800 frames, which is 80 seconds at 60
        // frames a second, even though the level is won earlier.
        int code = HostLauncher.Run(["--headless", "--autoplay", "--frames", "4800", "--data-dir", data.Path], output, new StringWriter(), HostGame.Default);

        Assert.Equal(HostExitCode.Ok, code);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Eighty seconds are enough for the first level's fight, straight after the consent.
        Assert.StartsWith("level 1: won after ", lines[0], StringComparison.Ordinal);
        // The level line has to come first, since the two lines are checked by position once empty
        // ones are dropped.
        Assert.EndsWith("(straight into the fight, Level01)", lines[0], StringComparison.Ordinal);
        Assert.Equal("frames run: 4800", lines[1]);
    }

    /// <summary>
    /// The player is done after 10 looks. With no limit the run ends there, at 10 frames; with a
    /// limit of 7 it ends at 7 frames and 7 looks, before the player is done.
    /// </summary>
    [Theory]
    [InlineData(null, 10)]
    [InlineData(7, 7)]
    public void The_headless_runner_asks_the_games_player_before_every_frame_and_stops_when_it_is_done(int? frameLimit, int framesRun)
    {
        using var data = new Desktop.TempFolder();
        int looks = 0;
        // Starts as null, so a runner that never asks the game for its player fails the comparison
        // below, whichever value is expected.
        bool? stopAtTheEnd = null;
        var game = DemoGame.Definition with
        {
            Autoplay = (_, _, stop) =>
            {
                stopAtTheEnd = stop;
                // The first function runs before each frame and counts the looks; the second tells
                // the runner whether the player is done.
                return new ScriptedPlay(() => looks++, () => looks >= 10);
            },
        };

        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Autoplay = true, Frames = frameLimit, DataDirectory = data.Path }, game, TextWriter.Null);

        Assert.Equal(HostExitCode.Ok, report.ExitCode);
        // Only a run with no frame limit of its own is the player's to end.
        Assert.Equal(frameLimit is null, stopAtTheEnd);
        Assert.Equal((framesRun, framesRun), (report.FramesRun, looks));
    }

    [Fact]
    public void Autoplay_is_refused_for_a_game_with_no_scripted_player()
    {
        using var data = new Desktop.TempFolder();
        var error = new StringWriter();
        int code = HostLauncher.Run(["--headless", "--autoplay", "--data-dir", data.Path], TextWriter.Null, error, DemoGame.Definition);

        // The demo game's definition brings no player, so options that parse well are still
        // refused as a usage error, with the reason on the error writer.
        Assert.Equal(HostExitCode.Usage, code);
        Assert.Contains("--autoplay: this game has no scripted player", error.ToString(), StringComparison.Ordinal);
    }
}
