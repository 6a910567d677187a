/*
 * Checks tween sequences: how appended, joined and inserted steps are placed on a timeline, and
 * what looping, restarting, killing and nesting do to them. A test builds a sequence, advances the
 * harness by frames or seconds, and reads the targets and a journal filled by callbacks. Times are
 * multiples of a 1/60 second frame, so checks fall on the boundaries between steps. The
 * constructor loads an empty scene before any object is made.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);

    public SequenceTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Appended_joined_and_called_steps_play_on_one_timeline_in_order()
    {
        // The level-complete entrance: a delayed fade, a fade joined to it, a scale after them, then a call.
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var text = new GameObject("level", canvas.Transform).AddComponent(new Text { Content = "Level 3", Color = Color.White.WithAlpha(0) });
        var background = new GameObject("background", canvas.Transform).AddComponent(new Image { Color = Color.Black.WithAlpha(0) });
        var logo = new GameObject("logo", canvas.Transform).Transform;
        logo.LocalScale = Vector3.Zero;
        var journal = new List<string>();

        var sequence = Tween.Sequence()
            .Append(text.TweenFade(1f, 1.5f).SetDelay(1.5f).SetEase(Ease.InQuad))
            .Join(background.TweenFade(0.9f, 1.5f))
            .Append(logo.TweenScale(1f, 0.6f).SetEase(Ease.OutBack))
            .AppendCallback(() => journal.Add($"button at {Time.TimeSinceStart:0.00}"))
            .OnComplete(() => journal.Add("complete"));
        // The delayed fade ends at 1.5 + 1.5 = 3 and the scale adds 0.6. The joined fade runs
        // beside the first and adds nothing.
        Assert.Equal(3.6f, sequence.Duration, 4);

        _h.RunSeconds(1.5f);
        // The background has not moved either, although it has no delay of its own: a joined step
        // begins when the step it joins starts playing, after that step's delay.
        Assert.Equal((0f, 0f), (text.Color.A, background.Color.A));
        _h.RunSeconds(0.75f);
        // Halfway through both fades, InQuad gives 0.5*0.5 = 0.25. The background has no ease set
        // and so follows OutQuad: 0.75 * 0.9 = 0.675.
        Assert.Equal(0.25, text.Color.A, 0.005);
        Assert.Equal(0.675, background.Color.A, 0.005);
        _h.RunSeconds(0.75f);
        Assert.Equal((1f, 0.9f), (text.Color.A, background.Color.A));
        Assert.Equal(Vector3.Zero, logo.LocalScale);
        _h.RunSeconds(0.3f);
        // Halfway through its 0.6 seconds, OutBack is already past the final scale of 1.
        Assert.Equal(1.087697f, logo.LocalScale.X, 3);
        Assert.Empty(journal);
        _h.RunSeconds(0.3f);
        // The appended callback shares its time with the end of the sequence and has to run before
        // OnComplete.
        Assert.Equal(new[] { "button at 3.60", "complete" }, journal);
        Near(Vector3.One, logo.LocalScale);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_later_step_starts_from_where_the_earlier_one_left_the_target()
    {
        // The coin pickup: hop out with a spin joined to it, then fly to the base.
        var coin = new GameObject("coin").Transform;
        coin.Position = new Vector3(0, 0, 0);
        var target = new Vector3(0, 10, 50);
        Vector3? flightStart = null;
        var hopEnd = new Vector3(3, 0.1f, 0);
        var spin = MathUtil.FromEulerDegrees(0, 180, 0);
        // Created while the coin is still at the origin, so the start must be read when the flight
        // begins and not here. The ??= keeps only the position at its first update.
        var flight = coin.TweenMove(target, 1f).SetEase(Ease.InQuart).OnUpdate(() => flightStart ??= coin.Position);
        int ended = 0;
        Tween.Sequence()
            .Append(coin.TweenLocalJump(hopEnd, 2f, 1, 0.5f))
            .Join(coin.TweenLocalRotate(spin, 0.5f))
            .Append(flight)
            .OnComplete(() => ended++);

        _h.RunSeconds(0.5f);
        Near(hopEnd, coin.Position);
        Assert.True(MathUtil.Angle(spin, coin.Rotation) < 0.1f);
        _h.RunSeconds(0.5f);
        Assert.NotNull(flightStart);
        // One frame into InQuart the progress is (1/60)^4, too little to see over a path of about
        // 51 units, so the first position seen is practically the start.
        Assert.True(Vector3.Distance(hopEnd, flightStart!.Value) < 0.01f, $"the flight began at {flightStart}");
        // Half of the flight's second has passed, and InQuart gives 0.5^4 = 0.0625 of the way.
        Near(Vector3.Lerp(hopEnd, target, 0.0625f), coin.Position);
        _h.RunSeconds(0.5f);
        Near(target, coin.Position);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_yoyo_sequence_of_two_passes_goes_there_and_back_and_ends_at_the_start()
    {
        // The fence segment's hit flash: colour to red joined to a small move, there and back.
        var model = new GameObject("model").Transform;
        model.LocalPosition = new Vector3(1, 0, 0);
        var start = new Color(0.2f, 0.3f, 0.4f);
        var seen = new List<Color>();
        bool flashing = true;
        var colour = start;
        Tween.Sequence()
            .Append(Tween.Value(start, Color.Red, 0.25f, c =>
            {
                colour = c;
                seen.Add(c);
            }))
            .Join(model.TweenLocalMove(model.LocalPosition + new Vector3(0, 0.5f, 0), 0.25f))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => flashing = false);

        // One pass takes 0.25 seconds. At the turn the values must be exactly at their ends, and
        // the sequence is not complete yet.
        _h.RunSeconds(0.25f);
        Assert.Equal(Color.Red, colour);
        Near(new Vector3(1, 0.5f, 0), model.LocalPosition);
        Assert.True(flashing);
        _h.RunSeconds(0.25f);
        Assert.Equal(start, colour);
        Near(new Vector3(1, 0, 0), model.LocalPosition);
        Assert.False(flashing);
        // Two passes of 15 frames call the setter once per frame: no extra call when the tween is
        // made or at the turn.
        Assert.Equal(30, seen.Count);
    }

    [Fact]
    public void Callbacks_and_intervals_keep_their_places_and_inserted_steps_their_times()
    {
        var journal = new List<string>();
        float a = 0, b = 0;
        // The places work out as: start at 0, "after interval" at 0.5, a from 0.5 to 1, end at 1.
        // The inserted b runs from 0.25 to 0.75 and does not shift what is appended after it.
        Tween.Sequence()
            .AppendCallback(() => journal.Add("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => journal.Add("after interval"))
            .Append(Tween.Value(0f, 1f, 0.5f, v => a = v).SetEase(Ease.Linear).OnComplete(() => journal.Add("a done")))
            .Insert(0.25f, Tween.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear))
            .AppendCallback(() => journal.Add("end"));

        _h.Frame();
        Assert.Equal(new[] { "start" }, journal);
        // 29 frames are 0.483 seconds, one frame short of the interval's end.
        _h.Frames(28);
        Assert.Equal(new[] { "start" }, journal);
        _h.Frame();
        Assert.Equal(new[] { "start", "after interval" }, journal);
        // At 0.5 seconds b is 0.25 into its 0.5, so halfway, while a is just about to begin.
        Assert.Equal(0.5f, b, 2);
        Assert.Equal(0f, a, 2);
        _h.RunSeconds(0.5f);
        Assert.Equal((1f, 1f), (a, b));
        // "a done" and "end" both fall at 1 second and must keep the order in which they were
        // added.
        Assert.Equal(new[] { "start", "after interval", "a done", "end" }, journal);
    }

    [Fact]
    public void A_restarted_sequence_puts_its_steps_back_and_plays_them_again()
    {
        var t = new GameObject("t").Transform;
        int calls = 0;
        var sequence = Tween.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f))
            .Append(t.TweenLocalMoveY(1f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Restart);
        // At 0.95 seconds Y is nine tenths through its move, and the default ease puts it at 1 -
        // 0.1*0.1 = 0.99.
        _h.Frames(57);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.True(t.LocalPosition.Y > 0.98f);
        Assert.Equal(0, calls);
        _h.Frames(3);
        Assert.Equal(1, calls);
        // A quarter second into the second pass X is moving again, and Y must be back at 0
        // although its own step has not started in this pass.
        _h.RunSeconds(0.25f);
        Assert.True(t.LocalPosition.X is > 0f and < 1f);
        Assert.Equal(0f, t.LocalPosition.Y);

        sequence.Restart();
        // Restart puts the targets back at once, before another frame runs.
        Near(Vector3.Zero, t.LocalPosition);
        _h.RunSeconds(2f);
        Near(new Vector3(1, 1, 0), t.LocalPosition);
        // One call came from the first pass before the restart. The restarted sequence plays both
        // of its passes again and adds two.
        Assert.Equal(3, calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_owns_its_tweens_and_a_callback_can_stop_it_where_it_is()
    {
        var t = new GameObject("t").Transform;
        var hop = t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        // Given a value first because the callback captures the variable before the finished
        // sequence is assigned to it.
        Sequence stopper = default;
        stopper = Tween.Sequence()
            .Append(hop)
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => stopper.Kill());
        // The tween already belongs to the sequence above, so this Append is answered with a
        // warning and hop stays where it was.
        Tween.Sequence().Append(hop);
        Assert.Contains(_h.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("one sequence", StringComparison.Ordinal));

        // Killing a tween that belongs to a sequence does nothing: the sequence plays it.
        hop.Kill();
        _h.RunSeconds(0.5f);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        _h.RunSeconds(0.5f);
        Assert.False(stopper.IsActive);
        // The callback at 0.75 seconds stops Y halfway through its move from 0.5 to 1. The
        // remaining quarter second must not change it.
        Assert.Equal(0.5f, t.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_in_its_place()
    {
        var t = new GameObject("t").Transform;
        var journal = new List<string>();
        var inner = Tween.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.25f))
            .AppendCallback(() => journal.Add("inner"));
        // The inner sequence takes the slot from 0.25 to 0.5, between the interval and the Y move.
        Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(t.TweenLocalMoveY(1f, 0.25f))
            .AppendCallback(() => journal.Add("outer"));
        _h.RunSeconds(0.25f);
        // Although it was created first, the inner sequence must not play on its own clock: X is
        // still 0 when its slot opens.
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        _h.RunSeconds(0.25f);
        Near(new Vector3(1, 0, 0), t.LocalPosition);
        // The inner callback fires at the end of the inner slot, not at the end of the outer
        // sequence.
        Assert.Equal(new[] { "inner" }, journal);
        _h.RunSeconds(0.25f);
        Near(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(new[] { "inner", "outer" }, journal);
    }
}
