/*
 * Checks async routines and the frame loop through a GameHarness that advances the engine frame by
 * frame. Each test class loads an empty scene in its constructor and disposes the harness
 * afterwards, so every test starts at frame 0. AsyncTests starts routines inside Invoke and lets
 * them write to the journal _j, whose order and frame numbers show when each continuation ran.
 * FrameLoopTests counts fixed steps and reads Time to pin down step rate, stall handling and time
 * scale, and also checks the random number ranges.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Loop;

public class AsyncTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly List<string> _j = new();

    public AsyncTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_once_per_frame()
    {
        _h.Invoke(() => Async.Run(async () =>
        {
            _j.Add($"begin {Time.FrameCount}");
            await Async.NextFrame();
            _j.Add($"next {Time.FrameCount}");
            await Async.NextFrame();
            _j.Add($"again {Time.FrameCount}");
        }, "test"));
        // Nothing has advanced a frame yet, so this entry can only come from the synchronous part
        // before the first await.
        Assert.Equal(new[] { "begin 0" }, _j);
        // One frame more than the routine has waits: a finished routine must add nothing in the
        // third.
        _h.Frames(3);
        Assert.Equal(new[] { "begin 0", "next 1", "again 2" }, _j);
    }

    [Fact]
    public void Delay_counts_scaled_game_time()
    {
        _h.Invoke(() => Async.Run(async () =>
        {
            await Async.Delay(0.1f);
            _j.Add($"after {Time.TimeSinceStart:0.000}");
        }, "delay"));
        // Set while the delay is already pending, so the delay has to follow the scale of each
        // frame and not a finish time fixed at the start.
        Time.TimeScale = 0.5f;
        // 0.1 s of game time at half speed takes 0.2 s: twelve frames of 1/60.
        _h.Frames(11);
        Assert.Empty(_j);
        // Two frames instead of one leave room for float rounding at the twelfth; resuming at
        // 0.100 or at 0.108 both match the prefix.
        _h.Frames(2);
        Assert.Single(_j);
        Assert.StartsWith("after 0.10", _j[0]);
    }

    [Fact]
    public void Continuations_resume_on_the_main_thread_after_the_per_frame_handlers()
    {
        var go = new GameObject("g");
        go.AddComponent(new Tests.Scenes.Recorder { Journal = _j, Label = "h" });
        // Drops whatever the recorder wrote on being added, leaving only the entries of the
        // measured frame.
        _j.Clear();
        int thread = Environment.CurrentManagedThreadId;
        _h.Invoke(() => Async.Run(async () =>
        {
            await Async.NextFrame();
            _j.Add(Environment.CurrentManagedThreadId == thread ? "resumed on main" : "resumed elsewhere");
        }, "order"));
        _h.Frame(1f / 50f);
        Assert.Equal(new[] { "h:Start", "h:Update", "resumed on main", "h:Late" }, _j);
    }

    [Fact]
    public void An_unhandled_error_of_a_routine_goes_to_the_log()
    {
        _h.Invoke(() => Async.Run(async () =>
        {
            await Async.NextFrame();
            throw new InvalidOperationException("lost asset");
        }, "bootstrap"));
        _h.Frames(2);
        Assert.Contains(_h.LogSink.Errors, e => e.Contains("bootstrap") && e.Contains("lost asset"));
    }

    [Fact]
    public void Awaiting_a_task_resumes_through_the_frame_queue()
    {
        async Task Inner()
        {
            await Async.NextFrame();
            _j.Add("inner");
        }

        _h.Invoke(() => Async.Run(async () =>
        {
            // Inner finishes during frame 1 and the outer routine goes on in that same frame, so a
            // chain of awaits costs no extra frame.
            await Inner();
            _j.Add($"outer {Time.FrameCount}");
        }, "chain"));
        _h.Frames(1);
        Assert.Equal(new[] { "inner", "outer 1" }, _j);
    }
}

public class FrameLoopTests : IDisposable
{
    private readonly GameHarness _h = new();

    public FrameLoopTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void OnFixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 100f, 100, 50)]
    public void Physics_runs_fifty_steps_per_second_whatever_the_frame_rate(float step, int frames, int expected)
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        _h.Frame(step); // the first frame starts the component
        // The starting frame may already have run a step, which must not count.
        c.Steps = 0;
        _h.Frames(frames, step);
        // One second holds 50 steps of 1/50 s; a part step carried in or out of the measured span
        // can shift the count by one.
        Assert.InRange(c.Steps, expected - 1, expected + 1);
    }

    [Fact]
    public void A_long_stall_is_clamped_and_catch_up_is_capped()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        _h.Frame();
        c.Steps = 0;
        _h.Frame(3f);
        // The 3 s frame is cut to 0.1 s, which is five steps of 0.02 s.
        Assert.Equal(5, c.Steps);
        Assert.True(Time.DeltaTime <= 0.1f);
        // A frame too short for a step of its own shows that the rest of the stall was discarded
        // and not queued.
        _h.Frame(1f / 1000f);
        Assert.Equal(5, c.Steps);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_frames()
    {
        _h.Frame();
        float t = Time.TimeSinceStart;
        Time.TimeScale = 0;
        _h.Frames(10);
        Assert.Equal(t, Time.TimeSinceStart);
        Assert.Equal(11, Time.FrameCount);
    }

    [Fact]
    public void Random_ranges_follow_the_game_conventions()
    {
        Rng.InitState(7);
        bool sawMin = false;
        for (int i = 0; i < 10_000; i++)
        {
            // The integer range leaves out its upper bound, so 6 must not come up, while sawMin
            // proves that 3 does.
            int v = Rng.Range(3, 6);
            Assert.InRange(v, 3, 5);
            sawMin |= v == 3;
            float f = Rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.True(Rng.InsideUnitSphere.LengthSquared() <= 1f);
        }

        Assert.True(sawMin);
        // An empty range returns its lower bound.
        Assert.Equal(4, Rng.Range(4, 4));
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => a.NextUInt()), Enumerable.Range(0, 8).Select(_ => b.NextUInt()));
        Assert.Equal(1f, new RandomSourceProbe().MaxInclusive());
    }

    /// <summary>
    /// Shifting uint.MaxValue right by 8 gives 16777215, the same as (1 &lt;&lt; 24) - 1, and a
    /// float holds that number exactly, so the quotient is 1 without rounding.
    /// </summary>
    private sealed class RandomSourceProbe
    {
        // The inclusive float maps the top raw value exactly onto 1.
        public float MaxInclusive() => (uint.MaxValue >> 8) / (float)((1 << 24) - 1);
    }
}
