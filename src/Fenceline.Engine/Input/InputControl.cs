using System.Numerics;

namespace Fenceline.Engine;

/// <summary>What a control's value is: a button (0 or 1), an axis (a float) or a 2D vector.</summary>
public enum InputControlKind
{
    Button,
    Axis,
    Vector2,
}

/// <summary>
/// One readable value of a device (a key, the mouse position, the primary touch's delta). Input actions
/// bind to controls by path ("&lt;Mouse&gt;/position"); a control tells the actions bound to it about every
/// change, one input event at a time, so two changes inside one frame both reach them.
/// </summary>
public class InputControl
{
    private Listener[] _listeners = Array.Empty<Listener>();
    private int _listenerCount;

    internal InputControl(InputDevice device, string name, InputControlKind kind, string? alias = null)
    {
        Device = device;
        Name = name;
        Kind = kind;
        Alias = alias;
        Path = $"<{device.Name}>/{name}";
    }

    public InputDevice Device { get; }

    /// <summary>The name below the device, as a binding path writes it ("escape", "primaryTouch/press").</summary>
    public string Name { get; }

    /// <summary>The full binding path, "&lt;Device&gt;/name".</summary>
    public string Path { get; }

    public InputControlKind Kind { get; }

    /// <summary>How many action bindings listen to this control; one that only grows is a leaked input asset.</summary>
    public int ListenerCount => _listenerCount;

    /// <summary>A second name a binding path may use for the same control.</summary>
    internal string? Alias { get; }

    /// <summary>The current value; a button or an axis keeps it in X.</summary>
    internal Vector2 Value { get; private set; }

    public Vector2 ReadVector2() => Value;

    /// <summary>A button or axis value; for a 2D control, its length.</summary>
    public float ReadFloat() => Kind == InputControlKind.Vector2 ? Value.Length() : Value.X;

    public override string ToString() => Path;

    /// <summary>Changes the value and tells the bound actions; no change, no news.</summary>
    internal bool Set(Vector2 value)
    {
        if (value == Value) return false;
        Value = value;
        Notify();
        return true;
    }

    internal bool Set(float value) => Set(new Vector2(value, 0f));

    private protected void SetQuiet(Vector2 value) => Value = value;

    private protected void Notify()
    {
        // Listeners are only added and removed when an asset is built or disposed, never while events run.
        for (int i = 0; i < _listenerCount; i++) _listeners[i].Action.OnControlChanged(_listeners[i].Leaf);
    }

    internal void AddListener(InputAction action, int leaf)
    {
        if (_listenerCount == _listeners.Length) Array.Resize(ref _listeners, Math.Max(4, _listeners.Length * 2));
        _listeners[_listenerCount++] = new Listener(action, leaf);
    }

    internal void RemoveListeners(InputAction action)
    {
        int kept = 0;
        for (int i = 0; i < _listenerCount; i++)
        {
            if (_listeners[i].Action != action) _listeners[kept++] = _listeners[i];
        }

        for (int i = kept; i < _listenerCount; i++) _listeners[i] = default;
        _listenerCount = kept;
    }

    private readonly record struct Listener(InputAction Action, int Leaf);
}

/// <summary>
/// A control that is pressed or not. Presses and releases are counted, so the queries below report
/// every edge exactly once to per-frame readers and once to physics-step readers (see
/// <see cref="WasPressedThisFrame"/>).
/// </summary>
public sealed class ButtonControl : InputControl
{
    private EdgeCounter _presses;
    private EdgeCounter _releases;

    internal ButtonControl(InputDevice device, string name, string? alias = null)
        : base(device, name, InputControlKind.Button, alias)
    {
    }

    public bool IsPressed() => Value.X >= 0.5f;

    /// <summary>
    /// Read in a per-frame handler: the control went down in this frame's input. Read in a physics
    /// step: it went down since the previous physics step, so a press in a frame without a physics
    /// step is seen by the next step, and a frame with several steps shows it to the first only.
    /// </summary>
    public bool WasPressedThisFrame() => _presses.Seen(Device.Module.Clock);

    /// <summary>As <see cref="WasPressedThisFrame"/>, for the control coming up.</summary>
    public bool WasReleasedThisFrame() => _releases.Seen(Device.Module.Clock);

    internal void SetPressed(bool down)
    {
        if (down == IsPressed()) return;
        var clock = Device.Module.Clock;
        if (down) _presses.Add(clock);
        else _releases.Add(clock);
        SetQuiet(new Vector2(down ? 1f : 0f, 0f));
        Notify();
    }
}
