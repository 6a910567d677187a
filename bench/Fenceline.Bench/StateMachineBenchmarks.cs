/*
 * Times state changes on a machine with three registered states and a set-based updater. Setup
 * ends in Walk, and each benchmark goes to another state and back, so every invocation starts from
 * the same state. One invocation is therefore two changes, and its figures cover both.
 */
using BenchmarkDotNet.Attributes;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>A change of state: one lookup by type, two updater calls, one event; nothing allocated.</summary>
[MemoryDiagnoser]
public class StateMachineBenchmarks
{
    private StateMachine _machine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _machine = new StateMachine(new SetUpdater());
        _machine.AddState(new Walk());
        _machine.AddState(new Idle());
        _machine.AddState(new Attack());
        // An empty handler, so that raising the event has a delegate to call.
        _machine.StateChanged += _ => { };
        _machine.Enter<Walk>();
    }

    [Benchmark]
    public void ChangeState()
    {
        _machine.Enter<Idle>();
        _machine.Enter<Walk>();
    }

    [Benchmark]
    public void ChangeStateWithPayload()
    {
        _machine.Enter<Attack, int>(3);
        _machine.Enter<Walk>();
    }

    public sealed class Walk : BaseState, ITick
    {
        public void Tick()
        {
        }
    }

    public sealed class Idle : BaseState, ITick
    {
        public void Tick()
        {
        }
    }

    public sealed class Attack : PayloadState<int>, ITick
    {
        public int Target { get; private set; }

        public override void Enter(int payload) => Target = payload;

        public void Tick()
        {
        }
    }

    // Like the game's updaters: one set of ticking objects.
    private sealed class SetUpdater : IUpdater
    {
        /// <summary>
        /// A removed entry's slot is reused by a later add, so changing states back and forth
        /// doesn't keep growing the set.
        /// </summary>
        private readonly HashSet<ITick> _ticks = new();

        public void AddTo(object tick)
        {
            // An object that isn't an ITick is passed over without an error.
            if (tick is ITick t) _ticks.Add(t);
        }

        public void RemoveFrom(object tick)
        {
            if (tick is ITick t) _ticks.Remove(t);
        }
    }
}
