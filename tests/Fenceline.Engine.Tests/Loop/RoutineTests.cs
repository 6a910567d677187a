/*
 * Checks routines, iterators that a behaviour starts with StartRoutine and that pause on the Wait
 * objects they yield. The constructor builds a scene with one object, Spawner, carrying a Host
 * behaviour; tests start iterators on it, advance frames and compare the journal _j with the
 * expected frame numbers. Covered are when each kind of wait resumes, how routines are stopped or
 * end with their object, how errors are contained, and that waiting allocates nothing.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Loop;

public class RoutineTests : IDisposable
{
    // Exact in binary, so game time adds up without rounding: 0.5 s is eight frames at time scale 1.
    private const float Step = 1f / 16f;

    private readonly GameHarness _h = new();
    private readonly List<string> _j = new();
    /// <summary>
    /// Filled in by the scene callback in the constructor, hence the null! here.
    /// </summary>
    private GameObject _go = null!;
    private Host _host = null!;

    public RoutineTests() => _h.LoadScene("s", _ =>
    {
        _go = new GameObject("Spawner");
        _host = _go.AddComponent<Host>();
    });

    public void Dispose() => _h.Dispose();

    /// <summary>A behaviour that owns the routines under test and counts its own physics steps.</summary>
    private sealed class Host : Behaviour
    {
        public int FixedSteps;

        protected override void OnFixedUpdate() => FixedSteps++;
    }

    private int Frame => Time.FrameCount;

    /// <summary>
    /// Runs no code until the routine takes its first step, so the begin entry tells when that was.
    /// The same wait object is yielded every time, which lets tests check that it starts counting
    /// anew.
    /// </summary>
    private IEnumerator<Wait> Waits(Wait wait, int times, string label = "r")
    {
        _j.Add($"{label} begin {Frame}");
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            _j.Add($"{label} {Frame}");
        }
    }

    /// <summary>
    /// Ends only from outside. Disposing an iterator that is paused at its yield runs the finally
    /// block, so the ended entry shows that the engine cleaned the routine up and did not merely
    /// forget it.
    /// </summary>
    private IEnumerator<Wait> Forever(Wait wait, string label)
    {
        try
        {
            while (true)
            {
                yield return wait;
                _j.Add($"{label} {Frame}");
            }
        }
        finally
        {
            _j.Add($"{label} ended");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        // Moves off frame 0 so that the begin entry proves the step ran in the current frame.
        _h.Frames(3);
        Routine r = null!;
        _h.Invoke(() => r = _host.StartRoutine(Waits(Wait.NextFrame, 1)));
        Assert.Equal(new[] { "r begin 3" }, _j);
        Assert.True(r.IsRunning);
        Assert.Equal("Waits", r.Name);
    }

    [Theory]
    [InlineData(1f, new[] { 8, 16, 24 })]
    [InlineData(2f, new[] { 4, 8, 12 })]
    [InlineData(0f, new int[0])]
    public void A_reused_wait_counts_scaled_game_time_afresh_at_every_yield(float timeScale, int[] resumeFrames)
    {
        var halfSecond = new WaitSeconds(0.5f);
        Time.TimeScale = timeScale;
        _h.Invoke(() => _host.StartRoutine(Waits(halfSecond, 3)));
        _h.Frames(40, Step);
        Assert.Equal(new[] { "r begin 0" }.Concat(resumeFrames.Select(f => $"r {f}")), _j);
    }

    [Fact]
    public void One_wait_object_shared_by_two_routines_gives_each_its_own_full_length()
    {
        var halfSecond = new WaitSeconds(0.5f);
        _h.Invoke(() => _host.StartRoutine(Waits(halfSecond, 1, "a")));
        _h.Frames(3, Step);
        _h.Invoke(() => _host.StartRoutine(Waits(halfSecond, 1, "b")));
        _h.Frames(20, Step);
        // b starts at frame 3 and needs its own eight frames, so it resumes at 11 and not together
        // with a at 8.
        Assert.Equal(new[] { "a begin 0", "b begin 3", "a 8", "b 11" }, _j);
    }

    [Fact]
    public void A_wait_changed_while_a_routine_waits_on_it_counts_from_the_next_yield()
    {
        var delay = new WaitSeconds(0.5f);
        _h.Invoke(() => _host.StartRoutine(Waits(delay, 2)));
        _h.Frames(2, Step);
        // Changed at frame 2: the running wait keeps its 0.5 s and ends at frame 8, and only the
        // next yield takes 0.25 s, four frames, to end at 12.
        delay.Seconds = 0.25f;
        _h.Frames(20, Step);
        Assert.Equal(new[] { "r begin 0", "r 8", "r 12" }, _j);
    }

    [Fact]
    public void A_wait_of_no_time_resumes_in_the_next_frame()
    {
        // A zero wait still gives up the frame, so a loop over it cannot spin within one frame.
        _h.Invoke(() => _host.StartRoutine(Waits(new WaitSeconds(0f), 2)));
        _h.Frames(3, Step);
        Assert.Equal(new[] { "r begin 0", "r 1", "r 2" }, _j);
    }

    [Fact]
    public void Next_frame_resumes_once_per_frame_even_with_game_time_stopped()
    {
        Time.TimeScale = 0f;
        _h.Invoke(() => _host.StartRoutine(Waits(Wait.NextFrame, 3)));
        // Two frames more than there are waits, to show that nothing follows the third resume.
        _h.Frames(5);
        Assert.Equal(new[] { "r begin 0", "r 1", "r 2", "r 3" }, _j);
    }

    [Fact]
    public void Waits_resume_after_the_per_frame_handlers_and_before_the_late_ones()
    {
        var recorder = _go.AddComponent(new Tests.Scenes.Recorder { Journal = _j, Label = "h" });
        // Lets the recorder start, so that its start entry does not land in the measured frame.
        _h.Frame();
        _j.Clear();
        _h.Invoke(() => recorder.StartRoutine(Waits(Wait.NextFrame, 1)));
        // Removes the routine's begin entry, which StartRoutine wrote at once.
        _j.Clear();
        _h.Frame(0.001f);
        Assert.Equal(new[] { "h:Update", "r 2", "h:Late" }, _j);
    }

    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.021f, 1)]
    [InlineData(0.061f, 3)]
    public void Next_physics_step_resumes_after_every_step_a_frame_runs(float frameStep, int steps)
    {
        var seen = new List<int>();
        IEnumerator<Wait> Body()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                seen.Add(_host.FixedSteps);
            }
        }

        // A frame of zero length starts the host without running a physics step, so FixedSteps is
        // still 0 when the routine begins.
        _h.Frame(0f);
        _h.Invoke(() => _host.StartRoutine(Body()));
        _h.Frame(frameStep);
        Assert.Equal(steps, _host.FixedSteps);
        // One resume per step, each after that step's fixed-step handlers had run.
        Assert.Equal(Enumerable.Range(1, steps), seen);
    }

    [Fact]
    public void A_routine_that_waits_for_a_step_in_a_frame_without_one_resumes_at_the_first_later_step()
    {
        var seen = new List<int>();
        IEnumerator<Wait> Body()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                seen.Add(_host.FixedSteps);
            }
        }

        _h.Frame(0f);
        _h.Invoke(() => _host.StartRoutine(Body()));
        _h.Frame(0.01f);
        Assert.Empty(seen);
        // Together with the 0.01 s before, this makes 0.021 s, enough for the first step.
        _h.Frame(0.011f);
        Assert.Equal(new[] { 1 }, seen);
        // The total is now 0.081 s, so three more steps run in this one frame and the routine
        // resumes after each.
        _h.Frame(0.06f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        Routine a = null!;
        _h.Invoke(() =>
        {
            a = _host.StartRoutine(Forever(Wait.NextFrame, "a"));
            _host.StartRoutine(Forever(Wait.NextFrame, "b"));
        });
        _h.Frame();
        // Called between frames: a's finally block runs during this call, which is why its ended
        // entry precedes b's entry for frame 2.
        _host.StopRoutine(a);
        _h.Frame();
        Assert.Equal(new[] { "a 1", "b 1", "a ended", "b 2" }, _j);
        Assert.False(a.IsRunning);
        Assert.Equal(1, _host.RunningRoutineCount);
    }

    [Fact]
    public void Stopping_all_ends_every_routine_of_that_behaviour_only()
    {
        // A second behaviour on the same object shows that the stop reaches one behaviour's
        // routines and not the whole object's.
        var other = _go.AddComponent<Host>();
        _h.Invoke(() =>
        {
            _host.StartRoutine(Forever(Wait.NextFrame, "a"));
            _host.StartRoutine(Forever(new WaitSeconds(0.2f), "b"));
            _host.StartRoutine(Forever(Wait.NextPhysicsStep, "c"));
            other.StartRoutine(Forever(Wait.NextFrame, "other"));
        });
        _host.StopAllRoutines();
        // Sorted because the order in which the routines end is not part of the check.
        _j.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "a ended", "b ended", "c ended" }, _j);
        _j.Clear();
        _h.Frames(30);
        // The other routine writes one line per frame, so a single resume of a stopped one would
        // push the count past 30.
        Assert.Equal(30, _j.Count);
        Assert.All(_j, line => Assert.StartsWith("other ", line));
        Assert.Equal(0, _host.RunningRoutineCount);
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_goes_no_further()
    {
        Routine self = null!;
        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            // Stopping from inside cannot interrupt running code: the step goes on to its next
            // yield, and the routine is not resumed from there.
            _host.StopAllRoutines();
            _j.Add("rest of the step");
            yield return Wait.NextFrame;
            _j.Add("never");
        }

        _h.Invoke(() => self = _host.StartRoutine(Body()));
        _h.Frames(3);
        Assert.Equal(new[] { "rest of the step" }, _j);
        Assert.False(self.IsRunning);
    }

    /// <summary>
    /// The ways in which a behaviour can lose its place in the scene; the switch in the test below
    /// carries each one out.
    /// </summary>
    public enum Ending
    {
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyComponent,
        UnloadScene,
        SwitchedOffThenDeactivated,
    }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.UnloadScene)]
    [InlineData(Ending.SwitchedOffThenDeactivated)]
    public void A_routine_ends_with_its_object_and_does_not_resume_when_it_comes_back(Ending ending)
    {
        var parent = new GameObject("Parent");
        // Puts the host under a parent so that DeactivateParent can reach it without touching its
        // own active flag.
        _go.Transform.SetParent(parent.Transform, false);
        Routine frame = null!, seconds = null!, step = null!;
        _h.Invoke(() =>
        {
            // One routine per kind of wait, since ending has to work whatever a routine is waiting
            // for.
            frame = _host.StartRoutine(Forever(Wait.NextFrame, "frame"));
            seconds = _host.StartRoutine(Forever(new WaitSeconds(0.05f), "seconds"));
            step = _host.StartRoutine(Forever(Wait.NextPhysicsStep, "step"));
        });
        _h.Frames(5);
        _j.Clear();

        switch (ending)
        {
            case Ending.DeactivateObject: _go.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            // The zero-length frame after Destroy gives the engine a frame to carry it out before
            // the checks, without advancing game time.
            case Ending.DestroyObject: GameObject.Destroy(_go); _h.Frame(0f); break;
            case Ending.DestroyComponent: GameObject.Destroy(_host); _h.Frame(0f); break;
            case Ending.UnloadScene: _h.LoadScene("other", _ => { }); break;
            // Disabling alone leaves routines running, so the deactivation after it must still end
            // those of a behaviour that is already switched off.
            case Ending.SwitchedOffThenDeactivated: _host.Enabled = false; _go.SetActive(false); break;
        }

        Assert.False(frame.IsRunning);
        Assert.False(seconds.IsRunning);
        Assert.False(step.IsRunning);
        // Only the ended lines are compared, in sorted order, so neither the order of ending nor a
        // resume in between matters.
        Assert.Equal(new[] { "frame ended", "seconds ended", "step ended" }, _j.Where(l => l.EndsWith("ended")).Order());
        _j.Clear();

        // Brings back whatever can come back; a routine that was only paused would write again in
        // the 20 frames that follow.
        _go.SetActive(true);
        parent.SetActive(true);
        _host.Enabled = true;
        _h.Frames(20);
        Assert.Empty(_j);
    }

    [Fact]
    public void Switching_only_the_behaviour_off_leaves_its_routines_running()
    {
        _h.Invoke(() => _host.StartRoutine(Forever(Wait.NextFrame, "r")));
        // Enabled governs the behaviour's own handlers, while the object's active state governs
        // its routines.
        _host.Enabled = false;
        _h.Frames(2);
        Assert.Equal(new[] { "r 1", "r 2" }, _j);
    }

    [Fact]
    public void Deactivating_and_reactivating_within_one_frame_still_ends_the_routine()
    {
        _h.Invoke(() => _host.StartRoutine(Forever(Wait.NextFrame, "r")));
        // Off and on again with no frame between, so the end has to happen inside SetActive; a
        // check made once per frame would miss it.
        _go.SetActive(false);
        _go.SetActive(true);
        _h.Frames(3);
        Assert.Equal(new[] { "r ended" }, _j);
    }

    [Fact]
    public void An_error_ends_only_its_own_routine_and_names_the_object()
    {
        // Counts updates on the same object, to show that the error leaves the per-frame handlers
        // running as well.
        var counter = _go.AddComponent<Tests.Scenes.UpdateOnly>();
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("wave list broken");
        }

        Routine bad = null!;
        _h.Invoke(() =>
        {
            bad = _host.StartRoutine(Faulty());
            _host.StartRoutine(Forever(Wait.NextFrame, "good"));
        });
        _h.Frames(4);
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "good 1", "good 2", "good 3", "good 4" }, _j);
        Assert.Equal(4, counter.Updates);
        // Exactly one entry: the failed routine is dropped and not retried in later frames.
        var error = Assert.Single(_h.LogSink.Errors);
        Assert.Contains("'Spawner'", error);
        Assert.Contains("Faulty", error);
        Assert.Contains("wave list broken", error);
    }

    [Fact]
    public void An_error_in_the_first_step_is_logged_and_the_caller_goes_on()
    {
        IEnumerator<Wait> Faulty()
        {
            throw new InvalidOperationException("no base");
#pragma warning disable CS0162 // the yield makes this an iterator
            yield break;
#pragma warning restore CS0162
        }

        Routine r = null!;
        // The first step runs inside StartRoutine, so the exception is raised there; it must be
        // logged, and the call must still return a routine object for the next check.
        _h.Invoke(() => r = _host.StartRoutine(Faulty()));
        Assert.False(r.IsRunning);
        Assert.Contains(_h.LogSink.Errors, e => e.Contains("no base") && e.Contains("'Spawner'"));
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_does_not_run()
    {
        _go.SetActive(false);
        Routine r = null!;
        _h.Invoke(() => r = _host.StartRoutine(Waits(Wait.NextFrame, 1)));
        _go.SetActive(true);
        _h.Frames(2);
        // The journal lacks even the begin entry, so the first step was refused too, and
        // activating the object later does not make up for it.
        Assert.Empty(_j);
        Assert.False(r.IsRunning);
        Assert.True(_h.LogSink.Contains("'Spawner'"));
    }

    [Fact]
    public void A_routine_can_restart_itself_once_per_physics_step()
    {
        // The squad controller's pattern: wait a step, test, start a fresh copy and end.
        int runs = 0;
        IEnumerator<Wait> Check()
        {
            yield return Wait.NextPhysicsStep;
            runs++;
            // The fresh copy runs to its own wait at once but must not resume in the step that
            // started it, or one frame could use up all four runs.
            if (runs < 4) _host.StartRoutine(Check());
        }

        _h.Invoke(() => _host.StartRoutine(Check()));
        // Three steps fit into 0.061 s, giving one run each; the next frame brings the total to
        // 0.081 s and with it the fourth step, whose run starts no successor.
        _h.Frame(0.061f);
        Assert.Equal(3, runs);
        _h.Frame(0.02f);
        Assert.Equal(4, runs);
        Assert.Equal(0, _host.RunningRoutineCount);
    }

    [Fact]
    public void A_hundred_waiting_routines_allocate_nothing_over_a_thousand_frames()
    {
        var hosts = new List<Host>();
        var shared = new WaitSeconds(0.25f);
        int resumes = 0;
        IEnumerator<Wait> Loop(Wait wait)
        {
            while (true)
            {
                yield return wait;
                resumes++;
            }
        }

        for (int i = 0; i < 100; i++)
        {
            var host = new GameObject("Host " + i).AddComponent<Host>();
            hosts.Add(host);
            // Spreads the hosts over the three kinds of wait: 34 share one timed wait, 33 resume
            // every frame and 33 every physics step.
            var wait = (i % 3) switch
            {
                0 => shared,
                1 => Wait.NextFrame,
                _ => Wait.NextPhysicsStep,
            };
            _h.Invoke(() => host.StartRoutine(Loop(wait)));
        }

        // Warm-up, so that one-time allocations fall outside the measured span.
        _h.Frames(300);
        int before = resumes;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _h.Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // The 33 frame waiters alone give 33,000 resumes, so passing that number needs the other
        // kinds of wait to resume too.
        Assert.True(resumes - before > 1000 * 33, $"only {resumes - before} resumes");
        Assert.All(hosts, h => Assert.Equal(1, h.RunningRoutineCount));
        Assert.True(allocated == 0, $"{allocated} bytes over 1,000 frames ({allocated / 1000.0:0.##} per frame)");
    }
}
