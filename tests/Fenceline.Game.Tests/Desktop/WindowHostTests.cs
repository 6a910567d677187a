using Fenceline.Desktop;
using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

public class WindowHostTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(50);

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_under_Xvfb_draws_the_demo_scene_and_saves_the_last_frame(bool soundDevice)
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string shot = Path.Combine(temp.Path, "shots", "last frame.png");
        string data = temp.Combine("data");
        var result = HostProcess.Run(
            HostProcess.Demo,
            ["--frames", "30", "--screenshot", shot, "--data-dir", data, "--seed", "3"],
            WindowKit.Environment(x!.Display, temp, soundDevice),
            Limit);

        AssertRanCleanly(result, frames: 30);
        // The demo plays a looping music clip: through raylib with a device, silently without one.
        if (soundDevice) Assert.DoesNotContain("No sound device", result.Error, StringComparison.Ordinal);
        else Assert.Contains("No sound device could be opened; the game runs silent", result.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "No screenshot at " + shot);

        var picture = Shot.Load(shot);
        Assert.True(picture.Height > picture.Width, $"The window is not portrait: {picture.Width}x{picture.Height}");
        Assert.InRange(picture.Width / (double)picture.Height, 9 / 16.0 - 0.02, 9 / 16.0 + 0.02);
        // Not blank and not one colour: lit, shaded primitives give many colours, and most of
        // the picture is scene rather than the sky the window is cleared to.
        Assert.True(picture.DistinctColors >= 40, $"Only {picture.DistinctColors} colours: the scene was not drawn");
        double sky = picture.FractionOf(SceneRenderer.ClearColor(new Fenceline.Engine.Camera()));
        Assert.InRange(sky, 0.02, 0.7);
        // The demo's label is white text over a dark panel: nothing else in the scene is that white.
        Assert.True(picture.FractionWhere(c => c.R > 235 && c.G > 235 && c.B > 235) > 0.001, "No white text: the UI was not drawn over the scene");

        string log = File.ReadAllText(Path.Combine(data, Fenceline.Engine.EngineLog.FileName));
        Assert.Contains("starting in a window: seed 3", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_game_in_the_window_starts_from_its_build_list_and_shows_its_first_screen()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string shot = temp.Combine("first.png");
        var result = HostProcess.Run(
            HostProcess.Game,
            ["--frames", "40", "--screenshot", shot, "--data-dir", temp.Combine("data")],
            WindowKit.Environment(x!.Display, temp),
            Limit);

        AssertRanCleanly(result, frames: 40);
        var picture = Shot.Load(shot);
        Assert.True(picture.DistinctColors >= 10, $"Only {picture.DistinctColors} colours: nothing was drawn");
        Assert.True(picture.LargestColorFraction < 0.9, $"One colour covers {picture.LargestColorFraction:P0} of the first screen");
    }

    [SkippableFact]
    public void After_consent_the_first_level_opens_into_the_fight_seen_from_the_gameplay_camera()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        // Consent was given on an earlier launch; no tutorial step is saved, so the level is a first play.
        WindowKit.SaveBeforehand(data);

        string shot = temp.Combine("fight.png");
        // Four seconds: the level loads, the fight starts at once and the camera's two-second rise ends.
        var result = HostProcess.Run(
            HostProcess.Game,
            ["--frames", "240", "--screenshot", shot, "--data-dir", data],
            WindowKit.Environment(x!.Display, temp),
            Limit);

        AssertRanCleanly(result, frames: 240);
        var picture = Shot.Load(shot);
        // The gameplay camera looks down the field: the olive ground fills most of the view, the sky
        // the top, and the gold coin icon of the in-game display sits in the top-right corner.
        Assert.InRange(picture.FractionWhere(c => c.G > c.R && c.G > c.B && c.G is > 70 and < 120), 0.4, 0.95);
        double sky = picture.FractionOf(SceneRenderer.ClearColor(new Fenceline.Engine.Camera { BackgroundColor = new(0.62f, 0.72f, 0.80f) }));
        Assert.InRange(sky, 0.05, 0.5);
        Assert.True(picture.FractionWhere(c => c.R > 230 && c.G is > 170 and < 215 && c.B < 80) > 0.001, "No gold coin icon: the in-game display is not shown");

        WindowKit.AssertLogHasNoError(data);
        // The window's frames let the start-up warm-up run between them and finish (a third of a second of work).
        Assert.Contains("Start-up warm-up done: ", File.ReadAllText(Path.Combine(data, Fenceline.Engine.EngineLog.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_attempted_and_the_message_shows_the_Xvfb_line()
    {
        using var temp = new TempFolder();
        var env = WindowKit.Environment(null, temp);
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "1", "--data-dir", temp.Combine("data")], env, Limit);

        Assert.False(result.TimedOut);
        Assert.Equal(HostExitCode.NoDisplay, result.ExitCode);
        Assert.Contains("needs a display", result.Error, StringComparison.Ordinal);
        Assert.Contains(DisplayProbe.XvfbCommand, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_built_host_runs_headless_without_a_display()
    {
        using var temp = new TempFolder();
        var result = HostProcess.Run(HostProcess.Game, ["--headless", "--frames", "90", "--data-dir", temp.Combine("data")], WindowKit.Environment(null, temp), Limit);

        Assert.False(result.TimedOut);
        Assert.True(result.ExitCode == HostExitCode.Ok, result.Error);
        Assert.Contains("frames run: 90", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(temp.Combine("data"), Fenceline.Engine.EngineLog.FileName)));
    }

    private static void AssertRanCleanly(HostProcess.Result result, int frames)
    {
        Assert.False(result.TimedOut, "The host did not finish within " + Limit + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Assert.Contains($"frames run: {frames}", result.Output, StringComparison.Ordinal);
        // Raylib reports shaders that failed to compile or link as warnings; the lit shader must not.
        Assert.DoesNotContain("Failed to compile", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to link", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("did not compile", result.Error, StringComparison.Ordinal);
    }
}
