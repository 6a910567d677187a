/*
 * Checks repeated passes, completion after them, and restarting. Most tests use a linear tween
 * from 0 to 10 that lasts 30 frames and writes into a shared field, so the expected value follows
 * directly from the number of frames run. The others animate a button scale and an anchored arrow
 * as the game's interface would. Each test gets its own harness, and the field starts at 0.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Tweening;

public class TweenLoopTests : IDisposable
{
    private readonly GameHarness _h = new();
    private float _value;

    public TweenLoopTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    /// <summary>A linear tween of 0 to 10 over 0.5 s (30 frames) writing into <see cref="_value"/>.</summary>
    private Tween Linear() => Tween.Value(0f, 10f, 0.5f, v => _value = v).SetEase(Ease.Linear);

    /// <summary>
    /// Divide the frames by 30 to get the pass. With yoyo, 45 frames are one pass up and half of
    /// one back, so 5; 600 are 20 passes, an even number, so 0. Restart at 45 is half way up again.
    /// A loop count of 0 plays one pass and ends like 1.
    /// </summary>
    [Theory]
    // loops, type, frames run, value then, still running
    [InlineData(2, LoopType.Yoyo, 15, 5f, true)]
    [InlineData(2, LoopType.Yoyo, 30, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 45, 5f, true)]
    [InlineData(2, LoopType.Yoyo, 60, 0f, false)]
    [InlineData(3, LoopType.Yoyo, 90, 10f, false)]
    [InlineData(3, LoopType.Restart, 45, 5f, true)]
    [InlineData(3, LoopType.Restart, 75, 5f, true)]
    [InlineData(3, LoopType.Restart, 90, 10f, false)]
    [InlineData(-1, LoopType.Yoyo, 45, 5f, true)]
    [InlineData(-1, LoopType.Yoyo, 600, 0f, true)]
    [InlineData(-1, LoopType.Yoyo, 615, 5f, true)]
    [InlineData(-1, LoopType.Restart, 615, 5f, true)]
    [InlineData(0, LoopType.Yoyo, 30, 10f, false)]
    public void Loops_play_their_passes_and_yoyo_runs_every_second_one_back(int loops, LoopType type, int frames, float expected, bool running)
    {
        var tween = Linear().SetLoops(loops, type);
        _h.Frames(frames);
        Assert.Equal(expected, _value, 3);
        Assert.Equal(running, tween.IsActive);
    }

    [Fact]
    public void Completion_runs_once_after_the_last_pass_after_the_last_update()
    {
        var journal = new List<string>();
        int updates = 0;
        Linear().SetLoops(4, LoopType.Yoyo).OnUpdate(() => updates++).OnComplete(() => journal.Add($"complete at {_value} after {updates} updates"));
        // Four passes take 120 frames, so nothing may be complete at 119. The ten further frames
        // run past the end to show that completion comes once, and the count of 120 that the last
        // update came before it.
        _h.Frames(119);
        Assert.Empty(journal);
        _h.Frames(10);
        Assert.Equal(new[] { "complete at 0 after 120 updates" }, journal);
    }

    [Fact]
    public void The_button_pulse_runs_without_end_and_a_kill_keeps_the_scale_it_had_reached()
    {
        var button = new GameObject("button").Transform;
        button.TweenScale(1.1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _h.Frames(21); // 0.35 s: half way up, where in-out sine is at one half
        Assert.Equal(1.05f, button.LocalScale.X, 3);
        _h.Frames(21);
        Assert.Equal(1.1f, button.LocalScale.X, 3);
        _h.Frames(21);
        Assert.Equal(1.05f, button.LocalScale.X, 3);
        // 83 frames in all, one short of a full up and down of 84, so the kill catches the scale
        // between its ends.
        _h.Frames(20);

        var reached = button.LocalScale;
        Assert.Equal(1, button.KillTweens());
        _h.Frames(30);
        Assert.Equal(reached, button.LocalScale);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_waits_its_delay_again()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var arrow = new GameObject("arrow", canvas.Transform).AddComponent(new RectTransform { AnchoredPosition = new Vector2(10, 0) });
        var tween = arrow.TweenAnchorPos(new Vector2(10, 40), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetDelay(0.25f);
        // The 15 frames are the whole 0.25 s delay. The next 15 are half of the pass to 40, so y =
        // 20.
        _h.Frames(15);
        Assert.Equal(new Vector2(10, 0), arrow.AnchoredPosition);
        _h.Frames(15);
        Assert.Equal(20f, arrow.AnchoredPosition.Y, 3);

        tween.Restart();
        // Checked with no frame in between: the restart itself writes the start value.
        Assert.Equal(new Vector2(10, 0), arrow.AnchoredPosition);
        _h.Frames(15);
        Assert.Equal(0f, arrow.AnchoredPosition.Y, 3);
        _h.Frames(15);
        Assert.Equal(20f, arrow.AnchoredPosition.Y, 3);

        // As the hint arrow does when its button is hidden: restart, then kill, resting at the start.
        tween.Restart();
        // Comes after the restart because a kill leaves the value where it is, and a killed handle
        // can no longer be restarted.
        tween.Kill();
        _h.Frames(30);
        Assert.Equal(new Vector2(10, 0), arrow.AnchoredPosition);
        Assert.False(tween.IsActive);

        // Without auto-kill the tween stays after its 30 frames, so the handle can still report
        // completion and be restarted.
        var once = Linear().SetAutoKill(false);
        _h.Frames(40);
        Assert.True(once.IsComplete);
        Assert.Equal(10f, _value);
        once.Restart(includeDelay: false);
        Assert.Equal(0f, _value);
        _h.Frames(15);
        Assert.Equal(5f, _value, 3);
    }
}
