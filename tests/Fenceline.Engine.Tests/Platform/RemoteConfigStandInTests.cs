/*
 * Checks where remote settings come from and how they are read and announced. A test writes a
 * source file, a cache file or both into the harness folders, sets switches on RemoteConfigModule
 * if needed, and runs StandInRoutines.SignInAndFetch. The response's origin is Remote for the
 * source, Cached for the cache of an earlier read and Default when neither could be used, and the
 * values are then read from RemoteConfig.AppConfig inside h.Invoke. Tests of event timing and
 * listeners call FetchConfigs themselves, and the answer arrives on a later frame.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

public class RemoteConfigStandInTests
{
    /// <summary>
    /// Source and Cache differ in every value, so a cooldown of 30 or 12.5 tells which file really
    /// answered, whatever origin is reported.
    /// </summary>
    private const string Source = """{ "AdsShow": true, "CooldownAdsShow": 30, "IronSourceAndroidId": "abcdef123" }""";
    private const string Cache = """{ "AdsShow": false, "CooldownAdsShow": 12.5, "IronSourceAndroidId": "cached0001" }""";

    /// <summary>
    /// The source is tried first and the cache second, with no internet counting as no source even
    /// when the file exists. "[1, 2]" is valid JSON but not an object, so it is refused like broken
    /// text. A cooldown of 0 is the fallback passed to GetFloat, meaning no value was found.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, ConfigOrigin, float> Origins => new()
    {
        // name, source file, cache file, internet reachable, expected origin, expected cooldown
        { "source read: remote", Source, null, true, ConfigOrigin.Remote, 30f },
        { "source wins over an old cache", Source, Cache, true, ConfigOrigin.Remote, 30f },
        { "no source, a cache: cached", null, Cache, true, ConfigOrigin.Cached, 12.5f },
        { "neither: default", null, null, true, ConfigOrigin.Default, 0f },
        { "no internet, a cache: cached", Source, Cache, false, ConfigOrigin.Cached, 12.5f },
        { "no internet, no cache: default", Source, null, false, ConfigOrigin.Default, 0f },
        { "malformed source, a cache: cached", "{ \"AdsShow\": tru", Cache, true, ConfigOrigin.Cached, 12.5f },
        { "malformed source, no cache: default", "[1, 2]", null, true, ConfigOrigin.Default, 0f },
        { "malformed cache only: default", null, "{ oops", true, ConfigOrigin.Default, 0f },
    };

    [Theory]
    [MemberData(nameof(Origins))]
    public void A_fetch_answers_with_the_origin_of_what_could_be_read(string name, string? source, string? cache, bool internet,
        ConfigOrigin expected, float cooldown)
    {
        using var h = new GameHarness();
        if (source is not null) StandInRoutines.WriteSource(h, source);
        if (cache is not null) File.WriteAllText(StandInRoutines.CachePath(h), cache);
        h.Engine.GetModule<RemoteConfigModule>().InternetReachable = internet;

        var response = StandInRoutines.SignInAndFetch(h);

        Assert.True(response is not null, name);
        Assert.Equal(expected, response.Value.RequestOrigin);
        h.Invoke(() => Assert.Equal(cooldown, RemoteConfig.AppConfig.GetFloat("CooldownAdsShow", 0f)));
    }

    [Fact]
    public void A_remote_read_is_cached_and_served_by_a_later_launch_without_the_source()
    {
        // Both harnesses are given this one data folder, which is what lets the cache outlive the
        // first launch.
        var data = Path.Combine(Path.GetTempPath(), "fenceline-remote-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHarness(dataDirectory: data))
            {
                StandInRoutines.WriteSource(first, Source);
                Assert.Equal(ConfigOrigin.Remote, StandInRoutines.SignInAndFetch(first)?.RequestOrigin);
                Assert.True(File.Exists(StandInRoutines.CachePath(first)));
                // With the source gone, the second launch can only get its values from the cache.
                File.Delete(Path.Combine(first.ConfigDirectory, RemoteConfigModule.SourceFileName));
            }

            // Declared inside the try, so this harness is disposed before the finally block
            // deletes the folder it uses.
            using var second = new GameHarness(dataDirectory: data);
            Assert.Equal(ConfigOrigin.Cached, StandInRoutines.SignInAndFetch(second)?.RequestOrigin);
            second.Invoke(() =>
            {
                // Checks a bool, a number and a string, so the cache has to keep each type and not
                // just the key names.
                Assert.True(RemoteConfig.AppConfig.GetBool("AdsShow", false));
                Assert.Equal(30f, RemoteConfig.AppConfig.GetFloat("CooldownAdsShow", 0f));
                Assert.Equal("abcdef123", RemoteConfig.AppConfig.GetString("IronSourceAndroidId", ""));
            });
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_completed_event_comes_on_a_later_frame_on_the_main_thread_never_inside_the_request()
    {
        using var h = new GameHarness();
        // -1 means "not raised yet", which no real frame count equals.
        int raisedAtFrame = -1;
        int requestedAtFrame = -1;
        int raisedOnThread = -1;
        h.Frames(3);
        h.Invoke(() =>
        {
            // The listener is added before the fetch in the same callback, so an event raised
            // inside the request would be caught and fail the check that follows.
            RemoteConfig.FetchCompleted += _ =>
            {
                raisedAtFrame = Time.FrameCount;
                raisedOnThread = Environment.CurrentManagedThreadId;
            };
            requestedAtFrame = Time.FrameCount;
            RemoteConfig.FetchConfigs(default(int), default(int));
        });
        Assert.Equal(-1, raisedAtFrame);

        h.RunUntil(() => raisedAtFrame >= 0, 10);

        Assert.True(raisedAtFrame > requestedAtFrame);
        // The test thread is the one that drives the frames, so its id stands for the main thread.
        Assert.Equal(Environment.CurrentManagedThreadId, raisedOnThread);
    }

    [Fact]
    public void A_malformed_source_is_logged_with_its_file_and_position_and_never_with_its_values()
    {
        using var h = new GameHarness();
        // The bare word yes is the error and sits on the third line. The secret99 value comes
        // before it, so the parser has already passed it when it fails.
        StandInRoutines.WriteSource(h, "{\n  \"IronSourceAndroidId\": \"secret99\",\n  \"AdsShow\": yes\n}");

        Assert.Equal(ConfigOrigin.Default, StandInRoutines.SignInAndFetch(h)?.RequestOrigin);

        var error = Assert.Single(h.LogSink.Errors);
        Assert.Contains(RemoteConfigModule.SourceFileName, error);
        Assert.Contains("line 3", error);
        Assert.DoesNotContain(h.LogSink.Lines, l => l.Message.Contains("secret99", StringComparison.Ordinal));
    }

    [Fact]
    public void Typed_getters_give_their_default_for_missing_keys_and_values_of_another_type()
    {
        using var h = new GameHarness();
        // "30" in quotes is a string and isn't converted, so GetFloat gives its fallback of 5. The
        // whole number 3 can be read as an int or a float.
        StandInRoutines.WriteSource(h, """{ "AdsShow": "yes", "CooldownAdsShow": "30", "IronSourceAndroidId": 7, "Count": 3 }""");
        StandInRoutines.SignInAndFetch(h);

        h.Invoke(() =>
        {
            var config = RemoteConfig.AppConfig;
            Assert.False(config.GetBool("AdsShow", false));
            Assert.Equal(5f, config.GetFloat("CooldownAdsShow", 5f));
            Assert.Equal("none", config.GetString("IronSourceAndroidId", "none"));
            Assert.Equal(3, config.GetInt("Count", 0));
            Assert.Equal(3f, config.GetFloat("Count", 0f));
            // Fallbacks differ from the type's default (-1 and true), which shows that the
            // caller's argument is returned.
            Assert.Equal(-1, config.GetInt("Missing", -1));
            Assert.True(config.GetBool("Missing", true));
        });
        Assert.Contains(h.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'AdsShow'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("initialisation", true, false)]
    [InlineData("sign-in", false, true)]
    public void Tests_can_make_the_service_core_or_the_sign_in_fail(string step, bool failInit, bool failSignIn)
    {
        using var h = new GameHarness();
        var module = h.Engine.GetModule<RemoteConfigModule>();
        module.FailInitialization = failInit;
        module.FailSignIn = failSignIn;
        Exception? error = null;
        // The failure surfaces in an await, so it is caught inside the async body and carried out
        // through the captured variable. The frames run afterwards give the task time to finish.
        h.Invoke(() => Async.Run(async () =>
        {
            try
            {
                await RemoteServices.InitializeAsync();
                await RemoteSignIn.SignInAnonymouslyAsync();
            }
            catch (RemoteServicesException e)
            {
                error = e;
            }
        }, "test"));

        h.Frames(5);

        Assert.True(error is not null, step);
        // Only the first row leaves the module uninitialised. There the first await throws, so
        // sign-in isn't attempted, and in the second row sign-in itself fails, which is why
        // IsSignedIn is false in both.
        Assert.Equal(failInit, !module.IsInitialized);
        Assert.False(module.IsSignedIn);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_answer()
    {
        using var h = new GameHarness();
        bool second = false;
        h.Invoke(() =>
        {
            // The throwing listener is added first on purpose: a plain multicast call would stop
            // at it and the second would hear nothing.
            RemoteConfig.FetchCompleted += _ => throw new InvalidOperationException("listener broke");
            RemoteConfig.FetchCompleted += _ => second = true;
            RemoteConfig.FetchConfigs(default(int), default(int));
        });

        h.Frames(3);

        Assert.True(second);
        Assert.Contains(h.LogSink.Errors, e => e.Contains("listener broke", StringComparison.Ordinal));
    }
}
