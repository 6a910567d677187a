/*
 * Checks how RemoteConfigController turns a fetched configuration into its Settings value, for
 * each origin the result can have. A test prepares the origin first: a source file for remote
 * values, a cache file for those of an earlier launch, or neither for the defaults. SetupAndFetch
 * then runs the set-up and advances frames until Fetched is true or the frame limit is reached.
 * RemoteConfigModule's switches simulate a missing connection and failing services, and its
 * counters show how far the set-up came.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Services;

public class RemoteConfigControllerTests
{
    /// <summary>
    /// Read from the metadata of the game's assembly, so the tests follow the build setting instead
    /// of repeating it. Single throws if the entry is missing or occurs twice.
    /// </summary>
    private static string DefaultKey =>
        typeof(RemoteConfigController).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == RemoteConfigController.DefaultAppKeyMetadata).Value!;

    /// <summary>
    /// Puts the JSON where the module looks for remote values. It can be called again to change the
    /// source between two fetches, as WriteAllText replaces the old content.
    /// </summary>
    private static void WriteSource(GameHarness h, string json)
    {
        Directory.CreateDirectory(h.ConfigDirectory);
        File.WriteAllText(Path.Combine(h.ConfigDirectory, RemoteConfigModule.SourceFileName), json);
    }

    /// <summary>Runs the set-up as the start-up does and waits for its first result.</summary>
    private static RemoteConfigController SetupAndFetch(GameHarness h, int maxFrames = 30)
    {
        RemoteConfigController? controller = null;
        h.Invoke(() =>
        {
            controller = RemoteConfigController.Instance!;
            controller.Setup();
        });
        // The outcome of RunUntil is not checked, so a set-up that fails returns normally with
        // Fetched still false, and the caller asserts on that.
        h.RunUntil(() => controller!.Fetched, maxFrames);
        return controller!;
    }

    [Fact]
    public void The_default_application_key_is_a_build_setting_of_nine_hexadecimal_digits()
    {
        Assert.Matches(new Regex("^[0-9a-fA-F]{9}$"), DefaultKey);
    }

    [Fact]
    public void Default_origin_gives_forty_seconds_ads_off_and_the_default_key()
    {
        using var h = new GameHarness();
        RemoteConfigController.Settings? heard = null;
        // Subscribes before the set-up starts, so the first result cannot be missed. SetupAndFetch
        // later gets the same controller from Instance.
        h.Invoke(() => RemoteConfigController.Instance!.OnLoadRemoteSettingsEvent += s => heard = s);

        var controller = SetupAndFetch(h);

        Assert.True(controller.Fetched);
        Assert.Equal(new RemoteConfigController.Settings(40f, false, DefaultKey), controller.Value);
        Assert.Equal(controller.Value, heard);
    }

    /// <summary>
    /// Values are read by type and not converted: in the last row the text "true" gives false,
    /// while the number 25.5 is taken as it is. A missing key gives an empty string here, unlike
    /// the null of an unread record.
    /// </summary>
    public static TheoryData<string, string, RemoteConfigController.Settings> RemoteValues => new()
    {
        { "all three keys", """{ "AdsShow": true, "CooldownAdsShow": 30, "IronSourceAndroidId": "0badc0de1" }""", new(30f, true, "0badc0de1") },
        { "missing keys take 0, false and the empty key", """{ "Unrelated": 1 }""", new(0f, false, "") },
        { "ads on without a cooldown", """{ "AdsShow": true }""", new(0f, true, "") },
        { "a value of another type reads as the default", """{ "AdsShow": "true", "CooldownAdsShow": 25.5 }""", new(25.5f, false, "") },
    };

    [Theory]
    [MemberData(nameof(RemoteValues))]
    public void Remote_origin_reads_the_three_keys_with_their_defaults(string name, string source, RemoteConfigController.Settings expected)
    {
        using var h = new GameHarness();
        WriteSource(h, source);

        var controller = SetupAndFetch(h);

        // The origin is checked as well, because rows expecting 0 and false could otherwise pass
        // without the source having been read.
        Assert.Equal(ConfigOrigin.Remote, h.Engine.GetModule<RemoteConfigModule>().LastResponse?.RequestOrigin);
        Assert.True(expected == controller.Value, $"{name}: {controller.Value}");
    }

    [Fact]
    public void Cached_origin_reads_the_values_of_an_earlier_launch()
    {
        using var h = new GameHarness();
        // There is a cache but no source file, so the result has to come from the cached values.
        File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigModule.CacheFileName),
            """{ "AdsShow": true, "CooldownAdsShow": 45, "IronSourceAndroidId": "c0ffee123" }""");

        var controller = SetupAndFetch(h);

        Assert.Equal(ConfigOrigin.Cached, h.Engine.GetModule<RemoteConfigModule>().LastResponse?.RequestOrigin);
        Assert.Equal(new RemoteConfigController.Settings(45f, true, "c0ffee123"), controller.Value);
    }

    [Fact]
    public void Another_origin_as_the_first_result_leaves_the_empty_record_and_still_counts_as_fetched()
    {
        using var h = new GameHarness();
        WriteSource(h, """{ "AdsShow": true, "CooldownAdsShow": 30 }""");
        // The cast gives an origin the controller does not handle. The source holds usable values
        // on purpose, so the empty record shows that they were not read.
        h.Engine.GetModule<RemoteConfigModule>().ForcedOrigin = (ConfigOrigin)7;

        var controller = SetupAndFetch(h);

        Assert.True(controller.Fetched);
        Assert.Equal(default(RemoteConfigController.Settings), controller.Value);
        // The default record leaves the key null, whereas a remote result without the key would
        // set it to an empty string.
        Assert.Null(controller.Value.IronSourceAndroidId);
    }

    [Fact]
    public void Without_internet_nobody_signs_in_but_the_fetch_is_still_made()
    {
        using var h = new GameHarness();
        // The source turns ads on, so a result with ads off proves that the offline fetch fell
        // back to the defaults.
        WriteSource(h, """{ "AdsShow": true }""");
        var module = h.Engine.GetModule<RemoteConfigModule>();
        module.InternetReachable = false;

        var controller = SetupAndFetch(h);

        Assert.False(module.IsInitialized);
        Assert.False(module.IsSignedIn);
        Assert.Equal(1, module.FetchRequests);
        Assert.Equal(new RemoteConfigController.Settings(40f, false, DefaultKey), controller.Value);
    }

    [Theory]
    [InlineData("initialisation", true, false)]
    [InlineData("sign-in", false, true)]
    public void A_failing_service_ends_the_set_up_before_the_fetch_and_its_error_is_logged(string step, bool failInit, bool failSignIn)
    {
        using var h = new GameHarness();
        var module = h.Engine.GetModule<RemoteConfigModule>();
        module.FailInitialization = failInit;
        module.FailSignIn = failSignIn;

        // Fetched stays false here, so the wait runs through its whole limit of 120 frames and
        // gives a late fetch time to show up.
        var controller = SetupAndFetch(h, maxFrames: 120);

        Assert.False(controller.Fetched, step);
        Assert.Equal(0, module.FetchRequests);
        var error = Assert.Single(h.LogSink.Errors);
        Assert.Contains("RemoteConfigController.Setup", error);
        Assert.Contains(nameof(RemoteServicesException), error);
    }

    [Fact]
    public void A_later_result_replaces_the_value_and_a_destroyed_controller_stops_listening()
    {
        using var h = new GameHarness();
        WriteSource(h, """{ "CooldownAdsShow": 10 }""");
        var controller = SetupAndFetch(h);
        Assert.Equal(10f, controller.Value.CooldownAdsShow);

        WriteSource(h, """{ "CooldownAdsShow": 20 }""");
        h.Invoke(controller.UpdateConfig);
        // UpdateConfig clears Fetched at once. Without that the wait on the next line would end
        // immediately and the old value of 10 would be compared.
        Assert.False(controller.Fetched);
        h.RunUntil(() => controller.Fetched, 10);
        Assert.Equal(20f, controller.Value.CooldownAdsShow);

        h.Invoke(() => GameObject.Destroy(controller.GameObject));
        // Destruction takes effect at the end of the frame, so one must pass before the next
        // fetch.
        h.Frame();
        WriteSource(h, """{ "CooldownAdsShow": 30 }""");
        // Fetches through the static RemoteConfig, since the controller is gone. A handler left
        // subscribed would change the value from 20 to 30 during the next three frames.
        h.Invoke(() => RemoteConfig.FetchConfigs(default(int), default(int)));
        h.Frames(3);

        Assert.Equal(20f, controller.Value.CooldownAdsShow);
        Assert.Empty(h.LogSink.Errors);
    }

    [Fact]
    public void The_settings_never_print_their_application_key()
    {
        var settings = new RemoteConfigController.Settings(30f, true, "feedface9");

        // Settings end up in messages such as the one in
        // Remote_origin_reads_the_three_keys_with_their_defaults, so their text form has to leave
        // the key out.
        Assert.DoesNotContain("feedface9", settings.ToString(), StringComparison.Ordinal);
    }
}
