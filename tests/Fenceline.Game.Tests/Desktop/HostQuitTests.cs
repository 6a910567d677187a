/*
 * Checks how a run of the game ends, by its frame limit, by the game quitting or by a signal, and
 * that values components save in OnDisable are in the save file afterwards. Some tests call
 * HeadlessRunner in this process with tiny scenes built here and read the report it returns. The
 * others start the real host through HostProcess, whose callback runs on the test thread while the
 * child lives. That callback polls a file in the data directory until the host is far enough
 * along, pauses, then sends the signal.
 */
using System.Diagnostics;
using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Desktop;

public class HostQuitTests
{
    /// <summary>
    /// Writes one key during frames and a different one only in OnDisable, so finding the second
    /// key in the file proves that the disable ran and that its save was still written out.
    /// </summary>
    private sealed class SavesOnDisable : Behaviour
    {
        protected override void OnUpdate() => SaveData.Save("frames seen", Time.FrameCount);

        protected override void OnDisable() => SaveData.Save("saved on the way out", Time.FrameCount);
    }

    /// <summary>
    /// Quits on the frame whose number equals Frame exactly. The test that must not quit passes 0
    /// and expects its full 30 frames, so it relies on the count not being 0 in an OnUpdate.
    /// </summary>
    private sealed class QuitsAt : Behaviour
    {
        public int Frame { get; init; }

        protected override void OnUpdate()
        {
            if (Time.FrameCount == Frame) Application.Quit();
        }
    }

    private static GameDefinition Game(int quitAt) => new(
        [new SceneDefinition("Quit test", _ =>
        {
            var go = new GameObject("Keeper");
            go.AddComponent<SavesOnDisable>();
            go.AddComponent(new QuitsAt { Frame = quitAt });
        })],
        []);

    [Fact]
    public void The_end_of_a_run_disables_every_object_so_what_saves_on_disable_reaches_the_file()
    {
        using var temp = new TempFolder();
        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Frames = 30, DataDirectory = temp.Path }, Game(quitAt: 0), TextWriter.Null);

        Assert.Equal(30, report.FramesRun);
        string save = File.ReadAllText(Path.Combine(temp.Path, SaveData.FileName));
        Assert.Contains("saved on the way out", save, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_that_quits_ends_the_run_after_that_frame()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();
        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Frames = 500, DataDirectory = temp.Path }, Game(quitAt: 42), output);

        Assert.Equal(HostExitCode.Ok, report.ExitCode);
        // Exactly 42: the frame that calls Quit is finished and counted, and no frame follows it.
        Assert.Equal(42, report.FramesRun);
        Assert.Contains("frames run: 42", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("saved on the way out", File.ReadAllText(Path.Combine(temp.Path, SaveData.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves out SavesOnDisable, so no test component calls SaveData during the frames whose
    /// allocations are measured.
    /// </summary>
    private static GameDefinition QuietGame(int quitAt) => new(
        [new SceneDefinition("Quiet", _ => new GameObject("Keeper").AddComponent(new QuitsAt { Frame = quitAt }))],
        []);

    [Fact]
    public void The_largest_frame_limit_starts_and_the_run_allocates_nothing_per_frame()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();
        // A runner that reserved room for each frame up front could not start with this limit. The
        // quit at frame 3000 is what ends the run.
        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Frames = int.MaxValue, DataDirectory = temp.Path }, QuietGame(quitAt: 3000), output);

        Assert.Equal(HostExitCode.Ok, report.ExitCode);
        Assert.Equal(3000, report.FramesRun);
        // The runner's own bookkeeping included: its figures take the same room for any number of frames.
        Assert.Equal(0, report.SteadyBytesPerFrame);
        // A median above zero shows that frames were really timed, and a median can't exceed the
        // 99th percentile of the same figures.
        Assert.True(report.MedianFrameMilliseconds > 0 && report.MedianFrameMilliseconds <= report.P99FrameMilliseconds);
        Assert.Contains("every thread, loading included", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("2000000000")]
    [InlineData("2147483647")]
    public void Ctrl_C_stops_the_headless_runner_the_orderly_way(string frameLimit)
    {
        using var temp = new TempFolder();
        string data = temp.Combine("data");
        // Started before the host, so start-up counts too. The callback stops waiting at 30 s,
        // which leaves about 10 s of the 40 s limit for an orderly stop.
        var started = Stopwatch.StartNew();
        // Long enough never to end by itself within the test; interrupted once it is running.
        var result = HostProcess.Run(
            HostProcess.Game,
            ["--headless", "--frames", frameLimit, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            TimeSpan.FromSeconds(40),
            host =>
            {
                // Interrupted once it is under way: its log file exists and some frames have run.
                while (!host.HasExited && !File.Exists(Path.Combine(data, EngineLog.FileName)) && started.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
                // The log file only shows that the host has started; the pause gives it time to
                // run frames before the signal.
                Thread.Sleep(300);
                if (!host.HasExited) HostProcess.Interrupt(host);
            });

        // Checked before the exit code, because a host killed at the limit is reported with exit
        // code -1, which would hide the real cause.
        Assert.False(result.TimedOut, result.Error);
        // A process ended by the default action of SIGINT would report 128 + 2 = 130, so Ok means
        // the host handled the signal itself.
        Assert.Equal(HostExitCode.Ok, result.ExitCode);
        Assert.Contains("frames run: ", result.Output, StringComparison.Ordinal);
        Assert.Contains("frame cost: median", result.Output, StringComparison.Ordinal);
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(40));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_logout_shutdown_kill_or_closed_terminal_stops_the_game_the_orderly_way_and_its_squads_are_saved(string signal)
    {
        using var temp = new TempFolder();
        string data = temp.Combine("data");
        string save = Path.Combine(data, SaveData.FileName);
        // Consent given before, so the level comes up.
        using (new Fenceline.Engine.Testing.GameHarness(dataDirectory: data)) SaveData.Save("FirstShowGDPR", true);
        var started = Stopwatch.StartNew();
        var result = HostProcess.Run(
            HostProcess.Game,
            ["--headless", "--frames", "2000000000", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            TimeSpan.FromSeconds(40),
            host =>
            {
                // Under way: the level is up (its start-up saved the level counters) and some frames have run.
                while (!host.HasExited && !Saved(save, "CurrentUserLevelCount") && started.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
                Thread.Sleep(500);
                // The key must be absent before the signal, or finding it at the end would prove
                // nothing about the quit. If this fails, HostProcess kills the host and passes the
                // exception on.
                Assert.False(Saved(save, "Squad_info"));
                if (!host.HasExited) HostProcess.Signal(host, signal);
            });

        Assert.False(result.TimedOut, result.Error);
        Assert.Equal(HostExitCode.Ok, result.ExitCode);
        Assert.Contains("frames run: ", result.Output, StringComparison.Ordinal);
        // The level's squad controller saves its squads as the quit disables it.
        Assert.True(Saved(save, "Squad_info"));
    }

    [SkippableFact]
    public void SIGTERM_closes_the_window_the_orderly_way_and_its_squads_are_saved()
    {
        using var x = XServer.Open(out string whyNot);
        // Skip.If throws when there is no X server, so x is not null from here on, hence the x!
        // below.
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        string save = Path.Combine(data, SaveData.FileName);
        // The harness is disposed at the end of this statement, before the host starts on the same
        // folder.
        using (new Fenceline.Engine.Testing.GameHarness(dataDirectory: data)) SaveData.Save("FirstShowGDPR", true);
        var clock = Stopwatch.StartNew();
        // Giving a callback also turns off the second try HostProcess makes after exit code 139,
        // so such a crash fails this test. The 35 s wait leaves about 15 s of the limit for
        // closing the window.
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "100000", "--data-dir", data], WindowKit.Environment(x!.Display, temp), TimeSpan.FromSeconds(50), host =>
        {
            while (!host.HasExited && !Saved(save, "CurrentUserLevelCount") && clock.Elapsed < TimeSpan.FromSeconds(35)) Thread.Sleep(50);
            Thread.Sleep(500);
            Assert.False(Saved(save, "Squad_info"));
            if (!host.HasExited) HostProcess.Signal(host, "TERM");
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        Assert.True(Saved(save, "Squad_info"));
    }

    /// <summary>
    /// Searches the raw text for the key in quotes, so a longer key that merely contains it doesn't
    /// match. Only a missing file means "not saved yet"; other read errors, a missing directory
    /// included, reach the caller.
    /// </summary>
    private static bool Saved(string save, string key)
    {
        try
        {
            return File.ReadAllText(save).Contains($"\"{key}\"", StringComparison.Ordinal);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }
}
