using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Startup;

/// <summary>Whole launches of the game as built: its build list, its start hook and its tuning assets.</summary>
public class LaunchTests
{
    /// <summary>
    /// Looks only at root objects of the loaded scenes and returns the first live match or null.
    /// Inactive roots are found as well, which lets a test check that a window exists but is
    /// hidden.
    /// </summary>
    private static GameObject? Root(GameHarness h, string name)
    {
        foreach (var scene in h.Scenes.Loaded)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.Name == name && !root.IsDestroyed) return root;
            }
        }

        return null;
    }

    [Fact]
    public void A_first_launch_asks_for_consent_then_reaches_the_first_level_and_a_second_launch_goes_straight_there()
    {
        // One folder serves both launches, so whatever the first one saves is what the second
        // starts from.
        var data = Path.Combine(Path.GetTempPath(), "fenceline-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new GameHarness(dataDirectory: data))
            {
                h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
                h.RunSeconds(2f);

                // The gate holds: the consent window is up over the splash, nothing else has started.
                var consent = Root(h, "ConsentWindow")!;
                Assert.True(consent.ActiveInHierarchy);
                Assert.True(Root(h, "SplashScreen")!.ActiveSelf);
                Assert.Null(Root(h, "[SINGLETON]RemoteConfigController"));

                // The player taps the accept button where it is drawn.
                var accept = consent.GetComponentsInChildren<Button>().Single();
                // The tap goes through input and layout at the button's drawn position, so it also
                // proves that the button can be reached there.
                new ScriptedInput(h).Tap(accept.RectTransform.ScreenRect.Center);
                Assert.False(consent.ActiveSelf);

                var splash = Root(h, "SplashScreen")!;
                // Both conditions are needed: the level can be the active scene while the splash
                // still covers it.
                Assert.True(h.RunUntil(() => h.Scenes.ActiveScene?.Name == FirstLevel.Name && !splash.ActiveSelf, 300));
                // The window may be destroyed or just hidden by now. IsAlive comes first, so the
                // active state is read only on a live object.
                Assert.False(consent.IsAlive() && consent.ActiveInHierarchy);
                Assert.Null(Root(h, "Bootstrapper"));
                Assert.True(h.Engine.GetModule<RemoteConfigModule>().LastResponse is { RequestOrigin: ConfigOrigin.Default });
                var ads = h.Engine.GetModule<AdMediationModule>();
                Assert.True(ads.IsInitialized);
                // Only the shape of the key is checked, nine hexadecimal digits; the key must then
                // appear in no log line.
                Assert.Matches("^[0-9a-fA-F]{9}$", ads.AppKey);
                Assert.Equal(0, ads.LoadRequests);
                Assert.DoesNotContain(h.LogSink.Lines, l => l.Message.Contains(ads.AppKey!, StringComparison.Ordinal));
                Assert.Equal(60, h.Engine.TargetFrameRate);
                Assert.Empty(h.LogSink.Errors);
            }

            var analytics = File.ReadAllLines(Path.Combine(data, Analytics.FileName));
            Assert.Single(analytics, l => l.Contains("\"main_menu_loaded\"", StringComparison.Ordinal));

            using (var h = new GameHarness(dataDirectory: data))
            {
                h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
                Assert.False(Root(h, "ConsentWindow")!.ActiveSelf);
                // No frame has run since Start, so these are still the values the first launch
                // left: attempt 1, play 1 and consent given. The level reads 1, which is also the
                // fallback for an absent key.
                Assert.Equal((1, 1, 1, true), (
                    SaveData.Load("CurrentUserGameLevel", 1),
                    SaveData.Load("CurrentUserGameLevelAttempt", 0),
                    SaveData.Load("CurrentUserLevelCount", 0),
                    SaveData.Load("FirstShowGDPR", false)));

                var splash = Root(h, "SplashScreen")!;
                Assert.True(h.RunUntil(() => h.Scenes.ActiveScene?.Name == FirstLevel.Name && !splash.ActiveSelf, 300));
                // The second launch adds its own play to the saved 1 when its level manager is set
                // up.
                Assert.Equal(2, SaveData.Load("CurrentUserLevelCount", 0));
                Assert.Empty(h.LogSink.Errors);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_build_list_starts_with_the_core_scene_and_holds_every_listed_level()
    {
        using var h = new GameHarness();
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        var settings = Resources.Load<CoreSettings>(CoreSettings.ResourceName)!;

        Assert.Equal(CoreScene.Name, FencelineGame.BuildList[0].Name);
        Assert.Equal(settings.CoreScene, FencelineGame.BuildList[0].Name);
        Assert.True(settings.IsCoreStart);
        Assert.NotEmpty(settings.Scenes);
        // A listed level without a build entry could not be loaded, so each name must have its
        // match.
        Assert.All(settings.Scenes, s => Assert.Contains(FencelineGame.BuildList, d => d.Name == s));
        Assert.Equal(60, settings.TargetFrameRateValue);
        Assert.False(settings.FpsCounterEnabled);
        Assert.NotNull(settings.FpsCounter);
    }
}
