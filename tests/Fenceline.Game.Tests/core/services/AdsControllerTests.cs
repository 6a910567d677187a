/*
 * Checks how AdsController drives the ad service: a short wait, initialisation, a first load, then
 * a countdown that gates each interstitial. Setup hands the controller its settings, and the tests
 * advance game time and ask for ads through Show. They read the outcome from the controller's
 * CurrentTime and from the counters of AdMediationModule, whose Fail switches provoke the error
 * paths. An ad needs both a countdown below zero and a loaded ad, and its closing or failing leads
 * to the next load.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Services;

public class AdsControllerTests
{
    private const string Key = "5eed5eed5";

    /// <summary>
    /// Gets and sets up the controller within one Invoke, which has run the action by the time it
    /// returns; the null-forgiving return relies on that. The settings take the cooldown in
    /// seconds, whether ads are on, and the application key, in that order.
    /// </summary>
    private static (AdsController Ads, AdMediationModule Service) Setup(GameHarness h, RemoteConfigController.Settings settings)
    {
        AdsController? ads = null;
        h.Invoke(() =>
        {
            ads = AdsController.Instance!;
            ads.Setup(settings);
        });
        return (ads!, h.Engine.GetModule<AdMediationModule>());
    }

    private static void Show(GameHarness h, AdsController ads) => h.Invoke(ads.ShowInterstitialAds);

    [Fact]
    public void Ads_off_initialise_the_service_with_the_key_and_then_stay_idle()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(40f, false, Key));

        h.RunUntil(() => ads.IsInitialization, 20);
        // Sixty seconds exceed the cooldown of 40, so a countdown running with ads off would have
        // left 0 by now.
        h.RunSeconds(60f);
        Show(h, ads);
        h.Frames(2);

        Assert.True(service.IsInitialized);
        Assert.Equal(Key, service.AppKey);
        Assert.Equal("7.2.1-ri", service.PluginVersion);
        Assert.Equal(0, service.LoadRequests);
        Assert.Equal(0f, ads.CurrentTime);
        Assert.Equal(0, service.CardsShown);
    }

    [Fact]
    public void Initialisation_waits_a_tenth_of_a_second_of_game_time()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(30f, true, Key));

        // The two runs bracket the wait: 0.08 s is short of a tenth of a second, and 0.12 s in
        // total is beyond it.
        h.RunSeconds(0.08f);
        Assert.False(ads.IsInitialization);
        Assert.False(service.IsInitialized);
        Assert.True(ads.CurrentTime < 0f); // the countdown already runs during the wait

        h.RunSeconds(0.04f);
        Assert.True(ads.IsInitialization);
    }

    [Fact]
    public void Ads_on_with_cooldown_30_load_count_down_and_show_once_below_zero_with_one_ready()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(30f, true, Key));

        h.RunUntil(() => ads.IsInitialization, 20);
        Assert.Equal(1, service.LoadRequests);
        // Initialisation restarts the countdown at the full cooldown. The exact comparison holds
        // because RunUntil stops in the frame that finishes the initialisation, before anything is
        // subtracted.
        Assert.Equal(30f, ads.CurrentTime);

        // About 0.1 s of the 30 is left, so this request must be refused. The extra 0.2 s further
        // down then carries the countdown below zero.
        h.RunSeconds(29.9f);
        Show(h, ads);
        h.Frame();
        Assert.Equal(0, service.CardsShown);
        Assert.True(ads.CurrentTime > 0f);

        h.RunSeconds(0.2f);
        Assert.True(ads.CurrentTime < 0f);
        Assert.True(service.IsReady);
        Show(h, ads);
        // An accepted request resets the countdown within the call itself, which is why this is
        // checked before the next frame. The card is counted one frame later.
        Assert.Equal(30f, ads.CurrentTime);
        h.Frame();
        Assert.Equal(1, service.CardsShown);
        Assert.True(h.Engine.IsPaused);

        // The card is a canvas over everything, with its one word on it.
        var card = service.Card!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Contains(AdMediationModule.CardText, card.GetComponentsInChildren<Text>().Select(t => t.Content));
        var drawn = h.Engine.GetModule<UiSystem>().BuildDrawList().Commands.ToArray();
        // Later draw commands cover earlier ones, so the card's canvas has to own the last
        // command.
        Assert.Equal(AdMediationModule.CardSortOrder, drawn[^1].CanvasSortOrder);
        Assert.Contains(drawn, c => c.Kind == UiDrawKind.Text && c.Text == AdMediationModule.CardText);
    }

    [Fact]
    public void A_countdown_of_exactly_zero_shows_nothing_and_the_next_frame_below_zero_does()
    {
        // Steps of 1/16 s are exact in binary, so the countdown lands on 0 exactly.
        const float step = 1f / 16f;
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(2f, true, Key));
        h.RunUntil(() => ads.IsInitialization, 20, step);
        Assert.Equal(2f, ads.CurrentTime);

        // 32 steps of 1/16 s are exactly the 2 s cooldown. Zero is not yet below zero, so the
        // request is refused; the frame that follows it brings the countdown to -0.0625, and the
        // second request is accepted.
        h.Frames(32, step);
        Assert.Equal(0f, ads.CurrentTime);
        Assert.True(service.IsReady);
        Show(h, ads);
        h.Frame(step);
        Assert.Equal(0, service.CardsShown);

        Assert.True(ads.CurrentTime < 0f);
        Show(h, ads);
        h.Frame(step);
        Assert.Equal(1, service.CardsShown);
    }

    [Fact]
    public void Nothing_ready_shows_nothing_and_the_countdown_keeps_falling()
    {
        using var h = new GameHarness();
        // With a cooldown of 0 a single frame takes the countdown below zero while the first load
        // is still under way, which leaves readiness as the one condition not met.
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(0f, true, Key));
        h.RunUntil(() => ads.IsInitialization, 20);
        h.Frame();

        Assert.True(ads.CurrentTime < 0f);
        Assert.False(service.IsReady);
        Show(h, ads);
        h.Frame();

        Assert.Equal(0, service.CardsShown);
        Assert.True(ads.CurrentTime < -0.01f);
    }

    [Fact]
    public void A_failed_load_requests_a_new_one_at_once()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(30f, true, Key));
        // Set before initialisation finishes, because that is when the first load is requested.
        // That load fails, and the second request in the count is the controller's answer to it.
        service.FailNextLoads = 1;
        h.RunUntil(() => ads.IsInitialization, 20);

        h.RunUntil(() => service.LoadRequests == 2, 120);

        Assert.Equal(2, service.LoadRequests);
        h.RunSeconds(1.1f);
        Assert.True(service.IsReady);
    }

    [Fact]
    public void A_closed_interstitial_requests_the_next_load_and_the_pause_reaches_the_service()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(0f, true, Key));
        h.RunUntil(() => ads.IsInitialization, 20);
        h.RunUntil(() => service.IsReady, 120);

        Show(h, ads);
        h.Frame();
        Assert.True(service.IsCardShown);
        // Showing the card does not ask for another load; the count rises to 2 when the card
        // closes.
        Assert.Equal(1, service.LoadRequests);
        // The card closes by itself after HeadlessCloseFrames frames, and two more are allowed as
        // a margin.
        h.RunUntil(() => !service.IsCardShown, service.HeadlessCloseFrames + 2);

        Assert.Equal(2, service.LoadRequests);
        // Two notifications are expected, one for the pause while the card is up and one for the
        // resume, so the last state is not paused.
        Assert.Equal((false, 2), (service.IsApplicationPaused, service.PauseNotificationCount));
        h.RunSeconds(1.1f);
        Assert.True(service.IsReady);
    }

    [Fact]
    public void A_failed_show_requests_a_new_load()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(0f, true, Key));
        h.RunUntil(() => ads.IsInitialization, 20);
        h.RunUntil(() => service.IsReady, 120);
        // One refused show is enough: no card is counted, yet the load count goes from the initial
        // 1 to 2.
        service.FailNextShows = 1;

        Show(h, ads);
        h.Frames(2);

        Assert.Equal(0, service.CardsShown);
        Assert.Equal(2, service.LoadRequests);
    }

    [Fact]
    public void A_failing_ad_initialisation_leaves_it_uninitialised_and_is_logged()
    {
        using var h = new GameHarness();
        // Has to precede Setup, which starts the initialisation that is meant to fail.
        h.Engine.GetModule<AdMediationModule>().FailInitialization = true;
        var (ads, _) = Setup(h, new RemoteConfigController.Settings(30f, true, Key));

        h.RunSeconds(1f);

        Assert.False(ads.IsInitialization);
        Assert.Contains(h.LogSink.Errors, e => e.Contains("AdsController.Initialize", StringComparison.Ordinal));
        // The settings hold the key, so a failure message that printed them would leak it into the
        // log.
        Assert.DoesNotContain(h.LogSink.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_controller_no_longer_reacts_to_the_service()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(0f, true, Key));
        // Every failed load would make a listening controller ask for another. With five failures
        // prepared, a controller still subscribed after its destruction would push the count above
        // 1 within the three seconds.
        service.FailNextLoads = 5;
        h.RunUntil(() => ads.IsInitialization, 20);
        h.Invoke(() => GameObject.Destroy(ads.GameObject));
        h.Frame();

        h.RunSeconds(3f);

        Assert.Equal(1, service.LoadRequests);
    }

    [Fact]
    public void The_countdown_and_the_service_allocate_nothing_per_frame()
    {
        using var h = new GameHarness();
        var (ads, service) = Setup(h, new RemoteConfigController.Settings(30f, true, Key));
        h.RunUntil(() => service.IsReady, 200);
        // Extra frames let one-time allocations happen before the measurement starts.
        h.Frames(10);

        // The counter covers the calling thread alone, so the result holds for work the harness
        // does on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ads.CurrentTime < 30f);
    }
}
