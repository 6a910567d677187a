/*
 * Each test plants an odd file where the game expects its settings source, its cache or its
 * analytics log, then triggers the normal read or write and inspects the result. Reads go through
 * StandInRoutines.SignInAndFetch, whose origin tells which file answered, and the log sink must
 * hold exactly one warning or error naming the file. Writes are judged by a folder outside the
 * game's own, which must still hold just its one untouched file. PlantSource makes the bad files
 * for both the source and the cache tests.
 */
using System.Text;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

/// <summary>
/// The remote-settings source and cache and the analytics log as a hostile machine leaves them: each odd
/// file is named in one log line and then treated as absent, and nothing is ever written through a link.
/// </summary>
public sealed class PlayerFileHazardTests : IDisposable
{
    private const string Cache = """{ "AdsShow": false, "CooldownAdsShow": 12.5, "IronSourceAndroidId": "cached0001" }""";

    /// <summary>
    /// The random suffix gives each instance its own folder, so tests running side by side don't
    /// see each other's files.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "fenceline-outside-" + Guid.NewGuid().ToString("N"));

    public PlayerFileHazardTests()
    {
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Victim, "not the game's");
    }

    /// <summary>
    /// The target of the planted links. Its known contents reveal a write that followed a link.
    /// </summary>
    private string Victim => Path.Combine(_outside, "victim.txt");

    public void Dispose() => Directory.Delete(_outside, true);

    /// <summary>A source file's shape or contents, as a name and a way to plant it.</summary>
    public static TheoryData<string> BadSources => new()
    {
        "invalid UTF-8 in a string",
        "a lone surrogate escape",
        "a FIFO",
        "a link to an endless device",
        "a folder",
        "larger than the limit",
    };

    /// <summary>
    /// Replaces nothing by itself: it expects the path to be free, and creates the parent folder
    /// because that may not exist yet.
    /// </summary>
    private void PlantSource(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // OddFile plants the kinds it knows, and the switch below writes those made of plain bytes
        // or text. A name that neither knows throws, so a typo in BadSources can't pass as a test
        // of an absent file.
        if (OddFile.TryPlant(path, kind)) return;
        switch (kind)
        {
            case "invalid UTF-8 in a string":
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte, so
                // the string is invalid although the JSON around it is well formed.
                File.WriteAllBytes(path, [.. "{ \"AdsShow\": true, \"IronSourceAndroidId\": \""u8, 0xC3, 0x28, .. "\" }"u8]);
                break;
            case "a lone surrogate escape":
                // The doubled backslash puts the six characters of the escape into the file. It
                // names a high surrogate with no low one after it, which is no valid character.
                File.WriteAllText(path, "{ \"AdsShow\": true, \"IronSourceAndroidId\": \"\\uD800\" }");
                break;
            case "larger than the limit":
                // The padding alone is MaxFileBytes long, so with the JSON around it the file is
                // over the limit while still being well-formed JSON.
                File.WriteAllText(path, "{ \"AdsShow\": true, \"Pad\": \"" + new string('x', RemoteConfigModule.MaxFileBytes) + "\" }");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_is_named_in_one_line_and_the_cache_answers(string kind)
    {
        using var h = new GameHarness();
        var module = h.Engine.GetModule<RemoteConfigModule>();
        PlantSource(kind, module.SourceFile);
        File.WriteAllText(StandInRoutines.CachePath(h), Cache);

        var response = StandInRoutines.SignInAndFetch(h);

        Assert.Equal(ConfigOrigin.Cached, response?.RequestOrigin);
        h.Invoke(() => Assert.Equal("cached0001", RemoteConfig.AppConfig.GetString("IronSourceAndroidId", "")));
        // Counting everything from Warning up makes a second complaint about the same file fail
        // the test too.
        var line = Assert.Single(h.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(RemoteConfigModule.SourceFileName, line.Message, StringComparison.Ordinal);
        // "   at " is how a .NET stack trace line begins, so this rules out a logged trace.
        Assert.DoesNotContain("   at ", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_cache_with_no_source_gives_the_default_origin(string kind)
    {
        using var h = new GameHarness();
        PlantSource(kind, StandInRoutines.CachePath(h));

        Assert.Equal(ConfigOrigin.Default, StandInRoutines.SignInAndFetch(h)?.RequestOrigin);
        var line = Assert.Single(h.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(RemoteConfigModule.CacheFileName, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wrong_types_read_as_the_defaults_each_named_in_one_line()
    {
        using var h = new GameHarness();
        StandInRoutines.WriteSource(h, """{ "AdsShow": "yes", "CooldownAdsShow": "soon", "IronSourceAndroidId": 7 }""");
        Assert.Equal(ConfigOrigin.Remote, StandInRoutines.SignInAndFetch(h)?.RequestOrigin);
        h.Invoke(() =>
        {
            Assert.False(RemoteConfig.AppConfig.GetBool("AdsShow", false));
            Assert.Equal(0f, RemoteConfig.AppConfig.GetFloat("CooldownAdsShow", 0f));
            Assert.Equal("", RemoteConfig.AppConfig.GetString("IronSourceAndroidId", ""));
        });
        foreach (var key in new[] { "AdsShow", "CooldownAdsShow", "IronSourceAndroidId" })
            Assert.Single(h.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cache_is_never_written_through_a_planted_link()
    {
        using var h = new GameHarness();
        StandInRoutines.WriteSource(h, """{ "AdsShow": true }""");
        var cache = StandInRoutines.CachePath(h);
        // Links wait at both paths a cache write could touch: the temporary name points to an
        // existing file, and the final name to one that doesn't exist. Following the first would
        // change victim.txt, and following the second would create victim2.txt.
        File.CreateSymbolicLink(cache + ".tmp", Victim);
        File.CreateSymbolicLink(cache, Path.Combine(_outside, "victim2.txt"));

        Assert.Equal(ConfigOrigin.Remote, StandInRoutines.SignInAndFetch(h)?.RequestOrigin);

        Assert.Equal("not the game's", File.ReadAllText(Victim));
        Assert.Equal(["victim.txt"], Directory.GetFiles(_outside).Select(Path.GetFileName).OfType<string>().ToArray());
        // The link at the cache path must have been replaced by a real file holding the fetched
        // settings, so the write is not merely skipped.
        Assert.Equal(FileKind.Regular, FileShape.Of(cache).Kind);
        Assert.Contains("AdsShow", File.ReadAllText(cache), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a link to a file outside")]
    [InlineData("a dangling link")]
    [InlineData("a FIFO")]
    public void The_analytics_log_is_never_written_through_a_link_nor_into_a_FIFO(string kind)
    {
        using var h = new GameHarness();
        var path = Path.Combine(h.DataDirectory, Analytics.FileName);
        switch (kind)
        {
            case "a link to a file outside": File.CreateSymbolicLink(path, Victim); break;
            case "a dangling link": File.CreateSymbolicLink(path, Path.Combine(_outside, "new.txt")); break;
            default: OddFile.MakeFifo(path); break;
        }

        h.Invoke(Analytics.MainMenuLoaded);

        Assert.Equal("not the game's", File.ReadAllText(Victim));
        // Catches the dangling link, where following it would create new.txt and leave the victim
        // unchanged.
        Assert.Equal(["victim.txt"], Directory.GetFiles(_outside).Select(Path.GetFileName).OfType<string>().ToArray());
        var line = Assert.Single(h.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(Analytics.FileName, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_analytics_log_past_its_limit_is_rolled_over_and_a_new_one_begun()
    {
        using var h = new GameHarness();
        var path = Path.Combine(h.DataDirectory, Analytics.FileName);
        // SetLength makes a file 10 bytes short of the limit without writing an event. The next
        // JSON line is longer than 10 bytes, so it can't fit.
        using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(Analytics.MaxFileBytes - 10);

        h.Invoke(Analytics.MainMenuLoaded);

        // The old log moves whole to the ".1" name, its length unchanged, and the new event goes
        // to a fresh file.
        Assert.Equal(Analytics.MaxFileBytes - 10, new FileInfo(path + ".1").Length);
        Assert.Contains("main_menu_loaded", File.ReadAllText(path, Encoding.UTF8), StringComparison.Ordinal);
        // Rolling over is normal operation, so nothing is logged.
        Assert.Empty(h.LogSink.Lines);
    }
}
