using System.Diagnostics;
using System.Globalization;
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

    /// <summary>
    /// Runs the host to its end. <paramref name="whileRunning"/>, when given, runs on this thread
    /// while the host does (to drive or interrupt it); past <paramref name="limit"/> the host is killed.
    /// </summary>
    public static Result Run(string hostDll, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan limit,
        Action<Process>? whileRunning = null)
    {
        var argList = args.ToList();
        var result = RunOnce(hostDll, argList, environment, limit, whileRunning);
        // Mesa's software renderer under Xvfb has been seen to die of a segmentation fault about once in a
        // thousand window launches on a loaded machine, in no test in particular. A run nobody drives is
        // started once more after such a death; a second death, or any other exit code, stands.
        if (result.ExitCode == NativeCrashExitCode && whileRunning is null)
        {
            var again = RunOnce(hostDll, argList, environment, limit, whileRunning: null);
            return again with { Error = $"(the first run died with exit code {NativeCrashExitCode} and was run again){Environment.NewLine}{again.Error}" };
        }

        return result;
    }

    /// <summary>The exit code of a process killed by SIGSEGV (128 + 11).</summary>
    private const int NativeCrashExitCode = 139;

    private static Result RunOnce(string hostDll, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan limit,
        Action<Process>? whileRunning)
    {
        string host = Path.Combine(AppContext.BaseDirectory, hostDll);
        if (!File.Exists(host)) throw new FileNotFoundException("The host was not built beside the tests", host);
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
        Apply(start, environment);

        var output = new StringBuilder();
        var error = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        var clock = Stopwatch.StartNew();
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            whileRunning?.Invoke(p);
        }
        catch
        {
            Kill(p);
            throw;
        }

        var left = limit - clock.Elapsed;
        bool finished = p.WaitForExit((int)Math.Max(0, left.TotalMilliseconds));
        if (!finished) Kill(p);
        else p.WaitForExit();

        lock (output)
        lock (error)
            return new Result(finished ? p.ExitCode : -1, output.ToString(), error.ToString(), !finished);
    }

    /// <summary>SIGINT, as Ctrl+C in a terminal sends.</summary>
    public static void Interrupt(Process p) => Signal(p, "INT");

    /// <summary>Sends the signal named (INT, TERM, HUP...) with the system's kill.</summary>
    public static void Signal(Process p, string name) => Tool("kill", ["-" + name, p.Id.ToString(CultureInfo.InvariantCulture)], new Dictionary<string, string?>());

    /// <summary>Runs a command line tool to its end (at most 10 s) and returns what it printed.</summary>
    public static string Tool(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Apply(start, environment);
        using var p = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            Kill(p);
            throw new TimeoutException(file + " did not finish within 10 s");
        }

        return stdout.Result;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    private static void Apply(ProcessStartInfo start, IReadOnlyDictionary<string, string?> environment)
    {
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
    }

    private static void Kill(Process p)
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
