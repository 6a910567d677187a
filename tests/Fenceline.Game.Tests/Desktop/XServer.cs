using System.Diagnostics;
using Fenceline.Desktop;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// A display for window tests: the one in DISPLAY when it opens, else a private Xvfb started here
/// (and stopped on dispose). <see cref="Open"/> gives null, with the reason, when neither exists.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly Process? _xvfb;

    private XServer(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    public static XServer? Open(out string whyNot)
    {
        whyNot = string.Empty;
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && DisplayProbe.CanOpenWindow()) return new XServer(current, null);

        var xvfb = HostProcess.FindOnPath("Xvfb");
        if (xvfb is null)
        {
            whyNot = "no display can be opened (DISPLAY is " + (string.IsNullOrEmpty(current) ? "not set" : $"'{current}'")
                + ") and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }

        // -displayfd 1: Xvfb picks a free display itself and writes its number to our pipe.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb started but did not report its display within 15 s");
        }

        return new XServer(":" + line.Result.Trim(), process);
    }

    public void Dispose()
    {
        if (_xvfb is not null) Stop(_xvfb);
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }
}
