using Raylib_cs;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// The fight in the real window under Xvfb with squads of several grades on the track, at the
/// default portrait size and in a landscape 1280x720. The pictures are kept in FENCELINE_SHOTS_DIR
/// when it is set, to be looked at.
/// </summary>
public sealed class FieldWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static TheoryData<string, string?> Sizes => new()
    {
        { "fight", null },
        { "fight-1280x720", "1280x720" },
    };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_field_fills_the_window_edge_to_edge(string name, string? size)
    {
        var (width, height, pixels) = Shoot(name, size);
        if (size is not null) Assert.Equal(size, $"{width}x{height}");

        // Where the ground ends the bare sky colour shows through: the lower half of the window
        // looks down at the field and must be ground from edge to edge, its side strips above all.
        var clear = FirstLevel.Layout.Cameras.Background;
        int stripe = Math.Max(4, width / 20);
        int bare = 0, looked = 0;
        for (int y = height / 2; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (x >= stripe && x < width - stripe && y % 4 != 0) continue;
                looked++;
                var c = pixels[y * width + x];
                if (Near(c.R, clear.R) && Near(c.G, clear.G) && Near(c.B, clear.B)) bare++;
            }
        }

        Assert.True(bare < looked / 200, $"{bare} of {looked} pixels of {name} show the bare clear colour");
    }

    private static bool Near(byte channel, float unit) => Math.Abs(channel - unit * 255f) <= 3f;

    private static (int Width, int Height, Color[] Pixels) Shoot(string name, string? size)
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, ["Step01", "Step02", "Step03", "Step04"]);

        string shot = temp.Combine(name + ".png");
        var args = new List<string> { "--frames", "700", "--screenshot", shot, "--data-dir", data, "--seed", "5", "--fixed-step" };
        if (size is not null) args.AddRange(["--window-size", size]);
        var result = HostProcess.Run(HostProcess.Demo, args, WindowKit.DemoEnvironment(x!.Display, temp, Fenceline.DemoHost.DefenceShowcase.SquadsName), Limit);
        Assert.False(result.TimedOut, "The host did not finish in time" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        WindowKit.AssertLogHasNoError(data);

        var folder = Environment.GetEnvironmentVariable("FENCELINE_SHOTS_DIR");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, Path.Combine(folder, name + ".png"), overwrite: true);
        }

        return WindowKit.LoadShot(shot);
    }
}
