/*
 * Runs the benchmark as a separate process on an X display, then checks its exit code and its
 * printed report against each other.
 */
using System.Text.RegularExpressions;
using Fenceline.Desktop;
using Fenceline.Game.Tests.Desktop;

namespace Fenceline.Game.Tests.Soak;

// The window's level-load benchmark, run for two loads so that it keeps working as the levels grow;
// its frame times depend on the machine and are read in bench/README.md, not judged here.
public sealed class LoadBenchTests
{
    [SkippableFact]
    public void The_load_benchmark_launches_reloads_twice_in_the_window_and_reports_every_load()
    {
        using var x = XServer.Open(out string whyNot);
        // Skipping throws, so `x` is non-null from here on.
        Skip.If(x is null, $"Skipped: the benchmark needs an X server: {whyNot}");

        // Two loads exercise both kinds the report names below: a restart, then the next level.
        // The config home points at the temp folder, away from the user's own.
        var result = HostProcess.Run(
            "Fenceline.LoadBench.dll",
            ["--loads", "2"],
            new Dictionary<string, string?> { ["DISPLAY"] = x!.Display, ["LP_NUM_THREADS"] = "4", ["XDG_CONFIG_HOME"] = Path.GetTempPath() },
            TimeSpan.FromSeconds(60));

        Assert.False(result.TimedOut, "The benchmark did not finish" + Environment.NewLine + result.Error);
        // A slow machine may exit with `OverGoal` and still pass; any other code fails and shows
        // the output.
        Assert.True(result.ExitCode is HostExitCode.Ok or LoadBench.Program.OverGoal,
            $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Assert.Matches(@"launch to the first level's first frame in the window: \d+ ms", result.Output);
        Assert.Matches(@"level load 1 \(restart, \w+\): shown after \d+ ms", result.Output);
        Assert.Matches(@"level load 2 \(next level, \w+\): shown after \d+ ms", result.Output);
        var verdict = Regex.Match(result.Output, @"longest frame of any level load: [\d.]+ ms \(goal 50 ms\): (within the goal|OVER THE GOAL)");
        Assert.True(verdict.Success, result.Output);
        // Exit code and verdict must agree: `Ok` printed beside "OVER THE GOAL" compares true with
        // false and fails.
        Assert.Equal(result.ExitCode == HostExitCode.Ok, verdict.Groups[1].Value == "within the goal");
    }
}
