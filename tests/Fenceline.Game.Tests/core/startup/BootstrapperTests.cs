/*
 * Drives whole start-ups through StartupLaunch and checks the order in which services come up:
 * consent gate, remote settings, ad service, then the level manager and the first level.
 * Constructing a launch already runs the sequence up to its first wait, so a test can look at
 * once, then advance frames through H and look again. A "[SINGLETON]..." object shows that its
 * step was reached, and a null Bootstrapper shows that the sequence has ended. Saved values are
 * read through launch.Read or H.Invoke. Tests that carry saves from one launch to the next pass in
 * their own data folder and delete it in a finally block.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Core.Startup;

public class BootstrapperTests
{
    /// <summary>
    /// The frameRate text is spliced in raw, so the caller supplies JSON: "\"Frame_Rate_30\"" with
    /// its quotes for a name, or a bare 0 for a number. The $$ prefix keeps single braces literal
    /// and makes double braces the interpolation.
    /// </summary>
    private static string Settings(string frameRate = "\"Frame_Rate_60\"", bool fpsCounter = false) => $$"""
        { "frameRate": {{frameRate}}, "fpsCounterEnabled": {{(fpsCounter ? "true" : "false")}}, "fpsCounter": "FpsCounter", "scenes": ["A", "B", "C"] }
        """;

    /// <summary>
    /// The setting may be stored by name or by number. Stored 0 gives 30 like Frame_Rate_30, while
    /// 7, which stands for neither choice, falls to 60.
    /// </summary>
    [Theory]
    [InlineData("Frame_Rate_30", "\"Frame_Rate_30\"", 30)]
    [InlineData("Frame_Rate_60", "\"Frame_Rate_60\"", 60)]
    [InlineData("30 stored as its number", "0", 30)]
    [InlineData("any other stored value", "7", 60)]
    public void The_frame_rate_choice_sets_the_target_frame_rate(string name, string stored, int expected)
    {
        using var launch = new StartupLaunch(Settings(stored));
        launch.H.Frame();

        // Assert.True is used instead of Assert.Equal because it takes a message, so a failure
        // shows which case broke.
        Assert.True(expected == launch.Read(() => Application.TargetFrameRate), name);
    }

    [Fact]
    public void With_the_gate_off_the_sequence_passes_it_without_waiting_and_reaches_the_first_level()
    {
        using var launch = new StartupLaunch(gate: false);

        // Before any frame has run, the sequence is already past the gate, at the remote-settings set-up.
        Assert.False(launch.ConsentWindow.ActiveSelf);
        // The controller object is made by the step after the gate, so finding it with no frame
        // run proves that a closed gate costs no frame.
        Assert.NotNull(launch.FindObject("[SINGLETON]RemoteConfigController"));
        Assert.True(launch.RunUntilLevelShown());

        Assert.Equal("A", launch.ActiveScene);
        // FindObject skips destroyed roots, so null here means that the bootstrapper removed
        // itself once its work was done.
        Assert.Null(launch.Bootstrapper);
        Assert.Empty(launch.H.LogSink.Errors);
    }

    [Fact]
    public void With_the_gate_on_and_consent_saved_the_gate_does_not_hold()
    {
        var data = NewDataFolder();
        try
        {
            // This launch only serves to write the consent. Its block ends, and the harness is
            // disposed, before the second launch opens the same folder.
            using (var first = new StartupLaunch(gate: true, dataDirectory: data))
            {
                first.H.Invoke(() => SaveData.Save("FirstShowGDPR", true));
            }

            using var launch = new StartupLaunch(gate: true, dataDirectory: data);
            Assert.False(launch.ConsentWindow.ActiveSelf);
            Assert.False(launch.Bootstrapper!.GetComponent<GDPRController>()!.IsShow);
            Assert.True(launch.RunUntilLevelShown());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("no consent saved", null)]
    [InlineData("consent saved as false", false)]
    public void With_the_gate_on_and_no_consent_the_window_holds_the_start_up_and_no_counter_changes(string name, bool? saved)
    {
        var data = NewDataFolder();
        try
        {
            // Null leaves the key absent and false writes it as false; both must hold the gate.
            // The helper launch is disposed without running a frame, so it stops at the
            // remote-settings wait and does not write the counters that are checked for absence
            // below.
            if (saved is { } value)
            {
                using var before = new StartupLaunch(gate: false, runHooks: false, dataDirectory: data);
                before.H.Invoke(() => SaveData.Save("FirstShowGDPR", value));
            }

            using var launch = new StartupLaunch(gate: true, dataDirectory: data);
            launch.H.RunSeconds(10f);

            var gate = launch.Bootstrapper!.GetComponent<GDPRController>()!;
            Assert.True(gate.IsShow, name);
            Assert.True(launch.ConsentWindow.ActiveInHierarchy);
            Assert.Equal(CoreScene.Name, launch.ActiveScene);
            // With no fetch requested, no counter key saved and no LevelManager, a launch stopped
            // at the window counts neither as an attempt nor as a play.
            Assert.Equal(0, launch.H.Engine.GetModule<RemoteConfigModule>().FetchRequests);
            Assert.False(launch.Read(() => SaveData.Exists("CurrentUserGameLevelAttempt")));
            Assert.False(launch.Read(() => SaveData.Exists("CurrentUserLevelCount")));
            Assert.Null(launch.FindObject("[SINGLETON]LevelManager"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Accepting_in_the_consent_window_saves_the_consent_and_the_start_up_goes_on()
    {
        using var launch = new StartupLaunch(gate: true);
        launch.H.Frames(3);
        var window = launch.ConsentWindow.GetComponent<ConsentWindow>()!;

        // Accept is called directly here, without a touch. No frame runs before the next check, so
        // the window has to close inside the call itself.
        launch.H.Invoke(window.Accept);

        Assert.False(launch.ConsentWindow.ActiveSelf);
        Assert.True(launch.Read(() => SaveData.Load("FirstShowGDPR", false)));
        Assert.True(launch.RunUntilLevelShown());
    }

    [Fact]
    public void Without_the_start_hook_the_splash_stays_hidden_and_no_level_loads_but_the_rest_runs()
    {
        // Without hooks the harness starts with the scenes alone and is not given the game
        // assembly, so the start hook does not run. The bootstrapper sits in the core scene and
        // still does its part.
        using var launch = new StartupLaunch(runHooks: false);

        Assert.False(launch.Splash.GameObject.ActiveSelf);
        Assert.True(launch.H.RunUntil(() => launch.Bootstrapper is null, 120));
        // Extra frames give a level load that was wrongly started time to show up before the
        // scenes are counted.
        launch.H.Frames(10);

        Assert.Equal(CoreScene.Name, launch.ActiveScene);
        // The persistent scene is left out of the count, so the one remaining scene is the core
        // scene.
        Assert.Equal(1, launch.H.Scenes.Loaded.Count(s => s.Name != SceneManager.PersistentSceneName));
        Assert.NotNull(launch.FindObject("[SINGLETON]LevelManager"));
        // The play is counted when the level manager is set up, not when a level loads, so the
        // count is 1 although no level was shown.
        Assert.Equal(1, launch.Read(() => SaveData.Load("CurrentUserLevelCount", 0)));
        Assert.Contains("main_menu_loaded", File.ReadAllText(Path.Combine(launch.H.DataDirectory, Analytics.FileName)));
    }

    [Theory]
    [InlineData("counter off", false)]
    [InlineData("counter on", true)]
    public void The_frame_rate_counter_is_created_only_when_switched_on(string name, bool on)
    {
        using var launch = new StartupLaunch(Settings(fpsCounter: on));
        Assert.True(launch.RunUntilLevelShown(), name);

        var counters = new List<FrameRateCounter>();
        launch.H.Scenes.FindAll(counters);
        Assert.Equal(on ? 1 : 0, counters.Count);
        if (!on) return;
        // The counter belongs to the core scene, so it outlives the levels, which are unloaded one
        // after another.
        Assert.Equal(CoreScene.Name, counters[0].GameObject.Scene.Name);
        // The label is read after a second of frames, which gives the counter time to measure; at
        // the default Frame_Rate_60 it then reads 60.
        launch.H.RunSeconds(1f);
        Assert.Equal("60 FPS", counters[0].GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Each_step_waits_for_the_one_before_it()
    {
        using var launch = new StartupLaunch();
        var remote = launch.H.Engine.GetModule<RemoteConfigModule>();
        var ads = launch.H.Engine.GetModule<AdMediationModule>();

        // Before the first frame: the routine yielded at the remote-settings wait.
        Assert.NotNull(launch.FindObject("[SINGLETON]RemoteConfigController"));
        // The controller exists but no fetch has completed: the step has begun and the sequence is
        // waiting on it.
        Assert.Equal(0, remote.FetchesCompleted);
        Assert.Null(launch.FindObject("[SINGLETON]AdsController"));

        // Stopping on the first frame that has an AdsController catches the state between two
        // waits: one fetch completed, ads not yet initialised, no level manager.
        launch.H.RunUntil(() => launch.FindObject("[SINGLETON]AdsController") is not null, 30);
        Assert.Equal(1, remote.FetchesCompleted);
        Assert.False(ads.IsInitialized);
        Assert.Null(launch.FindObject("[SINGLETON]LevelManager"));

        launch.H.RunUntil(() => ads.IsInitialized, 30);
        // The routine resumes on the frame after the ad service is ready, and within that single
        // frame it makes the level manager and removes the bootstrapper.
        launch.H.Frame();
        Assert.NotNull(launch.FindObject("[SINGLETON]LevelManager"));
        Assert.Null(launch.Bootstrapper);
    }

    [Theory]
    [InlineData("remote settings", true, false, Bootstrapper.WaitingForRemoteSettings)]
    [InlineData("ad service", false, true, Bootstrapper.WaitingForAdService)]
    public void A_service_that_never_answers_holds_the_start_up_and_the_splash_says_which(string name, bool failRemote, bool failAds,
        string message)
    {
        // The failure flags go in through beforeStart because H.Start already runs the sequence
        // into its first wait; set afterwards, they could come too late.
        using var launch = new StartupLaunch(beforeStart: h =>
        {
            h.Engine.GetModule<RemoteConfigModule>().FailInitialization = failRemote;
            h.Engine.GetModule<AdMediationModule>().FailInitialization = failAds;
        });

        // The two checks straddle the limit: one second before WaitNoticeSeconds there is no
        // notice, and two seconds later, one past the limit, it is there.
        launch.H.RunSeconds(Bootstrapper.WaitNoticeSeconds - 1f);
        Assert.Null(launch.Splash.WaitingFor);

        launch.H.RunSeconds(2f);
        Assert.Equal(message, launch.Splash.WaitingFor);
        Assert.Contains(message, launch.Splash.GetComponentsInChildren<Text>().Select(t => t.Content));
        Assert.True(launch.Splash.GameObject.ActiveSelf, name);
        Assert.NotNull(launch.Bootstrapper);
        Assert.Equal(CoreScene.Name, launch.ActiveScene);
        // The wait goes on frame after frame, but its notice is logged as an error just once.
        Assert.Single(launch.H.LogSink.Errors);
    }

    [Fact]
    public void A_missing_core_settings_asset_ends_the_sequence_at_once_with_one_error_and_leaves_the_bootstrapper()
    {
        // A null settingsJson makes StartupLaunch point the harness at an empty resources folder,
        // so the asset is truly absent, not blank.
        using var launch = new StartupLaunch(settingsJson: null);
        launch.H.Frames(30);

        Assert.NotNull(launch.Bootstrapper);
        Assert.Equal(0, launch.H.Engine.GetModule<RemoteConfigModule>().FetchRequests);
        var error = Assert.Single(launch.H.LogSink.Errors);
        Assert.Contains("CoreSettings.json is missing", error, StringComparison.Ordinal);
        // The log and the splash must carry the identical text, so a player and a log reader see
        // the same reason.
        Assert.Equal(error, launch.Splash.StoppedBecause);
    }

    /// <summary>
    /// The GUID keeps parallel or earlier runs apart. The folder is created here so that the
    /// caller's finally block has something to delete even if the launch fails early.
    /// </summary>
    private static string NewDataFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "fenceline-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
