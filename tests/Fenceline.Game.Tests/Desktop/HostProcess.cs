using System.Diagnostics;
using System.Text;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// Runs a built host beside the tests as a child process with a time limit: the desktop host
/// (Fenceline.dll, the game) or the same host code with the demo battlefield (Fenceline.DemoHost.dll).
/// </summary>
internal static class HostProcess
{
    public const string Game = "Fenceline.dll";

    public const string Demo = "Fenceline.DemoHost.dll";

    public sealed record Result(int ExitCode, string Output, string Error, bool TimedOut);

    public static Result Run(string hostDll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan limit) =>
        RunAndInterrupt(hostDll, args, environment, null, limit);

    /// <summary>
    /// Runs the host; once <paramref name="whenReady"/> holds it gets SIGINT, as Ctrl+C in a terminal
    /// would send. Past <paramref name="limit"/> it is killed.
    /// </summary>
    public static Result RunAndInterrupt(string hostDll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, Func<bool>? whenReady, TimeSpan limit)
    {
        string host = Path.Combine(AppContext.BaseDirectory, hostDll);
        if (!File.Exists(host)) throw new FileNotFoundException("The desktop host was not built beside the tests", host);
        var start = new ProcessStartInfo(DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(host);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }

        var output = new StringBuilder();
        var error = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        if (whenReady is not null)
        {
            while (!p.HasExited && !whenReady() && clock.Elapsed < limit) Thread.Sleep(20);
            // Give the frame loop a moment to be under way, then interrupt.
            Thread.Sleep(300);
            if (!p.HasExited) Interrupt(p.Id);
        }

        var left = limit - clock.Elapsed;
        bool finished = p.WaitForExit((int)Math.Max(0, left.TotalMilliseconds));
        if (!finished)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
        }
        else
        {
            p.WaitForExit();
        }

        lock (output)
        lock (error)
            return new Result(finished ? p.ExitCode : -1, output.ToString(), error.ToString(), !finished);
    }

    private static void Interrupt(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-INT", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false });
        kill?.WaitForExit(5000);
    }

    // The same dotnet that runs the tests, so the host gets the same runtime.
    private static string DotnetPath()
    {
        var own = Environment.ProcessPath;
        if (own is not null && Path.GetFileNameWithoutExtension(own) == "dotnet") return own;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
