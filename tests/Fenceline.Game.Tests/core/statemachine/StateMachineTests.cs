/*
 * Checks the exact order of side effects when a StateMachine changes state. Walk, Idle, Attack,
 * the RecordingUpdater and a StateChanged listener write to one shared log, so a single sequence
 * comparison covers exit, unregister, register, announce and enter together. xUnit builds a new
 * instance of the class per test, so log and machine start fresh; tests that need a starting state
 * enter it first and clear the log before the step under test. The updater's Ticking list shows
 * which objects are registered at that moment, which the log alone does not.
 */
namespace Fenceline.Game.Tests.Core.StateMachines;

public sealed class StateMachineTests
{
    private readonly List<string> _log = new();
    private readonly RecordingUpdater _updater;
    private readonly StateMachine _machine;
    private readonly Walk _walk;
    private readonly Idle _idle;
    private readonly Attack _attack;

    public StateMachineTests()
    {
        _updater = new RecordingUpdater(_log);
        _machine = new StateMachine(_updater);
        _walk = new Walk(_log);
        _idle = new Idle(_log);
        _attack = new Attack(_log);
        // The order of these calls matters to the Dispose test, which expects the walk slot first,
        // then idle, then attack.
        _machine.AddState(_walk);
        _machine.AddState(_idle);
        _machine.AddState(_attack);
        _machine.StateChanged += s => _log.Add("changed " + LabelOf(s));
    }

    [Fact]
    public void The_first_entry_registers_the_state_tells_the_listeners_and_only_then_enters_it()
    {
        _machine.Enter<Walk>();

        Assert.Equal(new[] { "add walk", "changed walk", "enter walk" }, _log);
        Assert.Equal(new object[] { _walk }, _updater.Ticking);
    }

    [Fact]
    public void A_change_exits_and_unregisters_the_old_state_before_the_new_one_is_registered_announced_and_entered()
    {
        _machine.Enter<Walk>();
        _log.Clear();

        _machine.Enter<Attack, string>("fence 3");

        Assert.Equal(new[] { "exit walk", "remove walk", "add attack", "changed attack", "enter attack with fence 3" }, _log);
        Assert.Equal(new object[] { _attack }, _updater.Ticking);
    }

    [Fact]
    public void During_the_change_event_the_new_state_is_active_and_ticking_and_not_yet_entered()
    {
        _machine.Enter<Walk>();
        // Each flag starts at the opposite of its expected value, so the test also fails if the
        // listener is never called.
        bool sawNewRegistered = false, sawOldGone = false, enteredBefore = true, walkExited = false;
        _machine.StateChanged += s =>
        {
            sawNewRegistered = _updater.Ticking.Contains(s);
            sawOldGone = !_updater.Ticking.Contains(_walk);
            walkExited = _walk.Exits == 1;
            enteredBefore = _idle.Enters > 0;
        };

        _machine.Enter<Idle>();

        Assert.True(sawNewRegistered);
        Assert.True(sawOldGone);
        Assert.True(walkExited);
        Assert.False(enteredBefore);
        Assert.Equal(1, _idle.Enters);
    }

    [Fact]
    public void Entering_the_active_state_again_does_nothing_at_all_and_drops_the_payload()
    {
        _machine.Enter<Walk>();
        _machine.Enter<Attack, string>("fence 1");
        _log.Clear();

        _machine.Enter<Attack, string>("fence 2");
        _machine.Enter<Attack>();

        Assert.Empty(_log);
        Assert.Equal("fence 1", _attack.LastPayload);
        // The plain Enter of Attack writes no log line, so the empty log could not reveal a call
        // to it; this counter does.
        Assert.Equal(0, _attack.PlainEnters);
    }

    [Fact]
    public void After_disable_the_active_state_stays_out_of_the_ticks_until_another_state_is_entered()
    {
        _machine.Enter<Walk>();
        _machine.Disable();
        Assert.Empty(_updater.Ticking);
        _log.Clear();

        // Walk is still the active state after Disable, so this counts as re-entering it and does
        // not register it again.
        _machine.Enter<Walk>();
        Assert.Empty(_log);
        Assert.Empty(_updater.Ticking);

        _machine.Enter<Idle>();
        // Disable has already unregistered walk, yet leaving it unregisters it a second time. The
        // updater therefore has to accept removal of an object it no longer holds.
        Assert.Equal(new[] { "exit walk", "remove walk", "add idle", "changed idle", "enter idle" }, _log);
        Assert.Equal(new object[] { _idle }, _updater.Ticking);
    }

    [Fact]
    public void Disable_with_no_active_state_does_nothing()
    {
        _machine.Disable();

        Assert.Empty(_log);
    }

    [Fact]
    public void A_replaced_state_object_is_entered_on_the_next_entry_of_its_type()
    {
        _machine.Enter<Walk>();
        var fresh = new Walk(_log, "fresh walk");
        _log.Clear();

        // Adding under a type already present replaces the stored object without touching the
        // active one, so the old walk keeps ticking until the next entry.
        _machine.AddState(fresh);
        Assert.Empty(_log);
        Assert.Equal(new object[] { _walk }, _updater.Ticking);

        // The type matches the active state but the object differs, so this is a full change: the
        // old object gets the exit and the new one the enter.
        _machine.Enter<Walk>();
        Assert.Equal(new[] { "exit walk", "remove walk", "add fresh walk", "changed fresh walk", "enter fresh walk" }, _log);
    }

    [Fact]
    public void States_are_found_by_the_type_they_were_added_under_not_by_a_base_type()
    {
        var machine = new StateMachine(_updater);
        // The explicit type argument files the walk under Recorded; inference would have used Walk
        // and the lookup below would succeed.
        machine.AddState<Recorded>(new Walk(_log));

        Assert.Throws<KeyNotFoundException>(() => machine.Enter<Walk>());
        machine.Enter<Recorded>();
        Assert.Contains("enter walk", _log);
    }

    [Fact]
    public void Entering_a_type_never_added_throws_before_anything_changes()
    {
        _machine.Enter<Walk>();
        _log.Clear();

        Assert.Throws<KeyNotFoundException>(() => _machine.Enter<Unknown>());

        // An empty log proves that the lookup fails before walk is exited or unregistered, so the
        // machine stays usable in its old state.
        Assert.Empty(_log);
        Assert.Equal(new object[] { _walk }, _updater.Ticking);
    }

    [Fact]
    public void Dispose_unregisters_and_disposes_every_state_in_the_order_first_added_then_forgets_them()
    {
        _machine.Enter<Idle>();
        // The replacement takes over walk's first place in the order. The replaced object is not
        // disposed by the machine, as the expected log names only the second walk.
        _machine.AddState(new Walk(_log, "second walk"));
        _log.Clear();

        _machine.Dispose();

        // Every stored state is unregistered, though only idle was registered, and the active idle
        // is disposed without an exit call.
        Assert.Equal(new[] { "remove second walk", "dispose second walk", "remove idle", "dispose idle", "remove attack", "dispose attack" }, _log);
        Assert.Throws<KeyNotFoundException>(() => _machine.Enter<Walk>());

        // Listeners are kept: a state added afterwards still announces itself.
        _log.Clear();
        _machine.AddState(new Walk(_log, "late walk"));
        _machine.Enter<Walk>();
        Assert.Contains("changed late walk", _log);
    }

    [Fact]
    public void A_listener_added_during_a_change_hears_only_the_next_one()
    {
        var heard = new List<string>();
        void Late(BaseState s) => heard.Add(LabelOf(s));
        bool added = false;
        _machine.StateChanged += _ =>
        {
            // Without this guard the idle change would subscribe Late a second time, the single
            // removal below would leave one subscription, and the last entry would add "walk" to
            // the list.
            if (added) return;
            added = true;
            _machine.StateChanged += Late;
        };

        _machine.Enter<Walk>();
        Assert.Empty(heard);

        _machine.Enter<Idle>();
        _machine.StateChanged -= Late;
        _machine.Enter<Walk>();
        Assert.Equal(new[] { "idle" }, heard);
    }

    [Fact]
    public void A_state_change_allocates_nothing()
    {
        var machine = new StateMachine(new NullUpdater());
        // With a null log the states' null-conditional calls skip building their strings, so the
        // fakes add no allocations to the measurement.
        machine.AddState(new Walk(null));
        machine.AddState(new Idle(null));
        machine.AddState(new Attack(null));
        machine.StateChanged += _ => { };
        machine.Enter<Walk>();
        // Entering once by each overload pays first-call costs before measuring. Ending in Attack
        // also makes the loop's first Walk a real change, so all 300 entries switch state.
        machine.Enter<Attack, string>("warm");

        // The counter covers only the current thread, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            machine.Enter<Walk>();
            machine.Enter<Idle>();
            machine.Enter<Attack, string>("fence");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Takes object because the updater receives plain objects. Attack needs its own arm since it
    /// derives from PayloadState rather than Recorded.
    /// </summary>
    private static string LabelOf(object o) => o switch
    {
        Recorded r => r.Label,
        Attack => "attack",
        _ => o.GetType().Name,
    };

    private abstract class Recorded : BaseState
    {
        private readonly List<string>? _log;

        protected Recorded(List<string>? log, string label)
        {
            _log = log;
            Label = label;
        }

        public string Label { get; }

        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public override void Enter()
        {
            Enters++;
            _log?.Add("enter " + Label);
        }

        public override void Exit()
        {
            Exits++;
            _log?.Add("exit " + Label);
        }

        public override void Dispose() => _log?.Add("dispose " + Label);
    }

    /// <summary>
    /// The label can be overridden so that two instances of the same type can be told apart in the
    /// log.
    /// </summary>
    private sealed class Walk : Recorded, ITick
    {
        public Walk(List<string>? log, string label = "walk")
            : base(log, label)
        {
        }

        public void Tick()
        {
        }
    }

    /// <summary>
    /// Does not implement ITick, yet the tests expect it to be handed to the updater like the
    /// others.
    /// </summary>
    private sealed class Idle : Recorded
    {
        public Idle(List<string>? log)
            : base(log, "idle")
        {
        }
    }

    /// <summary>
    /// Never added to a machine, so entering it exercises the failed lookup.
    /// </summary>
    private sealed class Unknown : BaseState
    {
    }

    private sealed class Attack : PayloadState<string>, ITick
    {
        private readonly List<string>? _log;

        public Attack(List<string>? log) => _log = log;

        public string? LastPayload { get; private set; }

        public int PlainEnters { get; private set; }

        public override void Enter() => PlainEnters++;

        public override void Enter(string payload)
        {
            LastPayload = payload;
            _log?.Add("enter attack with " + payload);
        }

        public override void Exit() => _log?.Add("exit attack");

        public override void Dispose() => _log?.Add("dispose attack");

        public void Tick()
        {
        }
    }

    // Keeps a set like the game's updaters and records every call, whether it changed the set or not.
    private sealed class RecordingUpdater : IUpdater
    {
        private readonly List<string> _log;

        public RecordingUpdater(List<string> log) => _log = log;

        /// <summary>
        /// A list rather than a set, so assertions can compare its exact contents, with duplicates
        /// kept out by AddTo.
        /// </summary>
        public List<object> Ticking { get; } = new();

        public void AddTo(object tick)
        {
            _log.Add("add " + LabelOf(tick));
            if (!Ticking.Contains(tick)) Ticking.Add(tick);
        }

        public void RemoveFrom(object tick)
        {
            _log.Add("remove " + LabelOf(tick));
            // Removing an absent object from a list returns false without throwing, which the
            // repeated removal after Disable depends on.
            Ticking.Remove(tick);
        }
    }

    private sealed class NullUpdater : IUpdater
    {
        public void AddTo(object tick)
        {
        }

        public void RemoveFrom(object tick)
        {
        }
    }
}
