using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>The fight seen in the window under Xvfb, from the gameplay camera.</summary>
public class FightWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_fight_shows_zombies_walking_and_dying_and_coins_flying_to_the_base()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        using (var earlier = new Fenceline.Engine.Testing.GameHarness(dataDirectory: data))
        {
            earlier.Invoke(() => Fenceline.Engine.SaveData.Save("FirstShowGDPR", true));
        }

        string shot = temp.Combine("fight.png");
        string alsa = temp.Combine("asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = x!.Display,
            ["ALSA_CONFIG_PATH"] = alsa,
            ["XDG_CONFIG_HOME"] = temp.Combine("config"),
            ["FENCELINE_DATA_DIR"] = null,
            ["LP_NUM_THREADS"] = "4",
            // The game's first level with a gun at the base, so that zombies die and drop coins.
            ["FENCELINE_DEMO_SCENE"] = "FightShowcase",
        };

        // Sixteen and a half seconds: the first waves have come within the gun's reach.
        var result = HostProcess.Run(HostProcess.Demo, ["--frames", "1000", "--screenshot", shot, "--data-dir", data, "--fixed-step", "--seed", "7"], environment, Limit);

        Assert.False(result.TimedOut, "The host did not finish in time" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        var (width, height, pixels) = Load(shot);
        // Below the sky and above the bunker: the field, where the zombies walk and the coins fly.
        var field = pixels.Where((_, i) => i / width > height * 0.3 && i / width < height * 0.7).ToArray();
        double Fraction(Func<Color, bool> test) => field.Count(test) / (double)field.Length;
        // Zombies: the figures' clothes and skins stand out from the olive ground in many shades.
        Assert.True(field.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count() > 150, "The field looks empty");
        Assert.True(Fraction(c => c.B > c.G && c.B > 60) > 0.001, "No blue-clothed zombie on the field");
        // Coins and the "+3" texts are gold.
        Assert.True(Fraction(c => c.R > 200 && c.G is > 150 and < 225 && c.B < 90) > 0.0002, "No gold coin or credit text over the field");

        string log = File.ReadAllText(Path.Combine(data, Fenceline.Engine.EngineLog.FileName));
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    private static (int Width, int Height, Color[] Pixels) Load(string path)
    {
        Assert.True(File.Exists(path), "No screenshot at " + path);
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }

            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
