using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// In the window, a fight in each biome (levels 1, 5 and 8, each a first play from a seeded save, so it
/// opens straight into the fight): the field the gameplay camera looks down on has the biome's colour,
/// and the three pictures are clearly different.
/// </summary>
public class BiomeWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void A_fight_in_each_biome_shows_its_own_ground()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        var grounds = new Dictionary<Biome, (double R, double G, double B)>();
        foreach (var (level, biome) in new[] { (1, Biome.Grassland), (5, Biome.Desert), (8, Biome.Snow) })
        {
            string data = temp.Combine("data" + level);
            WindowKit.SaveBeforehand(data, more: () => SaveData.Save("CurrentUserGameLevel", level));

            string shot = temp.Combine($"level{level}.png");
            var result = HostProcess.Run(HostProcess.Game, ["--frames", "240", "--screenshot", shot, "--data-dir", data], WindowKit.Environment(x!.Display, temp), Limit);

            Assert.False(result.TimedOut, $"level {level} did not finish within {Limit}{System.Environment.NewLine}{result.Error}");
            Assert.True(result.ExitCode == HostExitCode.Ok, $"level {level}: exit code {result.ExitCode}{System.Environment.NewLine}{result.Output}{result.Error}");
            WindowKit.AssertLogHasNoError(data);
            grounds[biome] = MiddleBand(shot);
        }

        var grass = grounds[Biome.Grassland];
        var desert = grounds[Biome.Desert];
        var snow = grounds[Biome.Snow];
        // Olive: green above red and blue; ochre: red well above blue; snow: bright on every channel, bluish.
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"grassland ground {grass}");
        Assert.True(desert.R > desert.G && desert.G > desert.B && desert.R - desert.B > 50, $"desert ground {desert}");
        Assert.True(snow.R > 150 && snow.G > 150 && snow.B > 150 && snow.B >= snow.R, $"snow ground {snow}");
        foreach (var (a, b) in new[] { (grass, desert), (desert, snow), (grass, snow) })
            Assert.True(Distance(a, b) > 60, $"{a} and {b} are too alike");
    }

    /// <summary>The mean colour of the picture's middle band, where the gameplay camera shows the field.</summary>
    private static (double R, double G, double B) MiddleBand(string path)
    {
        var (width, height, pixels) = WindowKit.LoadShot(path);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = height * 2 / 5; y < height * 3 / 5; y += 2)
        {
            for (int px = width / 4; px < width * 3 / 4; px += 2)
            {
                var c = pixels[y * width + px];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
