/*
 * Checks the engine's log on disk: its line format, immediate writing, the one older file it
 * keeps, and its behaviour when the path is a link, cannot be used or sits on a full disk. Every
 * test gets its own temporary folder and a clock frozen at one moment, so whole lines can be
 * compared as text. A session adds its file to the static log at the start and takes it away when
 * disposed, and sinks added by hand must be removed again for the same reason.
 */
using Fenceline.Engine.Tests.Persistence;

namespace Fenceline.Engine.Tests.Diagnostics;

public sealed class EngineLogTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2025, 3, 1, 18, 4, 5, 123, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly IDisposable _clock = WallClock.Override(() => Moment);

    /// <summary>
    /// The clock override reaches beyond this instance, so it has to be undone or later tests would
    /// see the frozen time.
    /// </summary>
    public void Dispose()
    {
        _clock.Dispose();
        _folder.Dispose();
    }

    private string LogPath => _folder.File("engine.log");

    /// <summary>Reads the log as another program would while the game still has it open.</summary>
    private string ReadLive(string path)
    {
        // The writer still holds the file, so the sharing flags must allow for its access.
        // File.ReadAllText shares for reading only and can be refused here.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Each_line_is_in_the_file_with_its_time_and_level_as_soon_as_it_is_logged()
    {
        using (var session = EngineLog.Start(_folder.Path, console: false))
        {
            Assert.Equal(LogPath, session.FilePath);
            Log.Info("level 3 loaded");
            // Level names are padded to five characters so that the messages line up.
            Assert.Equal("2025-03-01T18:04:05.123Z INFO  level 3 loaded\n", ReadLive(LogPath));
            Log.Warning("no asset \"X\"");
            // A line break inside a message is followed by four spaces, so a continuation cannot
            // be taken for a new entry.
            Log.Error("first line\nsecond line");
            Assert.Equal(
                "2025-03-01T18:04:05.123Z INFO  level 3 loaded\n" +
                "2025-03-01T18:04:05.123Z WARN  no asset \"X\"\n" +
                "2025-03-01T18:04:05.123Z ERROR first line\n    second line\n",
                ReadLive(LogPath));
        }

        Log.Info("after the session");
        Assert.DoesNotContain("after the session", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_engine_log_1()
    {
        File.WriteAllText(LogPath, "the run before last\n");
        using (EngineLog.Start(_folder.Path, console: false)) Log.Info("previous run");
        using (EngineLog.Start(_folder.Path, console: false))
        {
            Log.Info("this run");
            // The first start moved the oldest text to this name and the second start replaced it,
            // so two runs back is gone. This file is closed, so a plain read will do.
            Assert.Contains("previous run", File.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
            Assert.Equal("2025-03-01T18:04:05.123Z INFO  this run\n", ReadLive(LogPath));
        }

        Assert.Equal(["engine.log", "engine.log.1"], _folder.FileNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_planted_as_a_link_is_moved_on_never_written_through(bool dangling)
    {
        // Writing through the link would change the target or, if it dangles, create it. Both
        // would show in this second folder.
        using var outside = new TempFolder();
        var target = outside.File("victim.txt");
        if (!dangling) File.WriteAllText(target, "not the game's");
        File.CreateSymbolicLink(LogPath, target);

        using (EngineLog.Start(_folder.Path, console: false))
        {
            Log.Info("this run");
            Assert.Equal(FileKind.Regular, FileShape.Of(LogPath).Kind);
            Assert.Contains("this run", ReadLive(LogPath), StringComparison.Ordinal);
        }

        Assert.Equal(dangling ? [] : ["victim.txt"], outside.FileNames());
        if (!dangling) Assert.Equal("not the game's", File.ReadAllText(target));
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_does_not_stop_the_game()
    {
        // A regular file stands where the folder should be, so no log can be created inside it.
        // The session still exists, with a null path.
        var blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "");
        using var session = EngineLog.Start(blocked, console: false);
        Assert.Null(session.FilePath);
        Log.Info("still running");
    }

    [Fact]
    public void The_console_sink_writes_the_same_lines()
    {
        var text = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(text);
        Log.AddSink(sink);
        try
        {
            Log.Warning("low on coins");
        }
        finally
        {
            // The log is static, so a sink left behind would go on receiving lines from other
            // tests.
            Log.RemoveSink(sink);
        }

        Assert.Equal("2025-03-01T18:04:05.123Z WARN  low on coins\n", text.ToString());
    }

    [Fact]
    public void A_log_on_a_full_disk_drops_its_lines_says_so_once_and_never_throws_not_even_when_closed()
    {
        // The kernel's own full device: every write that reaches it fails with "No space left on device".
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 4096);
        var report = new StringWriter { NewLine = "\n" };
        var sink = new FileLogSink(LogPath, full, report);
        Log.AddSink(sink);
        try
        {
            // Written straight to the sink, so an exception would reach the test whatever the log
            // does with a sink that throws.
            for (int i = 0; i < 3; i++) sink.Write(LogLevel.Error, $"could not write the save ({i})");
            Log.Info("a line through the log itself");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        sink.Dispose();
        sink.Write(LogLevel.Info, "after closing");
        var said = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Five writes and a close leave exactly one report, which names the file.
        Assert.Contains(LogPath, Assert.Single(said), StringComparison.Ordinal);
    }
}
