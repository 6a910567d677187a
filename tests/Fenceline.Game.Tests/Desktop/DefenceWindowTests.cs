using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>The defences seen in the window under Xvfb: a fence and two traps drawn and bought in the lobby, then the fight against them.</summary>
public class DefenceWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void The_lobby_shows_the_drawn_fence_the_bought_traps_and_the_spots_still_for_sale()
    {
        var (width, height, pixels) = Shoot("DefenceLobby", 200, "lobby.png");
        var field = Band(pixels, width, height, 0.2, 0.85);
        // Spike platforms: rust-red tips over the plate; the pay dots of the spots still for sale: gold.
        Assert.True(Fraction(field, c => c.R > 100 && c.R > c.G * 1.8 && c.B < 70) > 0.0001, "No rust-red spikes");
        Assert.True(Fraction(field, c => c.R > 200 && c.G is > 160 and < 220 && c.B < 90) > 0.0005, "No gold pay dot");
        // The fence: steel grey, darker than the ground, across the field.
        Assert.True(Fraction(field, c => Math.Abs(c.R - c.G) < 14 && Math.Abs(c.G - c.B) < 14 && c.R is > 40 and < 110) > 0.002, "No steel fence");
    }

    [SkippableFact]
    public void The_fight_shows_zombies_at_the_fence_and_a_supply_drop_coming_down()
    {
        // Eighteen and a half seconds into the fight: the first drop is nearly down, the first waves are at the fence.
        var (width, height, pixels) = Shoot("DefenceFight", 110 + 1110, "fight.png");
        var field = Band(pixels, width, height, 0.05, 0.8);
        Assert.True(Fraction(field, c => c.R > 190 && c.G < 80 && c.B < 80) > 0.0002, "No red of a parachute");
        Assert.True(Fraction(field, c => c.R > 195 && c.G > 195 && c.B > 185 && Math.Abs(c.R - c.B) < 30) > 0.002, "No white of a parachute");
        Assert.True(field.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count() > 150, "The field looks empty");
    }

    private static (int Width, int Height, Color[] Pixels) Shoot(string scene, int frames, string name)
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, ["Step02", "Step03", "Step04"]);

        string shot = temp.Combine(name);
        var environment = WindowKit.DemoEnvironment(x!.Display, temp, scene);

        var result = HostProcess.Run(HostProcess.Demo, ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
            "--data-dir", data, "--seed", "5", "--fixed-step"], environment, Limit);
        Assert.False(result.TimedOut, "The host did not finish in time" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        WindowKit.AssertLogHasNoError(data);
        var keep = Environment.GetEnvironmentVariable("FENCELINE_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        return WindowKit.LoadShot(shot);
    }

    private static Color[] Band(Color[] pixels, int width, int height, double from, double to) =>
        pixels.Where((_, i) => i / width > height * from && i / width < height * to).ToArray();

    private static double Fraction(Color[] pixels, Func<Color, bool> test) => pixels.Count(test) / (double)pixels.Length;
}
