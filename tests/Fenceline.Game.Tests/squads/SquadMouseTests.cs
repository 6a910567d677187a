/*
 * Starts the game as its own process on an X server, clicks its buy button with xdotool and checks
 * the save left behind. The click point comes from running the game headless at the window's size
 * and reading the button's rectangle there, so both runs must lay it out alike. The host callback
 * clicks until the save file shows the purchase, then interrupts the game; once it has exited, a
 * new harness reads the same data folder.
 */
using System.Diagnostics;
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Desktop;

namespace Fenceline.Game.Tests.Squads;

/// <summary>The squad buttons in the window, clicked with a real mouse.</summary>
public sealed class SquadMouseTests
{
    [SkippableFact]
    public void A_mouse_click_on_the_buy_button_buys_a_squad_which_is_saved_when_the_window_closes()
    {
        using var x = XServer.Open(out string whyNot);
        Skip.If(x is null, $"Skipped: the window input test needs an X server: {whyNot}");
        Skip.If(HostProcess.FindOnPath("xdotool") is null, "Skipped: the window input test needs xdotool (apt-get install xdotool) to move and click the mouse");

        using var temp = new TempFolder();
        string data = temp.Combine("data");
        WindowKit.SaveBeforehand(data);

        string save = Path.Combine(data, SaveData.FileName);
        var display = Xdo.On(x!.Display);
        var env = WindowKit.Environment(x.Display, temp);
        var clock = Stopwatch.StartNew();
        int clicks = 0;
        var result = HostProcess.Run(HostProcess.Game, ["--frames", "3000", "--data-dir", data], env, TimeSpan.FromSeconds(60), host =>
        {
            string window = Xdo.WaitForWindow(host, display, clock);
            var buy = BuyButtonCentre(Xdo.WindowSize(window, display));
            // The first purchase saves "Step01" at once; click (held over a frame) until it is there.
            while (!host.HasExited && !WindowKit.SaveHolds(save, "\"Step01\"") && clock.Elapsed < TimeSpan.FromSeconds(40))
            {
                // One click may come too early to buy anything, so it is repeated every 400 ms.
                // More than one squad may be bought, which is why the checks below use lower
                // bounds.
                Xdo.Click(display, window, buy);
                clicks++;
                Thread.Sleep(400);
            }

            // Ends the run before its 3000 frames are up; the exit code must still be Ok, so the
            // game has to close in an orderly way.
            if (!host.HasExited) HostProcess.Interrupt(host);
        });

        Assert.False(result.TimedOut, result.Error);
        Assert.True(result.ExitCode == HostExitCode.Ok, $"Exit code {result.ExitCode}{Environment.NewLine}{result.Error}");
        Assert.True(WindowKit.SaveHolds(save, "\"Step01\""), $"No purchase after {clicks} clicks");
        using var after = new GameHarness(dataDirectory: data);
        after.Invoke(() =>
        {
            var info = SaveData.Load(SquadController.SquadInfoKey, Vector3.Zero);
            // X is the number of squads and Y the next buy price: a purchase raises the price by
            // 50, so one squad leaves at least 50.
            Assert.True(info.X >= 1 && info.Y >= 50, $"saved on closing: {info}");
            Assert.Equal((int)info.X, SaveData.Load(SquadController.SquadPosKey, new List<Vector2>()).Count);
        });
    }

    // Where the game lays out its buy button in a window of this size: the same layout, run headless at that size.
    private static Vector2 BuyButtonCentre(Vector2 size)
    {
        using var h = new GameHarness(screenWidth: (int)size.X, screenHeight: (int)size.Y);
        h.Invoke(() => SaveData.Save("FirstShowGDPR", true));
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        Button? buy = null;
        Assert.True(h.RunUntil(() => (buy = Find(h)) is not null, 900), "The headless game never showed its buy button");
        return buy!.RectTransform.ScreenRect.Center;
    }

    /// <summary>
    /// Returns null until the button is active and enabled, so RunUntil can poll it.
    /// </summary>
    private static Button? Find(GameHarness h)
    {
        var buttons = new List<Button>();
        h.Scenes.FindAll(buttons);
        return buttons.FirstOrDefault(b => b.IsActiveAndEnabled && b.Name == "AddSquadButton");
    }
}
