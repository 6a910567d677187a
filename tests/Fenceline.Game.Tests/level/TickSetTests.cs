/*
 * Tests how GameInstaller ticks the objects given to AddTo and RemoveFrom, first for which set an
 * object joins and what changes during a tick do, then for allocations in a running fight. In
 * TickSetTests small recorders write "frame name kind" lines into the shared _heard list, and the
 * tests run frames and read that list back. The allocation test uses bare counters instead,
 * because building those lines would itself allocate.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The level's composition root as the level's ticker: one set per kind, each ticked over a snapshot,
/// in the first level's lobby (where only the coin asset and the tests' objects are registered).
/// </summary>
public sealed class TickSetTests : IDisposable
{
    /// <summary>
    /// These names keep the level in the lobby; launched without them it goes on to the fight, as
    /// the allocation test does.
    /// </summary>
    private readonly LevelLaunch _launch = new(new[] { "Step02", "Step03", "Step04" });
    private readonly List<string> _heard = new();

    public void Dispose() => _launch.Dispose();

    private GameInstaller Installer => _launch.Level.Installer;

    private class Recorder
    {
        public Recorder(List<string> heard, string name)
        {
            Heard = heard;
            Name = name;
        }

        protected List<string> Heard { get; }

        protected string Name { get; }

        /// <summary>
        /// Kinds splits these lines at spaces and Count matches their ends, so a recorder's name
        /// must not contain a space.
        /// </summary>
        protected void Write(string kind) => Heard.Add($"{Time.FrameCount} {Name} {kind}");
    }

    /// <summary>
    /// Implements all three kinds, yet is expected in the tick set alone: ITick is matched before
    /// ITickFixed, and that before ITickLate. The next two classes cover the remaining pairs.
    /// </summary>
    private sealed class Every : Recorder, ITick, ITickFixed, ITickLate
    {
        public Every(List<string> heard) : base(heard, "every") { }

        public void Tick() => Write("tick");

        public void TickFixed() => Write("fixed");

        public void TickLate() => Write("late");
    }

    private sealed class TickAndLate : Recorder, ITick, ITickLate
    {
        public TickAndLate(List<string> heard) : base(heard, "tick+late") { }

        public void Tick() => Write("tick");

        public void TickLate() => Write("late");
    }

    private sealed class FixedAndLate : Recorder, ITickFixed, ITickLate
    {
        public FixedAndLate(List<string> heard) : base(heard, "fixed+late") { }

        public void TickFixed() => Write("fixed");

        public void TickLate() => Write("late");
    }

    private sealed class LateOnly : Recorder, ITickLate
    {
        public LateOnly(List<string> heard) : base(heard, "late") { }

        public void TickLate() => Write("late");
    }

    /// <summary>Writes its tick, then runs what the test hands it (once, at the frame the test chose).</summary>
    private sealed class Ticker : Recorder, ITick
    {
        public Ticker(List<string> heard, string name) : base(heard, name) { }

        public Action? Next { get; set; }

        public void Tick()
        {
            Write("tick");
            var next = Next;
            // Cleared before the call, so the action runs once and may itself set a new Next.
            Next = null;
            next?.Invoke();
        }
    }

    /// <summary>Counts the physics steps, as the composition root's own step handler sees them.</summary>
    private sealed class Steps : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnFixedUpdate() => Count++;
    }

    private string[] Kinds(string name) => _heard.Select(h => h.Split(' ')).Where(p => p[1] == name).Select(p => p[2]).Distinct().ToArray();

    /// <summary>
    /// The leading space makes the name match whole: without it, counting "late late" would also
    /// count the lines of "tick+late".
    /// </summary>
    private int Count(string name, string kind) => _heard.Count(h => h.EndsWith($" {name} {kind}", StringComparison.Ordinal));

    [Fact]
    public void An_object_of_several_kinds_joins_the_first_set_it_matches_only_and_only_once()
    {
        // Started before the objects join, so that it counts the same physics steps as the composition root.
        var steps = Installer.GameObject.AddComponent<Steps>();
        // Lets the step counter start before its baseline is read.
        _launch.H.Frame();
        int stepsBefore = steps.Count;
        // The last entry has no tick interface, so it belongs to no set, and both AddTo and
        // RemoveFrom must accept it quietly.
        var objects = new object[] { new Every(_heard), new TickAndLate(_heard), new FixedAndLate(_heard), new LateOnly(_heard), new object() };
        foreach (var o in objects)
        {
            Installer.AddTo(o);
            // The second add must be ignored; otherwise the counts below would be 120 instead of
            // 60.
            Installer.AddTo(o);
        }

        _launch.H.Frames(60);

        Assert.Equal(new[] { "tick" }, Kinds("every"));
        Assert.Equal(new[] { "tick" }, Kinds("tick+late"));
        Assert.Equal(new[] { "fixed" }, Kinds("fixed+late"));
        Assert.Equal(new[] { "late" }, Kinds("late"));
        Assert.Equal(60, Count("every", "tick"));
        Assert.Equal(60, Count("tick+late", "tick"));
        Assert.Equal(60, Count("late", "late"));
        // Sixty frames of 1/60 s hold about fifty physics steps of 1/50 s. The bound keeps the
        // equality below from passing on a near-zero count, while the exact number depends on how
        // steps fall into frames.
        Assert.True(steps.Count - stepsBefore > 40);
        Assert.Equal(steps.Count - stepsBefore, Count("fixed+late", "fixed"));

        // Taken out by the same choice of set.
        foreach (var o in objects) Installer.RemoveFrom(o);
        // One removal has to be enough even though each object was added twice.
        _heard.Clear();
        _launch.H.Frames(5);
        Assert.Empty(_heard);
        Assert.Empty(_launch.Errors);
    }

    [Fact]
    public void Removing_an_object_never_added_changes_nothing()
    {
        var kept = new Ticker(_heard, "kept");
        Installer.AddTo(kept);
        // Three strangers: one of the same kind as the kept object, one for a set that never had
        // it, and one of no kind.
        Installer.RemoveFrom(new Ticker(_heard, "stranger"));
        Installer.RemoveFrom(new LateOnly(_heard));
        Installer.RemoveFrom(new object());

        _launch.H.Frames(3);

        Assert.Equal(3, Count("kept", "tick"));
        Assert.Empty(_launch.Errors);
    }

    [Fact]
    public void An_object_removed_during_a_tick_still_has_its_tick_in_that_frame_when_it_comes_later()
    {
        var first = new Ticker(_heard, "first");
        var second = new Ticker(_heard, "second");
        var third = new Ticker(_heard, "third");
        foreach (var t in new[] { first, second, third }) Installer.AddTo(t);
        _launch.H.Frame();
        // The next frame to run carries this number, which the expected lines are built from.
        int frame = Time.FrameCount + 1;

        // In the next frame the second takes out the first (already ticked), itself and the third (still to come).
        second.Next = () =>
        {
            Installer.RemoveFrom(first);
            Installer.RemoveFrom(second);
            Installer.RemoveFrom(third);
        };
        _heard.Clear();
        _launch.H.Frames(3);

        // The frame goes through a snapshot taken before the removals, so the third still ticks.
        // Three frames are run but only the first writes, which shows that the removals held
        // afterwards.
        Assert.Equal(new[] { $"{frame} first tick", $"{frame} second tick", $"{frame} third tick" }, _heard);
    }

    [Fact]
    public void An_object_added_during_a_tick_is_first_ticked_in_the_next_frame()
    {
        var first = new Ticker(_heard, "first");
        var added = new Ticker(_heard, "added");
        Installer.AddTo(first);
        _launch.H.Frame();
        int frame = Time.FrameCount + 1;

        // Runs inside first's tick, after that frame's snapshot was taken, so the added object has
        // to wait for the next one.
        first.Next = () => Installer.AddTo(added);
        _heard.Clear();
        _launch.H.Frames(2);

        Assert.Equal(new[] { $"{frame} first tick", $"{frame + 1} first tick", $"{frame + 1} added tick" }, _heard);
    }

    [Fact]
    public void A_set_that_grows_during_its_tick_past_its_snapshot_still_ticks_everything_once()
    {
        var first = new Ticker(_heard, "first");
        Installer.AddTo(first);
        _launch.H.Frame();
        // Twenty objects join a set from inside its own tick, many more than the test had
        // registered when the snapshot was taken.
        var many = Enumerable.Range(0, 20).Select(i => new Ticker(_heard, "many" + i)).ToArray();
        first.Next = () =>
        {
            foreach (var t in many) Installer.AddTo(t);
        };
        _heard.Clear();

        _launch.H.Frames(3);

        // Added during the first of three frames, so each has two ticks: one missing would give 1,
        // a double would give 3 or more.
        for (int i = 0; i < many.Length; i++) Assert.Equal(2, Count("many" + i, "tick"));
        Assert.Equal(3, Count("first", "tick"));
    }
}

/// <summary>The ticker's per-frame cost once the level runs: nothing allocated.</summary>
public sealed class TickLoopAllocationTests
{
    /// <summary>
    /// Only raises a number, so the counters add no allocations of their own to the measured
    /// frames.
    /// </summary>
    private sealed class Counter : ITick
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }

    private sealed class FixedCounter : ITickFixed
    {
        public int Ticks { get; private set; }

        public void TickFixed() => Ticks++;
    }

    private sealed class LateCounter : ITickLate
    {
        public int Ticks { get; private set; }

        public void TickLate() => Ticks++;
    }

    [Fact]
    public void A_running_fight_with_all_three_sets_filled_allocates_nothing_per_frame()
    {
        using var launch = new LevelLaunch();
        var installer = launch.Level.Installer;
        Assert.Equal(GameState.GameLoop, launch.Level.Hub.CurrentState);
        var ticks = Enumerable.Range(0, 6).Select(_ => new Counter()).ToArray();
        var fixedTicks = Enumerable.Range(0, 6).Select(_ => new FixedCounter()).ToArray();
        var lateTicks = Enumerable.Range(0, 6).Select(_ => new LateCounter()).ToArray();
        // Cast to object because the three arrays share no tick interface; AddTo picks the set
        // from the object itself.
        foreach (var t in ticks.Cast<object>().Concat(fixedTicks).Concat(lateTicks)) installer.AddTo(t);

        // Past the camera's rise and every first-time allocation (the first zombies have walked the field to the base).
        launch.H.RunSeconds(3f);
        // Proves the camera's rise is over before the long warm-up begins.
        Assert.True(launch.Level.Map.IsUnlocked);
        launch.H.RunSeconds(40f);

        // A wave's spawn builds its zombies' states afresh, so the frames that spawn one are left out.
        var waves = installer.ZombieWaveManager;
        var allocated = new List<(int Frame, long Bytes)>();
        for (int frame = 0; frame < 300; frame++)
        {
            // Compared with the count after the frame: a rise means a spawn and drops the sample,
            // while a frame in which zombies only disappear is kept.
            int listed = waves.Zombies.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            launch.H.Frame();
            // Read before the sample is stored, so growth of the list is not charged to the frame.
            // The counter covers this thread alone.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (waves.Zombies.Count <= listed) allocated.Add((frame, bytes));
        }

        // At most 49 of the 300 frames may be left out, so the check below cannot pass on a
        // handful of samples.
        Assert.True(allocated.Count > 250);
        // The frame number sits in the compared pair so that a failure names the frame.
        Assert.All(allocated, a => Assert.Equal((a.Frame, 0L), a));
        // 3 s and 40 s at 60 frames a second are 2580 frames, and the 300 measured ones make 2880.
        Assert.All(ticks, t => Assert.Equal(2880, t.Ticks));
        Assert.All(lateTicks, t => Assert.Equal(2880, t.Ticks));
        // 2880 frames last 48 s, which is 2400 steps at 50 a second; one either way allows for
        // rounding in the accumulated time.
        Assert.All(fixedTicks, t => Assert.InRange(t.Ticks, 2399, 2401));
    }
}
