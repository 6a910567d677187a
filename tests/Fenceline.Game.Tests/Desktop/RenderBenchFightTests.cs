using System.Globalization;
using System.Text.RegularExpressions;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Desktop;

// The render benchmark's heaviest fight, run for a few frames: the host draws the fight's thousands
// of renderers in a few dozen calls and paints what the bare loop paints; the times are not judged.
public sealed class RenderBenchFightTests
{
    [SkippableFact]
    public void The_heaviest_fight_is_drawn_in_few_calls_and_looks_as_the_bare_loop_draws_it()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the benchmark needs an X server: {whyNot}");

        var result = HostProcess.Run(
            "Fenceline.RenderBench.dll",
            ["--scene", "fight", "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = x!.Display, ["LP_NUM_THREADS"] = "4" },
            TimeSpan.FromSeconds(120));

        Assert.False(result.TimedOut, "The benchmark did not finish" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Assert.Contains("scene: the heaviest fight", result.Output, StringComparison.Ordinal);
        Assert.Matches(@"whole host frame \(engine frame [\d.]+ ms \+ scene, particles and windows [\d.]+ ms\): [\d.]+ ms median", result.Output);

        var host = Regex.Match(result.Output, @"host renderer: .*; (?<calls>\d+) mesh draw calls, (?<drawn>\d+) renderers drawn, (?<culled>\d+) culled");
        var bare = Regex.Match(result.Output, @"bare raylib loop: .*; (?<calls>\d+) draw calls");
        Assert.True(host.Success && bare.Success, result.Output);
        int calls = Number(host, "calls");
        int drawn = Number(host, "drawn");
        int renderers = Number(bare, "calls");
        Assert.True(drawn > 2000, result.Output);
        // Zombie parts, bullets, coins and fence segments each come to a handful of instanced calls.
        Assert.InRange(calls, 1, 80);
        Assert.InRange(renderers, drawn, int.MaxValue);

        var differing = Regex.Match(result.Output, @"pixels differing from the bare loop: ([\d.]+)%");
        Assert.True(differing.Success, result.Output);
        Assert.InRange(double.Parse(differing.Groups[1].Value, CultureInfo.InvariantCulture), 0, 1);
    }

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
