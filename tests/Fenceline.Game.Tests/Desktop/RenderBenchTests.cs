/*
 * Runs the benchmark as a separate process on an X server and judges it by the text it prints. Two
 * patterns pull the counts from the host renderer's line and the bare loop's line, and the test
 * then checks them against each other and bounds the pixel difference. It runs once with the
 * default instancing limit and once with a limit of 0.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Desktop;

// The render benchmark, run for a few frames so that it keeps working; the frame times it prints
// depend on the machine and are not judged here, what it draws is.
public partial class RenderBenchTests
{
    private const string Bench = "Fenceline.RenderBench.dll";

    [SkippableTheory]
    [InlineData(SceneRenderer.DefaultInstancingMaxTriangles)]
    [InlineData(0)]
    public void The_benchmark_runs_and_the_host_paints_the_same_picture_as_the_bare_loop(int instancingMax)
    {
        using var x = XServer.Open(out string whyNot);
        // Skip.If leaves the test by throwing, so x is not null from here on.
        Skip.If(x is null, $"Skipped: the benchmark needs an X server: {whyNot}");

        var result = HostProcess.Run(
            Bench,
            ["--frames", "5", "--instancing-max", instancingMax.ToString(CultureInfo.InvariantCulture)],
            new Dictionary<string, string?> { ["DISPLAY"] = x!.Display, ["LP_NUM_THREADS"] = "4" },
            TimeSpan.FromSeconds(60));

        Assert.False(result.TimedOut, "The benchmark did not finish" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Assert.DoesNotContain("Failed to compile", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("did not compile", result.Error, StringComparison.Ordinal);

        var host = HostLine().Match(result.Output);
        var bare = BareLine().Match(result.Output);
        Assert.True(host.Success && bare.Success, result.Output);
        Assert.Matches(@"ratio host / bare: \d+\.\d\d", result.Output);
        Assert.Contains("window 540x960", result.Output, StringComparison.Ordinal);

        int calls = Number(host, "calls");
        int drawn = Number(host, "drawn");
        int culled = Number(host, "culled");
        int renderers = Number(bare, "calls");
        // Part of the field lies outside the view, the rest is drawn; nothing is lost on the way.
        Assert.True(culled > 0, result.Output);
        // The bare loop's draw calls serve as the count of renderers, so each one must turn up in
        // the host's figures as either drawn or culled.
        Assert.Equal(renderers, drawn + culled);
        // With a limit of 0 nothing is instanced and each drawn renderer costs one call; otherwise
        // instancing must bring the calls down to 40 or fewer.
        if (instancingMax == 0) Assert.Equal(drawn, calls);
        else Assert.InRange(calls, 1, 40);

        var differing = Regex.Match(result.Output, @"pixels differing from the bare loop: ([\d.]+)%");
        Assert.True(differing.Success, result.Output);
        // The printed figure is a percentage, so 0.1 allows one pixel in a thousand to differ.
        Assert.InRange(double.Parse(differing.Groups[1].Value, CultureInfo.InvariantCulture), 0, 0.1);
    }

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The group names must match those passed to Number. A dot does not match a line break, so the
    /// counts come from a single line.
    /// </summary>
    [GeneratedRegex(@"host renderer: [\d.]+ ms median.*; (?<calls>\d+) mesh draw calls, (?<drawn>\d+) renderers drawn, (?<culled>\d+) culled")]
    private static partial Regex HostLine();

    [GeneratedRegex(@"bare raylib loop: [\d.]+ ms median.*; (?<calls>\d+) draw calls")]
    private static partial Regex BareLine();
}
