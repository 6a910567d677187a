/*
 * Checks the consent window as the player meets it: its wording, its place above the splash, and
 * the effect of touches sent through ScriptedInput. Each test opens a launch with the gate on and
 * runs a frame before it reads the drawing or the button's screen rectangle.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Startup;

public class ConsentWindowTests
{
    /// <summary>
    /// Inactive children are included, so the wording is checked whether or not a label is showing.
    /// </summary>
    private static List<string> Texts(GameObject root) =>
        root.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();

    [Fact]
    public void The_window_says_what_is_recorded_and_where_and_draws_over_the_splash()
    {
        using var launch = new StartupLaunch(gate: true);
        launch.H.Frame();
        var window = launch.ConsentWindow;
        var drawn = launch.Read(() => UiSystem.Current.BuildDrawList().Commands.ToArray());

        var texts = Texts(window);
        Assert.Contains(ConsentWindow.Title, texts);
        Assert.Contains(ConsentWindow.AcceptLabel, texts);
        var message = string.Join(" ", texts);
        Assert.Contains("analytics.jsonl", message);
        Assert.Contains("never sent", message);
        Assert.True(window.GetComponent<Canvas>()!.SortOrder > launch.Splash.GetComponent<Canvas>()!.SortOrder);
        Assert.NotEmpty(drawn);
    }

    [Fact]
    public void A_touch_beside_the_button_gives_no_consent_and_a_touch_on_it_does()
    {
        using var launch = new StartupLaunch(gate: true);
        var input = new ScriptedInput(launch.H);
        launch.H.Frame();
        var accept = launch.ConsentWindow.GetComponentsInChildren<Button>().Single();
        var rect = accept.RectTransform.ScreenRect;

        // The point shares the button's centre X but lies 40 units outside its Y edge, so only the
        // vertical miss decides the result.
        input.Tap(new System.Numerics.Vector2(rect.Center.X, rect.Y - 40f));
        launch.H.Frame();
        Assert.True(launch.ConsentWindow.ActiveSelf);
        // The key must be absent altogether, not merely false.
        Assert.False(launch.Read(() => SaveData.Exists("FirstShowGDPR")));

        input.Tap(rect.Center);
        Assert.False(launch.ConsentWindow.ActiveSelf);
        Assert.True(launch.Read(() => SaveData.Load("FirstShowGDPR", false)));
        Assert.True(launch.RunUntilLevelShown());
    }
}
