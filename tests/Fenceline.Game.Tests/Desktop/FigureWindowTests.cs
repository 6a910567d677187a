using Fenceline.Desktop;
using Fenceline.Engine.Testing;
using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

public class FigureWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(50);

    // The animator's test scene in the window, two seconds into its four-second cross-fade from
    // idle to running: the middle figure side-on between the two poses, the left one reaching for
    // the orange ball with its left arm, the right one in the dark death material.
    [SkippableFact]
    public void The_test_figures_are_drawn_in_the_window_in_the_middle_of_the_cross_fade()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string shot = temp.Combine("cross-fade.png");
        var result = HostProcess.Run(
            HostProcess.Demo,
            ["--frames", "120", "--screenshot", shot, "--data-dir", temp.Combine("data"), "--fixed-step", "--seed", "7"],
            WindowKit.DemoEnvironment(x!.Display, temp, TestFigure.SceneName),
            Limit);

        Assert.False(result.TimedOut, "The host did not finish" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Assert.Contains("frames run: 120", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("did not compile", result.Error, StringComparison.Ordinal);

        var picture = Pixels.Load(shot);
        var (left, middle, right) = (picture.Third(0), picture.Third(1), picture.Third(2));
        static bool Shirt(Color c) => c.B > 100 && c.B > c.R + 50 && c.B > c.G + 30;
        static bool Skin(Color c) => c.R > 140 && c.R > c.G + 20 && c.G > c.B + 15 && c.B > 60;
        static bool Ball(Color c) => c.R > 160 && c.G is > 50 and < 130 && c.B < 50;
        static bool Ground(Color c) => c.R is > 60 and < 110 && c.G is > 60 and < 115 && c.B < c.G - 20;
        // The death material darkens the whole figure: no part of it shows the bright shirt.
        static bool Dark(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 60;

        Assert.InRange(picture.Fraction(Ground), 0.3, 0.7);
        foreach (var (name, third) in new[] { ("left", left), ("middle", middle) })
        {
            Assert.True(Pixels.Fraction(third, Shirt) > 0.02, $"No shirt in the {name} figure");
            Assert.True(Pixels.Fraction(third, Skin) > 0.005, $"No skin in the {name} figure");
        }

        Assert.True(Pixels.Fraction(left, Ball) > 0.0003, "The ball the left figure reaches for is not drawn");
        Assert.True(Pixels.Fraction(right, Shirt) < 0.001, "The right figure is not in its death material");
        Assert.True(Pixels.Fraction(right, Dark) > 0.03, "The right figure is not drawn");
    }

    /// <summary>A PNG read back through raylib's image loader (CPU only).</summary>
    private sealed class Pixels
    {
        private readonly Color[] _all;
        private readonly int _width;
        private readonly int _height;

        private Pixels(int width, int height, Color[] all)
        {
            _width = width;
            _height = height;
            _all = all;
        }

        public static Pixels Load(string path)
        {
            var (width, height, all) = WindowKit.LoadShot(path);
            return new Pixels(width, height, all);
        }

        /// <summary>The pixels of one vertical third of the picture (0 left, 2 right).</summary>
        public Color[] Third(int index)
        {
            int from = _width * index / 3;
            int to = _width * (index + 1) / 3;
            var part = new List<Color>();
            for (int y = 0; y < _height; y++)
            {
                for (int x = from; x < to; x++) part.Add(_all[y * _width + x]);
            }

            return [.. part];
        }

        public double Fraction(Func<Color, bool> test) => Fraction(_all, test);

        public static double Fraction(Color[] pixels, Func<Color, bool> test) => pixels.Count(test) / (double)pixels.Length;
    }
}
