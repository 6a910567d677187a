/*
 * Checks how tweens end: by handle, by target or id, by a destroyed target, or from inside a
 * callback. Each test starts tweens on fresh objects, steps the shared harness by whole frames of
 * 1/60 s, and then looks at the value, the completion count and the handle. Frames run after a
 * kill show that nothing writes the value any more. The harness is made anew for each test and
 * disposed after it, so active counts and log lines do not mix.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Tweening;

public class TweenKillTests : IDisposable
{
    private readonly GameHarness _h = new();

    public TweenKillTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_kill_leaves_the_value_where_it_was_and_a_completing_kill_jumps_to_the_end()
    {
        var t = new GameObject("t").Transform;
        int completions = 0;
        var tween = t.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Half of a linear one-second move to x = 10, so the plain kill must leave x at 5.
        _h.Frames(30);
        tween.Kill();
        _h.Frames(60);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);

        tween = t.TweenLocalMove(new Vector3(0, 0, 0), 1f).OnComplete(() => completions++);
        _h.Frames(10);
        tween.Kill(complete: true);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(1, completions);

        var pulse = t.TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        _h.Frames(10);
        // An endless yoyo has no last pass to land on. Completing it stops at the tween's end
        // value, 2, rather than back at 1, and still runs the completion callback.
        pulse.Complete();
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(2, completions);
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void Killing_by_target_ends_only_that_targets_tweens()
    {
        var crate = new GameObject("crate").Transform;
        var arrow = new GameObject("arrow").Transform;
        var id = new object();
        float value = 0f;
        crate.TweenScale(0f, 1f);
        crate.TweenLocalMoveY(3f, 1f);
        var arrowTween = arrow.TweenLocalMoveY(1f, 1f);
        var byId = Tween.Value(0f, 1f, 1f, v => value = v).SetId(id);
        _h.Frames(10);

        // The kill returns how many tweens it ended: the scale and the move here, and 0 when
        // repeated below, since nothing is left on the crate.
        Assert.Equal(2, crate.KillTweens());
        var crateScale = crate.LocalScale;
        var cratePosition = crate.LocalPosition;
        Assert.Equal(1, Tween.KillTweensOf(id));
        float held = value;
        // With the 10 frames before, this is 70 in all, past the arrow's 60, so the untouched
        // tween finishes normally.
        _h.Frames(60);
        Assert.Equal((crateScale, cratePosition, held), (crate.LocalScale, crate.LocalPosition, value));
        Assert.False(arrowTween.IsActive);
        Assert.Equal(1f, arrow.LocalPosition.Y, 4);
        Assert.Equal(0, crate.KillTweens());
    }

    [Fact]
    public void An_old_handle_never_reaches_the_tween_that_reuses_its_object()
    {
        var t = new GameObject("t").Transform;
        var first = t.TweenLocalMoveX(1f, 0.1f);
        // 0.1 s is 6 frames, so the first tween has finished and its handle is stale.
        _h.Frames(10);
        Assert.False(first.IsActive);

        // The pool hands the finished tween's object to the next tween.
        var second = t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear);
        // These calls must do nothing. If the stale kill reached the second tween, it would no
        // longer be active, nor at 0.5 after 30 of its 60 frames.
        first.Kill();
        first.Restart();
        first.SetLoops(-1);
        _h.Frames(30);
        Assert.True(second.IsActive);
        Assert.Equal(0.5f, t.LocalPosition.Y, 3);
        Assert.NotEqual(first, second);
        default(Tween).Kill();
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var go = new GameObject("zombie");
        var model = new GameObject("model", go.Transform);
        var image = new GameObject("icon").AddComponent(new Image());
        int callbacks = 0;
        // The delay lasts 6 frames and the destroy comes after 5, so this tween loses its target
        // while still waiting.
        model.Transform.TweenScale(0f, 0.3f).SetDelay(0.1f).OnComplete(() => callbacks++);
        model.Transform.TweenLocalMove(Vector3.One, 1f).OnUpdate(() => callbacks += 0);
        image.TweenFade(0f, 1f).OnComplete(() => callbacks++);
        // A value tween knows only its setter. SetTarget ties it to the object, so it ends with it
        // instead of writing to a destroyed transform.
        Tween.Value(0f, 1f, 1f, v => go.Transform.LocalPosition = new Vector3(v, 0, 0)).SetTarget(go).OnComplete(() => callbacks++);
        var sequence = Tween.Sequence()
            .Append(model.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f))
            .AppendCallback(() => callbacks++);
        _h.Frames(5);
        GameObject.Destroy(go);
        GameObject.Destroy(image.GameObject);
        _h.Frame();
        // Two seconds outlast every duration above, so a surviving tween would have run its
        // completion and raised the callback count.
        _h.Frames(120);

        Assert.Equal(0, callbacks);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.False(sequence.IsActive);
        Assert.Empty(_h.LogSink.Errors);
        Assert.DoesNotContain(_h.LogSink.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_goes_on()
    {
        float value = 0f;
        var tween = Tween.Value(0f, 1f, 0.5f, v => value = v).OnUpdate(() => throw new InvalidOperationException("update fault"));
        // The callback throws while the tween runs, yet the value still reaches 1 at frame 30 and
        // the tween ends as usual.
        _h.Frames(30);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
        Assert.Contains(_h.LogSink.Errors, e => e.Contains("update fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tween_killed_or_started_from_a_callback_takes_effect_at_once()
    {
        var t = new GameObject("t").Transform;
        var journal = new List<string>();
        Tween second = default;
        var first = t.TweenLocalMoveX(1f, 0.5f).OnComplete(() =>
        {
            journal.Add("first done");
            second = t.TweenLocalMoveX(2f, 0.5f).OnComplete(() => journal.Add("second done"));
        });
        var victim = t.TweenLocalMoveZ(5f, 1f);
        // Completes at 0.25 s, a quarter of the way through the victim's move, so z must stay
        // where it was then.
        t.TweenLocalMoveY(1f, 0.25f).OnComplete(() => victim.Kill());
        _h.RunSeconds(0.5f);
        Assert.Equal(new[] { "first done" }, journal);
        Assert.False(victim.IsActive);
        float z = t.LocalPosition.Z;
        _h.RunSeconds(0.5f);
        Assert.Equal(new[] { "first done", "second done" }, journal);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.Equal(z, t.LocalPosition.Z);
        Assert.False(first.IsActive || second.IsActive);
    }
}
