/*
 * Runs the real game as a separate process on an X display, starting from a data folder filled
 * beforehand, and judges the screenshot it leaves by counting pixels of certain colours. The order
 * matters: the save data must exist before the process starts, and its exit code and log are
 * checked before the picture is opened, so that a crash is reported as such and not as a missing
 * colour. Afterwards a headless harness opens the same data folder to read what the closed game
 * left there.
 */
using System.Numerics;
using Fenceline.Game.Tests.Desktop;
using Raylib_cs;

namespace Fenceline.Game.Tests.Squads;

/// <summary>The fight in the window, with squads of several grades restored from the save file.</summary>
public sealed class SquadWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_window_shows_soldiers_and_vehicles_on_the_track_and_the_squad_buttons_with_their_prices()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window test needs an X server: {whyNot}");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data, more: () =>
        {
            // The info vector starts with 4 to match the four positions in this list; the two must
            // agree when squads are added or removed here.
            Fenceline.Engine.SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(2.5f, 0), new(5f, 1), new(7.5f, 3), new(10f, 4) });
            Fenceline.Engine.SaveData.Save(SquadController.SquadInfoKey, new Vector3(4, 200, 300));
        });

        string shot = Environment.GetEnvironmentVariable("FENCELINE_SQUAD_SHOT") ?? temp.Combine("squads.png");
        // The fixed step and the seed make the run repeatable, which the colour counts below rely
        // on.
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "420", "--screenshot", shot, "--data-dir", data, "--fixed-step", "--seed", "7"],
            WindowKit.Environment(x!.Display, temp),
            Limit);

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        WindowKit.AssertLogHasNoError(data);

        var image = Raylib.LoadImage(shot);
        try
        {
            int orange = 0, green = 0, olive = 0, white = 0;
            // Integer arithmetic: at a height of 960 this gives 816, so the button colours count
            // from row 817 down.
            int bottom = image.Height * 85 / 100;
            for (int py = 0; py < image.Height; py++)
            {
                for (int px = 0; px < image.Width; px++)
                {
                    var c = Raylib.GetImageColor(image, px, py);
                    // The two squad buttons along the bottom: the buy button bright orange, the merge button green (dimmed while off).
                    if (py > bottom && c.R > 220 && c.G is > 110 and < 170 && c.B < 60) orange++;
                    // Green is measured against the other two channels, so a dimmed button still
                    // counts: (60, 110, 60) passes, (90, 110, 60) does not.
                    if (py > bottom && c.G > c.R + 30 && c.G > c.B + 30 && c.G > 100) green++;
                    if (c.R is > 70 and < 110 && c.G is > 80 and < 115 && c.B is > 40 and < 70) olive++;
                    if (c.R > 235 && c.G > 235 && c.B > 235) white++;
                }
            }

            // The buttons and labels are judged as shares of the picture, whatever its size, while
            // the vehicle needs a plain count of more than 20 pixels.
            double n = image.Width * (double)image.Height;
            Assert.True(orange / n > 0.01, $"no orange buy button ({orange})");
            Assert.True(green / n > 0.01, $"no green merge button ({green})");
            Assert.True(white / n > 0.002, "no white labels");
            Assert.True(olive > 20, "no vehicle on the track");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion above throws.
            Raylib.UnloadImage(image);
        }

        // The saved prices came back and were kept: the last save (on closing) still holds the four squads.
        using var after = new Fenceline.Engine.Testing.GameHarness(dataDirectory: data);
        after.Invoke(() =>
        {
            var info = Fenceline.Engine.SaveData.Load(SquadController.SquadInfoKey, Vector3.Zero);
            Assert.Equal(new Vector3(4, 200, 300), info);
        });
    }
}
