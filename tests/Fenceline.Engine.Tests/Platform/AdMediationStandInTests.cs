using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

public class AdMediationStandInTests
{
    private const string Key = "a1b2c3d4e";

    /// <summary>
    /// Fetches the module before Init, so the caller can go on to inspect state or set failure
    /// switches on the same object that AdMediation drives.
    /// </summary>
    private static AdMediationModule Start(GameHarness h)
    {
        var module = h.Engine.GetModule<AdMediationModule>();
        h.Invoke(() => AdMediation.Init(Key));
        return module;
    }

    /// <summary>
    /// Returns a live list that the handlers keep appending to, so one call made before the action
    /// is enough and later asserts see the events in order. Tests that load first and call this
    /// afterwards leave "ready" out of their expected lists.
    /// </summary>
    private static List<string> Record(GameHarness h)
    {
        var events = new List<string>();
        h.Invoke(() =>
        {
            AdMediation.InterstitialReady += () => events.Add("ready");
            AdMediation.InterstitialLoadFailed += _ => events.Add("load failed");
            AdMediation.InterstitialOpened += () => events.Add("opened");
            AdMediation.InterstitialShowSucceeded += () => events.Add("show succeeded");
            AdMediation.InterstitialShowFailed += _ => events.Add("show failed");
            AdMediation.InterstitialClicked += () => events.Add("clicked");
            AdMediation.InterstitialClosed += () => events.Add("closed");
            AdMediation.RewardedVideoClosed += () => events.Add("rewarded closed");
        });
        return events;
    }

    /// <summary>
    /// Keeps each pause notification in order, so a doubled or missing one shows up as a different
    /// list and not just a different final value.
    /// </summary>
    private sealed class PauseListener : Behaviour
    {
        public List<bool> Seen { get; } = new();

        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }

    [Fact]
    public void A_loaded_interstitial_becomes_ready_about_a_second_of_game_time_later()
    {
        using var h = new GameHarness();
        var module = Start(h);
        var events = Record(h);
        h.Invoke(AdMediation.LoadInterstitial);

        // The two runs bracket the load delay: at 0.9 s nothing may have happened yet, and at 0.9
        // + 0.2 = 1.1 s the interstitial has to be ready.
        h.RunSeconds(0.9f);
        Assert.False(module.IsReady);
        Assert.Empty(events);

        h.RunSeconds(0.2f);
        Assert.True(module.IsReady);
        Assert.Equal(["ready"], events);
    }

    [Theory]
    [InlineData("a load failure asked for by a test", true, Key)]
    [InlineData("no application key", false, "")]
    public void A_load_that_fails_reports_load_failed_and_is_not_ready(string name, bool failNext, string key)
    {
        using var h = new GameHarness();
        var module = h.Engine.GetModule<AdMediationModule>();
        // In the first row one load is told to fail although the key is good. The second row
        // leaves the counter at 0, so its failure has to come from the key handed to Init.
        module.FailNextLoads = failNext ? 1 : 0;
        h.Invoke(() => AdMediation.Init(key));
        var events = Record(h);

        h.Invoke(AdMediation.LoadInterstitial);
        h.RunSeconds(1.2f);

        Assert.False(module.IsReady, name);
        Assert.Equal(["load failed"], events);
    }

    [Fact]
    public void Showing_pauses_the_game_behind_a_card_and_resumes_it_when_the_card_closes_by_itself()
    {
        using var h = new GameHarness();
        h.LoadScene("ads", _ => new GameObject("listener").AddComponent<PauseListener>());
        var listener = h.Scenes.FindFirst<PauseListener>()!;
        var module = Start(h);
        h.Invoke(AdMediation.LoadInterstitial);
        h.RunSeconds(1.1f);
        var events = Record(h);

        h.Invoke(AdMediation.ShowInterstitial);
        // The show request only takes effect on the next frame, so right after the call there is
        // neither an event nor a card.
        Assert.Empty(events);
        Assert.False(module.IsCardShown);
        h.Frame();
        Assert.True(module.IsCardShown);
        Assert.True(h.Engine.IsPaused);
        Assert.Equal(["opened", "show succeeded"], events);
        Assert.Equal([true], listener.Seen);

        int frame = 0;
        // Time.FrameCount is remembered with the card already up. Harness frames keep running
        // behind the card while the game's own count must stand still.
        h.Invoke(() => frame = Time.FrameCount);
        // The card stays up for HeadlessCloseFrames frames after the one that opened it. Stopping
        // one short proves it is still there, and the single frame that follows closes it.
        h.Frames(module.HeadlessCloseFrames - 1);
        h.Invoke(() => Assert.Equal(frame, Time.FrameCount));
        Assert.True(module.IsCardShown);

        h.Frame();
        Assert.False(module.IsCardShown);
        Assert.False(h.Engine.IsPaused);
        Assert.Equal(["opened", "show succeeded", "closed"], events);
        Assert.Equal([true, false], listener.Seen);
        // Showing uses up the loaded interstitial, so another load is needed before the next show.
        Assert.False(module.IsReady);
        Assert.Equal(1, module.CardsShown);
    }

    [Fact]
    public void The_player_can_close_the_card_and_a_click_on_it_is_reported_first()
    {
        using var h = new GameHarness();
        var module = Start(h);
        h.Invoke(AdMediation.LoadInterstitial);
        h.RunSeconds(1.1f);
        var events = Record(h);
        h.Invoke(AdMediation.ShowInterstitial);
        h.Frame();

        // No frame is run after the click, so both events and the resume have to happen within
        // this call.
        module.ClickCard();

        Assert.False(h.Engine.IsPaused);
        Assert.Equal(["opened", "show succeeded", "clicked", "closed"], events);
    }

    [Theory]
    [InlineData("nothing ready", false, 0)]
    [InlineData("a show failure asked for by a test", true, 1)]
    public void A_show_that_cannot_happen_reports_show_failed_without_pausing(string name, bool load, int failShows)
    {
        using var h = new GameHarness();
        var module = Start(h);
        // With "nothing ready" the count stays 0 and the load is skipped, while the other row
        // loads properly and then has its one show refused. Both must end in the same single
        // event.
        module.FailNextShows = failShows;
        if (load)
        {
            h.Invoke(AdMediation.LoadInterstitial);
            h.RunSeconds(1.1f);
        }

        var events = Record(h);
        h.Invoke(AdMediation.ShowInterstitial);
        h.Frames(2);

        Assert.Equal(["show failed"], events);
        Assert.False(h.Engine.IsPaused, name);
        Assert.Equal(0, module.CardsShown);
    }

    [Fact]
    public void Initialisation_can_fail_and_the_application_key_is_never_logged()
    {
        using (var failing = new GameHarness())
        {
            failing.Engine.GetModule<AdMediationModule>().FailInitialization = true;
            // The exception is asserted inside the Invoke callback, at the call that throws it.
            failing.Invoke(() => Assert.Throws<InvalidOperationException>(() => AdMediation.Init(Key)));
            Assert.False(failing.Engine.GetModule<AdMediationModule>().IsInitialized);
        }

        using var h = new GameHarness();
        var module = Start(h);
        h.Invoke(() => AdMediation.PluginVersion = "1.0");
        h.Invoke(AdMediation.LoadInterstitial);
        h.RunSeconds(1.1f);
        h.Invoke(AdMediation.ShowInterstitial);
        // One frame opens the card, HeadlessCloseFrames more close it and one is spare, so the log
        // check below covers a whole cycle from Init to close.
        h.Frames(module.HeadlessCloseFrames + 2);

        Assert.Equal(Key, module.AppKey);
        Assert.Equal("1.0", module.PluginVersion);
        Assert.DoesNotContain(h.LogSink.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_pause_notification_keeps_the_current_state_only()
    {
        using var h = new GameHarness();
        var module = Start(h);
        Assert.False(module.IsApplicationPaused);
        h.Invoke(() => AdMediation.OnApplicationPause(true));
        Assert.True(module.IsApplicationPaused);
        h.Invoke(() => AdMediation.OnApplicationPause(false));
        // Two notifications were sent, true and then false: the count is 2 while the state is just
        // the last value.
        Assert.Equal((false, 2), (module.IsApplicationPaused, module.PauseNotificationCount));
    }
}
