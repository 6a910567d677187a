/*
 * Runs the demo host as a separate process on an X display, then judges the saved frame by its
 * pixels and the run by its log. The picture is read only after the exit code, frame count and log
 * have passed, so a failed launch shows up with the host's own output and not as a missing
 * screenshot.
 */
using Fenceline.Desktop;
using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

public class WorldUiWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(50);

    [SkippableFact]
    public void The_world_ui_test_scene_draws_labels_bars_floating_texts_particles_and_every_generated_picture()
    {
        // Null means that no display opens and Xvfb is not on the path, which skips the test; an
        // Xvfb that starts but reports no display throws, which fails it.
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string shot = temp.Combine("world-ui.png");
        string data = temp.Combine("data");
        var environment = WindowKit.DemoEnvironment(x!.Display, temp, Fenceline.DemoHost.WorldUiShowcase.Name);
        // Fixed steps and a fixed seed keep machine speed and chance out of the 40 frames, on
        // which the pixel counts below depend.
        var result = HostProcess.Run(HostProcess.Demo, ["--frames", "40", "--screenshot", shot, "--data-dir", data, "--fixed-step", "--seed", "7"], environment, Limit);

        Assert.False(result.TimedOut, "The host did not finish within " + Limit + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Assert.Contains("frames run: 40", result.Output, StringComparison.Ordinal);
        WindowKit.AssertLogHasNoError(data);
        Assert.DoesNotContain("flat rectangle", File.ReadAllText(Path.Combine(data, Fenceline.Engine.EngineLog.FileName)), StringComparison.Ordinal);

        var picture = Shot.Load(shot);
        int w = picture.Width, h = picture.Height;
        Assert.True(picture.DistinctColorsIn(0, 0, w, h) >= 150, $"Only {picture.DistinctColorsIn(0, 0, w, h)} colours: the scene was not drawn");

        // The field above the picture sheet: white count texts on their dark panels, the green
        // health bar, the gold floating text, the red empty-ammunition sign and orange particles.
        int field = (int)(h * 0.55);
        // With a picture 1000 rows high, field is 550: these checks cover rows 0 to 549, and those
        // of the sheet the 450 rows below.
        Assert.True(picture.Count(0, 0, w, field, c => c.R > 235 && c.G > 235 && c.B > 235) > 40, "No white count texts over the field");
        Assert.True(picture.Count(0, 0, w, field, c => c.R < 60 && c.G < 60 && c.B < 70) > 300, "No dark count panels over the field");
        Assert.True(picture.Count(0, 0, w, field, c => c.G > 170 && c.R < 130 && c.B < 110) > 100, "No health bar over the base");
        Assert.True(picture.Count(0, 0, w, field, c => c.R > 230 && c.G is > 180 and < 235 && c.B < 110) > 100, "No gold floating text");
        // The sign needs green under 70 and the particles need it over 80, so no pixel counts for
        // both.
        Assert.True(picture.Count(0, 0, w, field, c => c.R > 190 && c.G < 70 && c.B < 60) > 30, "No empty-ammunition sign");
        Assert.True(picture.Count(0, 0, w, field, c => c.R > 200 && c.G is > 80 and < 200 && c.B < 90) > 100, "No particles");

        // The sheet: every picture in its own colours, none drawn as a flat rectangle.
        Assert.True(picture.DistinctColorsIn(0, field, w, h - field) >= 200, "The picture sheet is nearly flat");
        Assert.True(picture.Count(0, field, w, h - field, c => c.R > 230 && c.G is > 170 and < 215 && c.B < 80) > 200, "No gold coin");
        // Blue needs red under 110 and the music icon needs it over 120, so neither can pass on
        // the other's pixels.
        Assert.True(picture.Count(0, field, w, h - field, c => c.B > 200 && c.R < 110) > 200, "No blue button or cuff");
        Assert.True(picture.Count(0, field, w, h - field, c => c.R > 120 && c.B > 180 && c.G < 120) > 100, "No music icon");
    }
}
