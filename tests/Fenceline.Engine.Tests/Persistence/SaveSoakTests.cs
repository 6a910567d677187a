using System.Diagnostics;
using System.Globalization;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

/// <summary>
/// A real process saving in a loop of frames, killed (SIGKILL) at random moments: after every kill the next
/// launch has at least the last frame that returned, the keys each frame saved together agree, and the file
/// and its backup both read.
/// A short run here; a long one with FENCELINE_SOAK_KILLS=1000 (see bench/README.md).
/// </summary>
public sealed class SaveSoakTests : IDisposable
{
    public const string KillsVariable = "FENCELINE_SOAK_KILLS";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 12;

    [Fact]
    public void A_process_killed_at_random_moments_while_saving_never_loses_the_save_nor_its_backup()
    {
        var saver = Path.Combine(AppContext.BaseDirectory, "Fenceline.SaveSoak.dll");
        Assert.True(File.Exists(saver), "the saver was not built beside the tests");
        var random = new Random(20270101);
        int confirmed = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int lastSeen = RunAndKill(saver, TimeSpan.FromMilliseconds(random.Next(5, 120)));
            Assert.True(lastSeen >= confirmed, $"kill {kill}: the saver started below the level it had confirmed");
            confirmed = lastSeen;

            using (var game = new GameHarness(dataDirectory: _folder.Path))
            {
                int level = SaveData.Load("CurrentUserGameLevel", 0);
                Assert.True(level >= confirmed, $"kill {kill}: level {level} loaded, {confirmed} had been saved");
                // The keys one frame saved together are never apart on the disk.
                var squads = SaveData.Load<List<System.Numerics.Vector2>>("Squad_Pos");
                var info = SaveData.Load<System.Numerics.Vector3>("Squad_info");
                Assert.NotEmpty(squads);
                Assert.Equal(squads.Count, (int)info.X);
                Assert.Equal(level, (int)info.Y);
                Assert.Empty(game.LogSink.Errors);
                confirmed = level;
            }

            // What that launch saw, and what it left, is whole: the file and its backup.
            AssertReads(_folder.File("save.json"), kill);
            if (confirmed > 1) AssertReads(_folder.File("save.json.bak"), kill);
        }
    }

    private static void AssertReads(string path, int kill)
    {
        Assert.Equal(FileReadOutcome.Read, DurableFile.ReadRegular(path, SaveStore.MaxFileBytes, out var bytes, out var problem));
        try
        {
            SaveFileFormat.Read(bytes!, out _);
        }
        catch (SaveFileException e)
        {
            Assert.Fail($"kill {kill}: {path} does not read ({e.Message}; {problem})");
        }
    }

    /// <summary>Starts the saver, lets it save for <paramref name="after"/> past its first save, kills it; the last level it confirmed.</summary>
    private int RunAndKill(string saver, TimeSpan after)
    {
        var start = new ProcessStartInfo(DotnetPath()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(saver);
        start.ArgumentList.Add(_folder.Path);
        int last = 0;
        using var first = new ManualResetEventSlim();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref last, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
                first.Set();
            }
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(first.Wait(TimeSpan.FromSeconds(30)), "the saver never saved");
            Thread.Sleep(after);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }

        return Volatile.Read(ref last);
    }

    private static string DotnetPath()
    {
        var own = Environment.ProcessPath;
        if (own is not null && Path.GetFileNameWithoutExtension(own) == "dotnet") return own;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
