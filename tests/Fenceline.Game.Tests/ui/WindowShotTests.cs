using Fenceline.Game.Tests.Desktop;
using Raylib_cs;

namespace Fenceline.Game.Tests.Ui;

/// <summary>
/// The windows in the real window under Xvfb: each drawn (not blank, several colours) with its main
/// button wholly inside the window, at the default size, and the lobby also at 360x640 and in a
/// landscape 1280x720. The pictures are kept in FENCELINE_SHOTS_DIR when it is set, to be looked at.
/// </summary>
public sealed class WindowShotTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // The painted faces' main fills: green (start, continue, next), orange (restart), blue (close).
    private static readonly (byte R, byte G, byte B) Green = (92, 194, 66);
    private static readonly (byte R, byte G, byte B) Orange = (250, 143, 31);
    private static readonly (byte R, byte G, byte B) Blue = (66, 143, 235);

    public static TheoryData<string, string, string[], string?, int> Shots => new()
    {
        // Name, window shot, tutorial steps saved, window size, frames.
        { "lobby", "Lobby", UiRig.PlainLobby, null, 150 },
        { "lobby-360x640", "Lobby", UiRig.PlainLobby, "360x640", 150 },
        { "lobby-1280x720", "Lobby", UiRig.PlainLobby, "1280x720", 150 },
        { "fence-overlay", "Lobby", new[] { "Step02" }, null, 200 },
        { "settings", "Settings", UiRig.PlainLobby, null, 150 },
        { "exit", "Exit", UiRig.PlainLobby, null, 150 },
        { "complete", "Complete", UiRig.PlainLobby, null, 460 },
        { "fail", "Fail", UiRig.PlainLobby, null, 200 },
    };

    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void Each_window_is_drawn_with_its_main_button_inside_the_window(string name, string shot, string[] steps, string? size, int frames)
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, steps);

        string png = temp.Combine(name + ".png");
        var args = new List<string> { "--fixed-step", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", data };
        if (size is not null) args.AddRange(["--window-size", size]);
        var env = WindowKit.DemoEnvironment(x!.Display, temp, "Window:" + shot);
        var result = HostProcess.Run(HostProcess.Demo, args, env, Limit);

        Assert.False(result.TimedOut, "the host did not finish" + Environment.NewLine + result.Error);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}{Environment.NewLine}{result.Output}{result.Error}");
        Keep(png);

        var picture = Shot.Load(png);
        if (size is not null) Assert.Equal(size, $"{picture.Width}x{picture.Height}");
        Assert.True(picture.DistinctColors >= 40, $"only {picture.DistinctColors} colours in {name}");
        Assert.True(picture.LargestColorFraction < 0.8, $"one colour covers {picture.LargestColorFraction:P0} of {name}");

        var face = shot switch
        {
            "Fail" => Orange,
            "Settings" => Blue,
            _ => Green,
        };
        var box = picture.BoxOf(face, tolerance: 22);
        Assert.True(box is not null, $"no main button in {name}");
        var (x0, y0, x1, y1) = box!.Value;
        Assert.True(x0 > 0 && y0 > 0 && x1 < picture.Width - 1 && y1 < picture.Height - 1, $"the main button of {name} ({x0},{y0})-({x1},{y1}) is cut by the window's edge");
        // A button, not a stray pixel: at least a few percent of the window's width across.
        Assert.True(x1 - x0 > picture.Width / 20 && y1 - y0 > picture.Height / 80, $"the main button of {name} is only {x1 - x0}x{y1 - y0}");

        WindowKit.AssertLogHasNoError(data);
    }

    private static void Keep(string png)
    {
        var folder = Environment.GetEnvironmentVariable("FENCELINE_SHOTS_DIR");
        if (string.IsNullOrEmpty(folder) || !File.Exists(png)) return;
        Directory.CreateDirectory(folder);
        File.Copy(png, Path.Combine(folder, Path.GetFileName(png)), overwrite: true);
    }
}
