using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The input engine module: owns the devices and the event queue and keeps the two reading phases
/// of input edges apart.
///
/// In phase 1 of every frame it applies the queued events one at a time, so every press and release
/// reaches the bound input actions (their callbacks run here, in event order). Edges are then reported
/// once to per-frame readers (during this frame) and once to physics-step readers (in the first physics
/// step that runs from now on, in this frame or a later one), whatever the number of physics steps.
///
/// Desktop stand-ins (<see cref="TouchStandIns"/>, on until a real touch arrives): the left mouse button
/// is also one touch (id <see cref="TouchPoint.MouseTouchId"/>) that follows the pointer while held; a wheel
/// step, with the left button up, is a short two-finger pinch at the pointer:
/// <list type="number">
/// <item>in the frame of the wheel event, two touches begin: the anchor (id <see cref="TouchPoint.PinchAnchorTouchId"/>)
///   on the pointer, and the moving finger (id <see cref="TouchPoint.PinchMovingTouchId"/>)
///   <see cref="WheelPinchStartDistance"/> pixels to its right; neither is the primary touch;</item>
/// <item>in the next frame the moving finger moves <see cref="WheelPinchPixelsPerStep"/> pixels per wheel step along x,
///   away from the anchor for a positive wheel (fingers spreading) and toward it for a negative one, never closer
///   than <see cref="WheelPinchMinDistance"/>; the anchor stays still;</item>
/// <item>in the frame after that both end (phase Ended), where they are.</item>
/// </list>
/// Wheel events that come while the pinch is down add their movement to the next frame's move and put the
/// end off by a frame each. Pressing the left button ends a pinch at once. The fingers do not follow the pointer.
/// The pinch is only listed among the raw touches, for a zoom that reads them: it presses nothing, since a wheel
/// turned over the game must not tap, draw or buy what lies under the pointer.
/// </summary>
public sealed class InputModule : EngineModule
{
    public const float WheelPinchStartDistance = 100f;
    public const float WheelPinchPixelsPerStep = 40f;
    public const float WheelPinchMinDistance = 10f;

    private static Engine? _cachedEngine;
    private static InputModule? _cachedModule;

    private List<InputEvent> _queue = new(64);
    private List<InputEvent> _draining = new(64);
    private bool _stepRan;
    private bool _warnedReservedId;
    private bool _warnedBadValue;
    private bool _pinchDown;
    private float _pinchPending;
    private float _pinchDistance;
    private Vector2 _pinchAnchor;

    public InputModule()
    {
        Mouse = new Mouse(this);
        Keyboard = new Keyboard(this);
        Touchscreen = new Touchscreen(this);
    }

    /// <summary>Input goes first in every phase: everything else reads what it has applied.</summary>
    public override int Order => -1000;

    public Mouse Mouse { get; }

    public Keyboard Keyboard { get; }

    public Touchscreen Touchscreen { get; }

    /// <summary>
    /// Mouse and wheel stand in for fingers (see the type's notes). Turned off for good by the first real
    /// touch event, since a machine with a touchscreen needs no stand-in; the host may set it either way.
    /// </summary>
    public bool TouchStandIns { get; set; } = true;

    /// <summary>
    /// While <see cref="TouchStandIns"/> is on, the wheel stands in for a pinch: two raw touches that are never the
    /// primary touch, so nothing bound to the primary touch's press sees them. Off, the wheel is only the wheel.
    /// </summary>
    public bool WheelPinch { get; set; } = true;

    /// <summary>Where the default pointer is: the last position the mouse or the primary touch reported.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Events pushed and not yet applied.</summary>
    public int PendingEventCount => _queue.Count;

    internal InputClock Clock { get; private set; } = null!;

    /// <summary>The current engine's input module, without a module lookup per call (the static facades use it every frame).</summary>
    internal static InputModule Current
    {
        get
        {
            var engine = Engine.Require();
            if (!ReferenceEquals(engine, _cachedEngine) || _cachedModule is null)
            {
                _cachedModule = engine.GetModule<InputModule>();
                _cachedEngine = engine;
            }

            return _cachedModule;
        }
    }

    /// <summary>Set while the application is paused: state follows the events, but nothing is raised or reported.</summary>
    internal bool Silent { get; private set; }

    /// <summary>The pointer-over-UI test the UI sets (<see cref="PointerOverUi"/>).</summary>
    internal Func<Vector2, bool>? PointerOverUiTest { get; set; }

    internal void Enqueue(in InputEvent e) => _queue.Add(e);

    /// <summary>A device by the name binding paths use ("Mouse", "Keyboard", "Touchscreen"), ignoring case.</summary>
    public InputDevice? FindDevice(string name)
    {
        if (string.Equals(name, Mouse.Name, StringComparison.OrdinalIgnoreCase)) return Mouse;
        if (string.Equals(name, Keyboard.Name, StringComparison.OrdinalIgnoreCase)) return Keyboard;
        if (string.Equals(name, Touchscreen.Name, StringComparison.OrdinalIgnoreCase)) return Touchscreen;
        return null;
    }

    /// <summary>The control a binding path names ("&lt;Mouse&gt;/position", "&lt;Keyboard&gt;/#(W)"), or null with the reason.</summary>
    public InputControl? FindControl(string path, out string? problem)
    {
        problem = null;
        int close = path.IndexOf('>', StringComparison.Ordinal);
        if (!path.StartsWith('<') || close < 0 || close + 1 >= path.Length || path[close + 1] != '/')
        {
            problem = $"'{path}' is not a control path: write <Device>/control, e.g. <Mouse>/position";
            return null;
        }

        string deviceName = path[1..close];
        var device = FindDevice(deviceName);
        if (device is null)
        {
            problem = $"unknown device '{deviceName}' in '{path}' (devices: Mouse, Keyboard, Touchscreen)";
            return null;
        }

        string controlName = path[(close + 2)..];
        var control = device.FindControl(controlName);
        if (control is null) problem = $"<{device.Name}> has no control '{controlName}' (controls: {device.DescribeControls()})";
        return control;
    }

    protected internal override void OnAttached() => Clock = new InputClock(Engine);

    protected internal override void OnShutdown()
    {
        if (!ReferenceEquals(_cachedModule, this)) return;
        _cachedModule = null;
        _cachedEngine = null;
    }

    protected internal override void OnInput()
    {
        CloseStep();
        Clock.FrameSerial++;
        ProcessFrame();
    }

    protected internal override void OnPhysicsStepBegin()
    {
        // The previous step of this frame has had its look; this one sees only what came after it.
        CloseStep();
        _stepRan = true;
    }

    protected internal override void OnPausedFrame(float unscaledDelta)
    {
        // Behind an advertisement the fingers belong to the advertisement: held state follows the events,
        // so nothing stays stuck down, but no callback runs and no edge is reported afterwards.
        CloseStep();
        Clock.FrameSerial++;
        Silent = true;
        try
        {
            ProcessFrame();
        }
        finally
        {
            Silent = false;
            Clock.FrameSerial++;
            Clock.StepSerial++;
        }
    }

    private void CloseStep()
    {
        if (!_stepRan) return;
        _stepRan = false;
        Clock.StepSerial++;
    }

    private void ProcessFrame()
    {
        Mouse.BeginFrame();
        Keyboard.BeginFrame();
        Touchscreen.BeginFrame();
        if (TouchStandIns) AdvancePinch();
        else EndStandIns();

        // Events pushed by callbacks while draining wait for the next frame.
        (_queue, _draining) = (_draining, _queue);
        try
        {
            for (int i = 0; i < _draining.Count; i++) Apply(_draining[i]);
        }
        finally
        {
            _draining.Clear();
            Touchscreen.PublishFrame();
        }
    }

    private void Apply(in InputEvent e)
    {
        if (!float.IsFinite(e.Value.X) || !float.IsFinite(e.Value.Y))
        {
            if (!_warnedBadValue) Log.Warning($"Input: ignored a {e.Kind} event with a non-finite value {e.Value}");
            _warnedBadValue = true;
            return;
        }

        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                Mouse.MoveTo(e.Value);
                PointerPosition = e.Value;
                if (TouchStandIns) Touchscreen.Move(TouchPoint.MouseTouchId, e.Value);
                break;
            case InputEventKind.MouseButton:
                ApplyMouseButton((MouseButton)e.Code, e.Down);
                break;
            case InputEventKind.Wheel:
                if (e.Value.Y == 0f) break;
                Mouse.AddWheel(e.Value.Y);
                if (TouchStandIns && WheelPinch && !Mouse.LeftButton.IsPressed()) StartOrExtendPinch(e.Value.Y);
                break;
            case InputEventKind.Key:
                Keyboard.SetKey((Key)e.Code, e.Down);
                break;
            case InputEventKind.TouchBegin:
            case InputEventKind.TouchMove:
            case InputEventKind.TouchEnd:
                ApplyTouch(e);
                break;
            case InputEventKind.ReleaseAll:
                Keyboard.ReleaseAll();
                ApplyMouseButton(MouseButton.Left, false);
                ApplyMouseButton(MouseButton.Right, false);
                ApplyMouseButton(MouseButton.Middle, false);
                EndPinch();
                Touchscreen.ReleaseAll();
                break;
        }
    }

    private void ApplyMouseButton(MouseButton button, bool down)
    {
        if ((uint)button > (uint)MouseButton.Middle) return;
        Mouse[button].SetPressed(down);
        if (button != MouseButton.Left || !TouchStandIns) return;
        if (down)
        {
            EndPinch();
            Touchscreen.Begin(TouchPoint.MouseTouchId, Mouse.Position);
        }
        else
        {
            Touchscreen.End(TouchPoint.MouseTouchId, Mouse.Position);
        }
    }

    private void ApplyTouch(in InputEvent e)
    {
        if (e.Code < 0)
        {
            if (!_warnedReservedId) Log.Warning($"Input: touch id {e.Code} is reserved for the desktop stand-ins; such events are ignored");
            _warnedReservedId = true;
            return;
        }

        if (TouchStandIns)
        {
            // A real finger: this machine has a touchscreen. The stand-ins lift what they hold and stop.
            TouchStandIns = false;
            EndStandIns();
        }

        bool primaryBefore = Touchscreen.PrimaryPress.IsPressed();
        var positionBefore = Touchscreen.PrimaryPosition;
        switch (e.Kind)
        {
            case InputEventKind.TouchBegin:
                Touchscreen.Begin(e.Code, e.Value);
                break;
            case InputEventKind.TouchMove:
                Touchscreen.Move(e.Code, e.Value);
                break;
            default:
                Touchscreen.End(e.Code, e.Value);
                break;
        }

        if (primaryBefore != Touchscreen.PrimaryPress.IsPressed() || positionBefore != Touchscreen.PrimaryPosition)
            PointerPosition = Touchscreen.PrimaryPosition;
    }

    private void StartOrExtendPinch(float steps)
    {
        _pinchPending += steps * WheelPinchPixelsPerStep;
        if (_pinchDown) return;
        _pinchDown = true;
        _pinchAnchor = Mouse.Position;
        _pinchDistance = WheelPinchStartDistance;
        Touchscreen.Begin(TouchPoint.PinchAnchorTouchId, _pinchAnchor, mayBePrimary: false);
        Touchscreen.Begin(TouchPoint.PinchMovingTouchId, _pinchAnchor + new Vector2(_pinchDistance, 0f), mayBePrimary: false);
    }

    private void AdvancePinch()
    {
        if (!_pinchDown) return;
        if (_pinchPending == 0f)
        {
            EndPinch();
            return;
        }

        _pinchDistance = MathF.Max(WheelPinchMinDistance, _pinchDistance + _pinchPending);
        _pinchPending = 0f;
        Touchscreen.Move(TouchPoint.PinchMovingTouchId, _pinchAnchor + new Vector2(_pinchDistance, 0f));
    }

    /// <summary>Lifts whatever the stand-ins hold (they were switched off).</summary>
    private void EndStandIns()
    {
        EndPinch();
        if (Touchscreen.TryGetPosition(TouchPoint.MouseTouchId, out var at)) Touchscreen.End(TouchPoint.MouseTouchId, at);
    }

    private void EndPinch()
    {
        if (!_pinchDown) return;
        _pinchDown = false;
        _pinchPending = 0f;
        Touchscreen.End(TouchPoint.PinchAnchorTouchId, _pinchAnchor);
        Touchscreen.End(TouchPoint.PinchMovingTouchId, _pinchAnchor + new Vector2(_pinchDistance, 0f));
    }
}
