namespace Fenceline.Game;

/// <summary>
/// One state object per state type, of which only the active one is registered with the updater
/// (and so only it is ticked). A change runs: the old state's Exit, the old state out of the
/// updater, the new one active and registered, <see cref="StateChanged"/>, and only then the new
/// state's Enter. Entering the state that is already active does nothing at all.
/// </summary>
public sealed class StateMachine
{
    private readonly IUpdater _updater;
    private readonly Dictionary<Type, BaseState> _states = new();

    // The order in which each type was first added: the order Dispose walks them in.
    private readonly List<Type> _order = new();
    private BaseState? _activeState;

    public StateMachine(IUpdater updater)
    {
        _updater = updater;
    }

    /// <summary>Raised on every change with the new state, which is already active but not yet entered.</summary>
    public event Action<BaseState>? StateChanged;

    /// <summary>Stores <paramref name="state"/> under <typeparamref name="TState"/>; an earlier one under that type is simply replaced.</summary>
    public void AddState<TState>(TState state) where TState : BaseState
    {
        var type = typeof(TState);
        if (!_states.ContainsKey(type)) _order.Add(type);
        _states[type] = state;
    }

    public void Enter<TState>() where TState : BaseState => ChangeState<TState>(again: false)?.Enter();

    /// <summary>
    /// Changes to <typeparamref name="TState"/> as <see cref="Enter{TState}"/> does, also when it is the
    /// active state: it is then exited, unregistered, registered, announced and entered afresh (a
    /// state object reused for a new run of its owner).
    /// </summary>
    public void Reenter<TState>() where TState : BaseState => ChangeState<TState>(again: true)?.Enter();

    public void Enter<TState, TPayload>(TPayload payload) where TState : PayloadState<TPayload> =>
        ChangeState<TState>(again: false)?.Enter(payload);

    /// <summary>Takes the active state out of the updater; it stays the active state, without Exit or event.</summary>
    public void Disable()
    {
        if (_activeState is not null) _updater.RemoveFrom(_activeState);
    }

    /// <summary>Takes every stored state out of the updater; they stay stored, the active state stays active.</summary>
    public void Unregister()
    {
        for (int i = 0; i < _order.Count; i++) _updater.RemoveFrom(_states[_order[i]]);
    }

    /// <summary>Unregisters and disposes every stored state and forgets them all; the active state and the listeners stay.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var state = _states[_order[i]];
            _updater.RemoveFrom(state);
            state.Dispose();
        }

        _states.Clear();
        _order.Clear();
    }

    private TState? ChangeState<TState>(bool again) where TState : BaseState
    {
        var next = GetState<TState>();
        if (_activeState is not null)
        {
            if (!again && ReferenceEquals(_activeState, next)) return null;
            _activeState.Exit();
            _updater.RemoveFrom(_activeState);
        }

        _activeState = next;
        if (next is not null) _updater.AddTo(next);
        StateChanged?.Invoke(next!);
        return next;
    }

    /// <summary>A type that was never added throws <see cref="KeyNotFoundException"/>, before anything changes.</summary>
    private TState? GetState<TState>() where TState : BaseState => _states[typeof(TState)] as TState;
}
