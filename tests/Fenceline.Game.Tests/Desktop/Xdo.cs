using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>The mouse and keys in the game's window, through xdotool.</summary>
internal static class Xdo
{
    public const string Missing = "xdotool (apt-get install xdotool)";

    public static bool Installed => HostProcess.FindOnPath("xdotool") is not null;

    /// <summary>The display alone, as the tool needs it.</summary>
    public static Dictionary<string, string?> On(string display) => new() { ["DISPLAY"] = display };

    public static string Run(IReadOnlyDictionary<string, string?> display, params string[] args) => HostProcess.Tool("xdotool", args, display);

    /// <summary>As <see cref="Run"/>, for when the window may go while the tool talks to it.</summary>
    public static void TryRun(IReadOnlyDictionary<string, string?> display, params string[] args)
    {
        try
        {
            Run(display, args);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            // The window went while the tool was talking to it.
        }
    }

    public static string Px(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>A left click at <paramref name="at"/> in the window, held over a frame as a person would.</summary>
    public static void Click(IReadOnlyDictionary<string, string?> display, string window, Vector2 at) =>
        Run(display, "mousemove", "--window", window, Px(at.X), Px(at.Y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>A key pressed in the window, held over a frame.</summary>
    public static string[] KeyPress(string window, string key) => ["keydown", "--window", window, key, "sleep", "0.1", "keyup", "--window", window, key];

    /// <summary>The game's window, once it is up (within 30 s of <paramref name="clock"/>'s start).</summary>
    public static string WaitForWindow(Process host, IReadOnlyDictionary<string, string?> display, Stopwatch clock)
    {
        while (!host.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            string found;
            try
            {
                found = Run(display, "search", "--name", "^" + WindowHost.Title + "$").Trim();
            }
            catch (TimeoutException)
            {
                found = string.Empty;
            }

            if (found.Length > 0) return found.Split('\n')[0].Trim();
            Thread.Sleep(100);
        }

        throw new InvalidOperationException("The game's window did not appear");
    }

    public static Vector2 WindowSize(string window, IReadOnlyDictionary<string, string?> display)
    {
        // "WIDTH=518" and "HEIGHT=921" among the shell-style lines.
        var lines = Run(display, "getwindowgeometry", "--shell", window).Split('\n');
        float Read(string key) => float.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new Vector2(Read("WIDTH"), Read("HEIGHT"));
    }
}
