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
        WindowKit.SaveBeforehand(data);

        string shot = temp.Combine("fight.png");
        // The game's first level with a gun at the base, so that zombies die and drop coins.
        var environment = WindowKit.DemoEnvironment(x!.Display, temp, "FightShowcase");

        // Sixteen and a half seconds: the first waves have come within the gun's reach.
        var result = HostProcess.Run(HostProcess.Demo, ["--frames", "1000", "--screenshot", shot, "--data-dir", data, "--fixed-step", "--seed", "7"], environment, Limit);

        Assert.False(result.TimedOut, "The host did not finish in time" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        var (width, height, pixels) = WindowKit.LoadShot(shot);
        // Below the sky and above the bunker: the field, where the zombies walk and the coins fly.
        var field = pixels.Where((_, i) => i / width > height * 0.3 && i / width < height * 0.7).ToArray();
        double Fraction(Func<Color, bool> test) => field.Count(test) / (double)field.Length;
        // Zombies: the figures' clothes and skins stand out from the olive ground in many shades.
        Assert.True(field.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count() > 150, "The field looks empty");
        Assert.True(Fraction(c => c.B > c.G && c.B > 60) > 0.001, "No blue-clothed zombie on the field");
        // Coins and the "+3" texts are gold.
        Assert.True(Fraction(c => c.R > 200 && c.G is > 150 and < 225 && c.B < 90) > 0.0002, "No gold coin or credit text over the field");

        WindowKit.AssertLogHasNoError(data);
    }
}
