using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The level's interstitial request, with ads switched on by the remote settings: once per frame
/// during the fight, only while the ad countdown is below 0.
/// </summary>
public sealed class AdRequestTests
{
    private static string AdsOn(float cooldown) =>
        $$"""{ "AdsShow": true, "CooldownAdsShow": {{cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "IronSourceAndroidId": "0badc0de1" }""";

    private static AdsController Ads => GameObject.FindAnyObjectByType<AdsController>()!;

    [Fact]
    public void A_countdown_at_exactly_0_asks_for_nothing_and_the_first_frame_below_0_shows_the_ready_one()
    {
        // Cooldown 0 and an interstitial ready at once: the countdown is exactly 0 when the ads start, and
        // frames of no game time keep it there while the level loads and the fight begins. (The ad controller
        // tests the countdown as well before it shows anything, so what is seen here is the pair of them.)
        using var launch = new LevelLaunch(remoteSettings: AdsOn(0f), beforeStart: h => h.Engine.GetModule<AdMediationModule>().ReadyDelay = 0f,
            runToLevel: false);
        var service = launch.AdService;
        Assert.True(launch.H.RunUntil(() => GameObject.FindAnyObjectByType<AdsController>() is { IsInitialization: true }, 120));
        Assert.Equal(0f, Ads.CurrentTime);

        Assert.True(launch.H.RunUntil(() => service.IsReady && launch.Levels.Count == 1 && !launch.SplashShown, 60, step: 0f));
        Assert.Equal(GameState.GameLoop, launch.Level.Hub.CurrentState);
        launch.H.Frames(30, 0f);
        Assert.Equal(0f, Ads.CurrentTime);
        Assert.Equal((0, 0), (service.ShowRequests, service.CardsShown));

        launch.H.Frame();
        Assert.Equal((1, 1), (service.ShowRequests, service.CardsShown));
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void Below_0_it_is_asked_for_every_frame_until_one_is_ready_and_the_countdown_restarts()
    {
        // A one-second cooldown and interstitials that take four seconds to load: the countdown runs out long before one is ready.
        using var launch = new LevelLaunch(remoteSettings: AdsOn(1f), beforeStart: h => h.Engine.GetModule<AdMediationModule>().ReadyDelay = 4f);
        var service = launch.AdService;
        Assert.Equal(GameState.GameLoop, launch.Level.Hub.CurrentState);

        for (int round = 1; round <= 2; round++)
        {
            Assert.True(launch.H.RunUntil(() => service.IsReady, 400), $"round {round}: no interstitial became ready");
            Assert.True(Ads.CurrentTime < -2f, $"round {round}: the countdown has been below 0 for a while");
            Assert.Equal(round - 1, service.ShowRequests);

            // Ready at the end of a frame: asked for, and shown, in the next.
            launch.H.Frame();
            Assert.Equal(round, service.ShowRequests);
            Assert.Equal(round, service.CardsShown);
            Assert.Equal(1f, Ads.CurrentTime);

            // The card pauses the game until it closes; the next one loads after that.
            Assert.True(launch.H.RunUntil(() => !service.IsCardShown, 200));
        }

        Assert.Empty(launch.Errors);
    }

    [Theory]
    [InlineData(GameState.Setup)]
    [InlineData(GameState.None)]
    [InlineData(GameState.Tutorial)]
    [InlineData(GameState.GameFail)]
    [InlineData(GameState.GameComplete)]
    [InlineData(GameState.GameSave)]
    public void Outside_the_fight_nothing_is_asked_for_even_with_one_ready_and_the_countdown_run_out(GameState state)
    {
        using var launch = new LevelLaunch(new[] { "Step02", "Step03", "Step04" }, remoteSettings: AdsOn(0.5f),
            beforeStart: h => h.Engine.GetModule<AdMediationModule>().ReadyDelay = 0.2f);
        var service = launch.AdService;
        var level = launch.Level;

        level.Ui.SetState(state);
        launch.H.RunSeconds(2f);
        Assert.True(service.IsReady);
        Assert.True(Ads.CurrentTime < 0f);
        Assert.Equal((0, 0), (service.ShowRequests, service.CardsShown));

        level.Ui.SetState(GameState.GameLoop);
        launch.H.Frame();
        Assert.Equal((1, 1), (service.ShowRequests, service.CardsShown));
        Assert.Empty(launch.Errors);
    }
}
