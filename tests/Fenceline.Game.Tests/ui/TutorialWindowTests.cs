/*
 * Follows the tutorial's hand through game time and checks where it rests and when. The saved
 * steps choose the lesson: with Step02 alone the hand traces the fence points, with Step03 as well
 * it taps at the trap spots, and with the plain lobby's steps nothing runs. Most timing tests note
 * the game time in onLevelLoaded and measure from there, because the loops start with the level.
 * Stops steps the game frame by frame and records arrivals, and AssertStops compares them with a
 * timetable. The last two tests set up overlays of their own with too few points, and expect a log
 * line and a still hand.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>The tutorial overlay: its lesson by the saved steps, the hand's loops and their timing, and lessons without their points.</summary>
public sealed class TutorialWindowTests
{
    /// <summary>Where the hand comes to rest, in order, as the index of the point it rests on, with the game time it got there.</summary>
    private static List<(int Point, float At)> Stops(LevelLaunch launch, IReadOnlyList<Vector3> points, float seconds)
    {
        var hand = launch.Level.Window<TutorialWindow>().Hand.Transform;
        var stops = new List<(int, float)>();
        int last = -2;
        // The end is set in game time, so the count of frames follows from the clock.
        float end = Time.TimeSinceStart + seconds;
        while (Time.TimeSinceStart < end)
        {
            // The frame is run before the hand is looked at, so a point it rests on when the
            // method is called counts only if it is still there one frame later.
            launch.H.Frame();
            var at = hand.Position;
            int index = -1;
            for (int i = 0; i < points.Count; i++)
            {
                // Depth is ignored and the hand must be within 0.01 of the point. If two points
                // shared a place, the later index would win.
                if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(points[i].X, points[i].Y)) < 0.01f) index = i;
            }

            // A stop is recorded on arrival, not for each frame of rest. Between points the index
            // is -1, so a hand that leaves a point and comes back to it is recorded again.
            if (index != last && index >= 0) stops.Add((index, Time.TimeSinceStart));
            last = index;
        }

        return stops;
    }

    /// <summary>
    /// Compares as many stops as are expected and ignores later ones; too few still fail, as the
    /// arrays then differ in length. Times are taken from the level's load and rounded to
    /// hundredths of a second.
    /// </summary>
    private static void AssertStops(List<(int Point, float At)> stops, float loaded, params (int Point, float At)[] expected)
    {
        var seen = stops.Take(expected.Length).Select(s => (s.Point, MathF.Round(s.At - loaded, 2))).ToArray();
        Assert.Equal(expected.Select(e => (e.Point, MathF.Round(e.At, 2))).ToArray(), seen);
    }

    [Fact]
    public void Before_the_first_lobby_start_the_hand_presses_traces_fence_points_1_2_3_and_0_and_releases_every_5_2_s()
    {
        float loaded = 0f;
        // The callback runs during the launch, so the zero above has been replaced by the time the
        // launch returns.
        using var launch = UiRig.Launch(new[] { "Step02" }, onLevelLoaded: (_, _) => loaded = Time.TimeSinceStart);
        var window = launch.Level.Window<TutorialWindow>();
        Assert.Equal(TutorialWindow.TrenchHint, window.Text.Content);
        Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, launch.Level.ActiveWindows);
        var hand = window.Hand.Transform;
        var start = hand.LocalScale;
        var points = window.ListPointTrench.Select(p => p.Position).ToArray();

        launch.RunUntilTime(loaded, 0.6f);
        // Pressing shows as a change of scale. It takes the first 0.6 s, during which the hand
        // stays on point 0.
        Assert.Equal(start + window.Scale, hand.LocalScale);
        Assert.Equal(points[0], hand.Position);

        var stops = Stops(launch, points, 12f);
        // The press ends at 0.6 s and four moves of 1 s each reach points 1, 2, 3 and 0 by 4.6 s.
        // The release takes 0.6 s more, so a pass lasts 5.2 s and the next arrival at point 1 is
        // at 1.6 + 5.2 = 6.8 s. The 12 s watched from 0.6 s on take in the third pass's first
        // stop.
        AssertStops(stops, loaded, (1, 1.6f), (2, 2.6f), (3, 3.6f), (0, 4.6f), (1, 6.8f), (2, 7.8f), (3, 8.8f), (0, 9.8f), (1, 12f));
    }

    [Fact]
    public void The_hand_is_released_at_the_end_of_each_fence_pass()
    {
        float loaded = 0f;
        using var launch = UiRig.Launch(new[] { "Step02" }, onLevelLoaded: (_, _) => loaded = Time.TimeSinceStart);
        var window = launch.Level.Window<TutorialWindow>();
        var hand = window.Hand.Transform;
        var start = hand.LocalScale;
        launch.RunUntilTime(loaded, 4.6f);
        Assert.Equal(start + window.Scale, hand.LocalScale);
        // The hand is still pressed on reaching point 0 at 4.6 s, is back to its starting scale at
        // 5.2 s, and is pressed again 0.6 s into the next pass.
        launch.RunUntilTime(loaded, 5.2f);
        Assert.Equal(start, hand.LocalScale);
        launch.RunUntilTime(loaded, 5.8f);
        Assert.Equal(start + window.Scale, hand.LocalScale);
    }

    [Fact]
    public void After_the_first_lobby_start_the_hand_taps_at_fence_point_0_then_at_trap_spots_1_2_0_and_on_in_6_6_s_passes()
    {
        float loaded = 0f;
        using var launch = UiRig.Launch(new[] { "Step02", "Step03" }, onLevelLoaded: (_, _) => loaded = Time.TimeSinceStart);
        var window = launch.Level.Window<TutorialWindow>();
        Assert.Equal(TutorialWindow.TrapHint, window.Text.Content);
        // The level handed over its spots right after the set-up, more than the three the hand visits.
        var spots = launch.Level.Installer.ListPlatformSticks;
        Assert.True(spots.Length > 3);
        // The hand lives on the canvas and the spots in the world, so the window must keep the
        // spots' screen positions, in the order of the level's list.
        var expected = spots.Select(s => Camera.Main!.WorldToScreenPoint(s.Transform.Position)).ToArray();
        Assert.Equal(expected, window.TrapPoints);

        // The first tap is where the set-up placed the hand: fence point 0.
        var hand = window.Hand.Transform;
        var start = hand.LocalScale;
        launch.RunUntilTime(loaded, 0.6f);
        Assert.Equal(start + window.Scale, hand.LocalScale);
        Assert.Equal(window.ListPointTrench[0].Position, hand.Position);
        // A tap is a press and a release of 0.6 s each, so the scale is back to its start at 1.2
        // s.
        launch.RunUntilTime(loaded, 1.2f);
        Assert.Equal(start, hand.LocalScale);

        var stops = Stops(launch, window.TrapPoints, 14f);
        // A move takes 1 s and a tap 1.2 s, so arrivals are 2.2 s apart: 1.2 + 1 = 2.2 s at spot
        // 1, then 4.4 s and 6.6 s. Spot 0 closes the pass, and three times 2.2 gives its 6.6 s.
        // Fence point 0 is visited for the first tap and is not part of the loop.
        AssertStops(stops, loaded, (1, 2.2f), (2, 4.4f), (0, 6.6f), (1, 8.8f), (2, 11f), (0, 13.2f));
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void With_both_lobby_starts_saved_the_overlay_keeps_its_authored_look_and_nothing_moves()
    {
        using var launch = UiRig.Launch(UiRig.PlainLobby);
        var window = launch.Level.Window<TutorialWindow>();
        var hand = window.Hand.Transform;
        var at = hand.Position;
        launch.H.RunSeconds(2f);
        Assert.Equal(at, hand.Position);
        Assert.Equal(TutorialWindow.TrenchHint, window.Text.Content);
        // This comes after the check on the position, since the call itself ends any tweens and
        // would make the hand stand still.
        Assert.Equal(0, Tween.KillTweensOf(hand));
        Assert.DoesNotContain(nameof(TutorialWindow), launch.Level.ActiveWindows);
    }

    [Fact]
    public void On_a_first_play_the_fence_loop_runs_in_the_hidden_overlay()
    {
        float loaded = 0f;
        // No steps are given, so the fight's window is shown and the overlay stays inactive.
        using var launch = UiRig.Launch(onLevelLoaded: (_, _) => loaded = Time.TimeSinceStart);
        var window = launch.Level.Window<TutorialWindow>();
        launch.RunUntilTime(loaded, 1.6f);
        // 1.6 s is the end of the first move, the 0.6 s press and 1 s on the way, so the loop
        // keeps its timing although the overlay's object is inactive.
        Assert.Equal(window.ListPointTrench[1].Position, window.Hand.Transform.Position);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trap_lesson_without_three_trap_spots_is_stopped_with_a_word_in_the_log()
    {
        using var launch = UiRig.Launch(new[] { "Step02", "Step03" });
        // A second overlay, set up as the level's was, handed only two of the level's spots.
        var canvas = launch.Level.Installer.GetComponentInChildren<Canvas>()!;
        var window = TutorialWindowContent.Build(canvas.Transform).GetComponent<TutorialWindow>()!;
        window.Setup(launch.Level.Ui);
        // The order matters: Setup places the hand at fence point 0 and picks the lesson, and the
        // spots come after it, as they do in the level.
        window.SetListTrap(launch.Level.Installer.ListPlatformSticks.Take(2).ToArray());
        // A lesson that ran would have reached spot 1 at 2.2 s, so after 3 s a hand still on fence
        // point 0 was really stopped.
        launch.H.RunSeconds(3f);

        Assert.True(launch.H.LogSink.Contains("the trap lesson needs 3 trap spots and has 2; it is not run"));
        Assert.Equal(window.ListPointTrench[0].Position, window.Hand.Transform.Position);
        Assert.Equal(0, Tween.KillTweensOf(window.Hand.Transform));
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void A_fence_lesson_with_fewer_than_four_points_is_not_started_and_the_log_says_why()
    {
        using var launch = UiRig.Launch(new[] { "Step02" });
        var canvas = launch.Level.Installer.GetComponentInChildren<Canvas>()!;
        var root = UiContent.Stretch(canvas.Transform, "ShortTutorial");
        // Three points in a row, 100 apart, one short of the four the fence lesson traces. The
        // window is put together by hand here so that the list can be too short.
        var points = Enumerable.Range(0, 3).Select(i => UiContent.At(root.Transform, "P" + i, new Vector2(0.5f), new Vector2(i * 100f, 0f), new Vector2(10f)).Transform).ToArray();
        var hand = UiContent.Image(UiContent.At(root.Transform, "Hand", new Vector2(0.5f), Vector2.Zero, new Vector2(50f)), Color.White);
        var text = UiContent.Text(UiContent.At(root.Transform, "Text", new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 50f)), "", 30f, Color.White);
        var window = root.GameObject.AddComponent(new TutorialWindow { ListPointTrench = points, Hand = hand, Text = text });

        window.Setup(launch.Level.Ui);
        // With a full list the hand would have reached point 1 at 1.6 s, so 2 s is long enough to
        // see that it did not set out.
        launch.H.RunSeconds(2f);

        Assert.True(launch.H.LogSink.Contains("the fence lesson needs 4 fence points and has 3; it is not run"));
        // The hand and the first point were both created at offset zero from the centre, so the
        // hand is still where it began.
        Assert.Equal(points[0].Position, hand.Transform.Position);
        Assert.Equal(0, Tween.KillTweensOf(hand.Transform));
    }
}
