using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// A named input of the game ("Touch", "Back") driven by one or more bindings. Actions start disabled;
/// a disabled action reports nothing (not pressed, no edges, a zero value) and raises nothing.
///
/// The four queries are phase-aware like <see cref="ButtonControl.WasPressedThisFrame"/>: read in a
/// per-frame handler they report what happened in this frame's input; read in a physics step, what
/// happened since the previous physics step. Each press, release and performance is reported exactly
/// once to each phase, whether a frame holds no physics step, one or several.
///
/// Callbacks run inside the frame's input phase, at the event that caused them, listeners in the order
/// they were added; an exception in one is logged and the others still run.
/// </summary>
public sealed class InputAction
{
    /// <summary>Where a button crosses into pressed, unless its "Press" interaction sets another.</summary>
    public const float DefaultPressPoint = 0.5f;

    private readonly InputModule _module;
    private readonly List<InputBinding> _bindings = new();
    private Top[] _tops = Array.Empty<Top>();
    private Leaf[] _leaves = Array.Empty<Leaf>();
    private int _topCount;
    private int _leafCount;
    private bool _enabled;
    private bool _attached;
    private bool _pressed;
    private int _driver = -1;
    private Vector2 _value;
    private EdgeCounter _presses;
    private EdgeCounter _releases;
    private EdgeCounter _performs;

    internal InputAction(InputActionMap map, InputModule module, string name, Guid id, InputActionType type, string expectedControlType,
        bool initialStateCheck, string interactions, PressBehavior? press, float pressPoint)
    {
        Map = map;
        _module = module;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
        Interactions = interactions;
        Press = press;
        PressPoint = pressPoint;
        IsVector = string.Equals(expectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Stick", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Dpad", StringComparison.OrdinalIgnoreCase)
            || string.Equals(expectedControlType, "Delta", StringComparison.OrdinalIgnoreCase);
    }

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    public string Name { get; }

    public Guid Id { get; }

    public InputActionMap Map { get; }

    public InputActionType Type { get; }

    /// <summary>As written in the description; a hint for readers, the value type comes from the bindings.</summary>
    public string ExpectedControlType { get; }

    /// <summary>When enabled, the action looks at its controls at once (a key already held counts);
    /// otherwise it waits for their next change.</summary>
    public bool InitialStateCheck { get; }

    /// <summary>As written in the description ("Press(behavior=2)").</summary>
    public string Interactions { get; }

    /// <summary>The mode of its "Press" interaction; null when it has none.</summary>
    public PressBehavior? Press { get; }

    public float PressPoint { get; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled => _enabled;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that last drove the action.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>float or <see cref="Vector2"/>, from the bindings (or the expected control type when there are none).</summary>
    public Type ValueType => IsVector ? typeof(Vector2) : typeof(float);

    internal bool IsVector { get; private set; }

    public void Enable()
    {
        if (_enabled) return;
        _enabled = true;
        Phase = InputActionPhase.Waiting;
        ResetState();
        var clock = _module.Clock;
        _presses.Swallow(clock);
        _releases.Swallow(clock);
        _performs.Swallow(clock);
        if (InitialStateCheck) CheckInitialState();
    }

    /// <summary>Stops the action. One in progress (pressed, or a value away from zero) raises
    /// <see cref="Canceled"/> once, from inside this call; after it, nothing.</summary>
    public void Disable()
    {
        if (!_enabled) return;
        bool inProgress = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        _enabled = false;
        Phase = InputActionPhase.Disabled;
        ResetState();
        var clock = _module.Clock;
        _presses.Swallow(clock);
        _releases.Swallow(clock);
        _performs.Swallow(clock);
        if (inProgress) RaiseAlways(Canceled, InputActionPhase.Canceled, null);
    }

    /// <summary>Actuated past the press point now.</summary>
    public bool IsPressed() => _enabled && _pressed;

    public bool WasPressedThisFrame() => _enabled && _presses.Seen(_module.Clock);

    public bool WasReleasedThisFrame() => _enabled && _releases.Seen(_module.Clock);

    public bool WasPerformedThisFrame() => _enabled && _performs.Seen(_module.Clock);

    /// <summary>The current value, as float or <see cref="Vector2"/> (whichever <see cref="ValueType"/> is); zero while disabled.</summary>
    public T ReadValue<T>() where T : struct => Convert<T>(this, _enabled ? _value : Vector2.Zero);

    public override string ToString() => $"{Map.Name}/{Name}";

    internal static T Convert<T>(InputAction action, Vector2 value) where T : struct
    {
        if (typeof(T) == typeof(Vector2) && action.IsVector) return Unsafe.As<Vector2, T>(ref value);
        if (typeof(T) == typeof(float) && !action.IsVector)
        {
            float f = value.X;
            return Unsafe.As<float, T>(ref f);
        }

        throw new InvalidOperationException(
            $"Input action '{action}' gives {(action.IsVector ? "Vector2" : "float")} values; it cannot be read as {typeof(T).Name}");
    }

    // ---- building (by the description loader) ----

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void SetValueKind(bool isVector) => IsVector = isVector;

    internal int AddTop(CompositeKind kind)
    {
        if (_topCount == _tops.Length) Array.Resize(ref _tops, Math.Max(2, _tops.Length * 2));
        _tops[_topCount] = new Top { Kind = kind };
        return _topCount++;
    }

    internal void AddLeaf(int top, InputControl control, CompositePart part)
    {
        if (_leafCount == _leaves.Length) Array.Resize(ref _leaves, Math.Max(4, _leaves.Length * 2));
        _leaves[_leafCount++] = new Leaf { Control = control, Top = top, Part = part };
    }

    internal void Attach()
    {
        if (_attached) return;
        _attached = true;
        for (int i = 0; i < _leafCount; i++) _leaves[i].Control.AddListener(this, i);
    }

    internal void Detach()
    {
        if (!_attached) return;
        _attached = false;
        for (int i = 0; i < _leafCount; i++) _leaves[i].Control.RemoveListeners(this);
    }

    /// <summary>
    /// Marks each binding's control live or not (the asset's mask and devices). A masked control is not
    /// listened to and counts as zero. When the live set changes while the action is enabled, the action
    /// starts over, so that nothing a binding held before it was masked lingers.
    /// </summary>
    internal void RefreshLiveBindings(Func<InputBinding, bool> isLive)
    {
        bool changed = false;
        int leaf = 0;
        foreach (var binding in _bindings)
        {
            // A composite head has no control of its own: it is live through its parts. The loader adds
            // each control right before its binding, so the n-th binding with a control is the n-th leaf.
            if (binding.Control is null) continue;
            if (leaf >= _leafCount || _leaves[leaf].Control != binding.Control)
                throw new InvalidOperationException($"Input action '{this}': its bindings and its controls are out of step");
            bool masked = !isLive(binding);
            if (_leaves[leaf].Masked != masked)
            {
                _leaves[leaf].Masked = masked;
                changed = true;
            }

            leaf++;
        }

        if (!changed || !_enabled) return;
        Disable();
        Enable();
    }

    // ---- running ----

    internal void OnControlChanged(int leafIndex)
    {
        if (!_enabled || _leaves[leafIndex].Masked) return;
        ref var leaf = ref _leaves[leafIndex];
        leaf.Value = leaf.Control.Value;
        ref var top = ref _tops[leaf.Top];
        top.LastControl = leaf.Control;
        top.Value = ComputeTop(leaf.Top);
        Evaluate(leaf.Top);
    }

    private void CheckInitialState()
    {
        for (int i = 0; i < _leafCount; i++)
        {
            if (_leaves[i].Masked) continue;
            _leaves[i].Value = _leaves[i].Control.Value;
            _tops[_leaves[i].Top].LastControl = _leaves[i].Control;
        }

        for (int t = 0; t < _topCount; t++) _tops[t].Value = ComputeTop(t);

        if (Type == InputActionType.PassThrough)
        {
            for (int t = 0; t < _topCount && _enabled; t++)
            {
                if (_tops[t].Value != Vector2.Zero) Evaluate(t);
            }
        }
        else if (_topCount > 0)
        {
            Evaluate(0);
        }
    }

    private void ResetState()
    {
        _pressed = false;
        _driver = -1;
        _value = Vector2.Zero;
        ActiveControl = null;
        for (int i = 0; i < _leafCount; i++) _leaves[i].Value = Vector2.Zero;
        for (int t = 0; t < _topCount; t++)
        {
            _tops[t].Value = Vector2.Zero;
            _tops[t].LastControl = null;
        }
    }

    private Vector2 ComputeTop(int t)
    {
        ref var top = ref _tops[t];
        if (top.Kind == CompositeKind.None)
        {
            for (int i = 0; i < _leafCount; i++)
            {
                if (_leaves[i].Top == t) return _leaves[i].Value;
            }

            return Vector2.Zero;
        }

        float up = 0, down = 0, left = 0, right = 0, negative = 0, positive = 0;
        for (int i = 0; i < _leafCount; i++)
        {
            ref var leaf = ref _leaves[i];
            if (leaf.Top != t) continue;
            float v = leaf.Value.X;
            switch (leaf.Part)
            {
                case CompositePart.Up: up = MathF.Max(up, v); break;
                case CompositePart.Down: down = MathF.Max(down, v); break;
                case CompositePart.Left: left = MathF.Max(left, v); break;
                case CompositePart.Right: right = MathF.Max(right, v); break;
                case CompositePart.Negative: negative = MathF.Max(negative, v); break;
                case CompositePart.Positive: positive = MathF.Max(positive, v); break;
            }
        }

        if (top.Kind == CompositeKind.Axis1D) return new Vector2(positive - negative, 0f);
        var vector = new Vector2(right - left, up - down);
        // Two keys held diagonally make the same length as one.
        return vector.LengthSquared() > 1f ? Vector2.Normalize(vector) : vector;
    }

    private float Actuation(Vector2 v) => IsVector ? v.Length() : MathF.Abs(v.X);

    private void Evaluate(int changedTop)
    {
        var clock = _module.Clock;
        if (Type == InputActionType.PassThrough)
        {
            EvaluatePassThrough(changedTop, clock);
            return;
        }

        float bestActuation = Drive(changedTop, out bool changed);
        bool pressedNow = bestActuation >= PressPoint;

        if (Type == InputActionType.Button)
        {
            EvaluateButton(pressedNow, clock);
            return;
        }

        EvaluateValue(bestActuation, pressedNow, changed, clock);
    }

    // A pass-through action follows the binding that changed last and performs on every change.
    private void EvaluatePassThrough(int changedTop, InputClock clock)
    {
        _value = _tops[changedTop].Value;
        ActiveControl = _tops[changedTop].LastControl;
        bool nowPressed = Actuation(_value) >= PressPoint;
        CountEdge(nowPressed, clock);

        _performs.Add(clock);
        Phase = InputActionPhase.Performed;
        Raise(Performed, InputActionPhase.Performed);
    }

    /// <summary>Takes the driving binding's value as the action's; returns how far it is actuated.</summary>
    private float Drive(int changedTop, out bool changed)
    {
        // The most actuated binding drives the action; a tie keeps the one already driving.
        int best = _driver;
        float bestActuation = best >= 0 ? Actuation(_tops[best].Value) : 0f;
        for (int t = 0; t < _topCount; t++)
        {
            float a = Actuation(_tops[t].Value);
            if (a > bestActuation)
            {
                best = t;
                bestActuation = a;
            }
        }

        if (bestActuation <= 0f) best = -1;
        _driver = best;
        var newValue = best >= 0 ? _tops[best].Value : Vector2.Zero;
        ActiveControl = best >= 0 ? _tops[best].LastControl : _tops[changedTop].LastControl;
        changed = newValue != _value;
        _value = newValue;
        return bestActuation;
    }

    private void EvaluateButton(bool pressedNow, InputClock clock)
    {
        if (pressedNow == _pressed) return;
        _pressed = pressedNow;
        var behavior = Press ?? PressBehavior.PressOnly;
        if (pressedNow)
        {
            _presses.Add(clock);
            Phase = InputActionPhase.Started;
            if (behavior != PressBehavior.ReleaseOnly) _performs.Add(clock);
            if (!Raise(Started, InputActionPhase.Started)) return;
            if (behavior == PressBehavior.ReleaseOnly) return;
            Phase = InputActionPhase.Performed;
            Raise(Performed, InputActionPhase.Performed);
        }
        else
        {
            _releases.Add(clock);
            Phase = InputActionPhase.Waiting;
            if (behavior == PressBehavior.PressOnly)
            {
                Raise(Canceled, InputActionPhase.Canceled);
            }
            else
            {
                _performs.Add(clock);
                Raise(Performed, InputActionPhase.Performed);
            }
        }
    }

    private void EvaluateValue(float bestActuation, bool pressedNow, bool changed, InputClock clock)
    {
        CountEdge(pressedNow, clock);

        if (bestActuation > 0f)
        {
            if (Phase == InputActionPhase.Waiting)
            {
                Phase = InputActionPhase.Started;
                _performs.Add(clock);
                if (!Raise(Started, InputActionPhase.Started)) return;
                Phase = InputActionPhase.Performed;
                Raise(Performed, InputActionPhase.Performed);
            }
            else if (changed)
            {
                _performs.Add(clock);
                Raise(Performed, InputActionPhase.Performed);
            }
        }
        else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Phase = InputActionPhase.Waiting;
            Raise(Canceled, InputActionPhase.Canceled);
        }
    }

    // Counts a press or a release when the press state flips.
    private void CountEdge(bool pressedNow, InputClock clock)
    {
        if (pressedNow == _pressed) return;
        _pressed = pressedNow;
        if (pressedNow) _presses.Add(clock);
        else _releases.Add(clock);
    }

    /// <summary>Raises unless paused; false when a listener disabled the action meanwhile.</summary>
    private bool Raise(Action<InputActionContext>? handlers, InputActionPhase phase)
    {
        if (handlers is null || _module.Silent) return _enabled;
        RaiseAlways(handlers, phase, ActiveControl);
        return _enabled;
    }

    private void RaiseAlways(Action<InputActionContext>? handlers, InputActionPhase phase, InputControl? control)
    {
        if (handlers is null || _module.Silent) return;
        var context = new InputActionContext(this, phase, control, _value);
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(context);
            }
            catch (Exception e)
            {
                Log.Exception($"Input action '{this}' {phase} listener", e);
            }
        }
    }

    private struct Top
    {
        public CompositeKind Kind;
        public Vector2 Value;
        public InputControl? LastControl;
    }

    private struct Leaf
    {
        public InputControl Control;
        public int Top;
        public CompositePart Part;
        public Vector2 Value;
        public bool Masked;
    }
}

internal enum CompositeKind
{
    None,
    Vector2D,
    Axis1D,
}

internal enum CompositePart
{
    None,
    Up,
    Down,
    Left,
    Right,
    Negative,
    Positive,
}
