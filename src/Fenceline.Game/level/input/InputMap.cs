using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Pans the gameplay camera with one finger and raises or lowers it with a two-finger pinch, by short
/// moves of its object's local position within the tuned bounds. The touch dispatch switches it on
/// while a finger is held outside the UI with fence drawing off; it switches itself off when the
/// touch is released. Nothing moves until the start-of-fight rise (<see cref="ZoomEnabled"/>) is over.
///
/// On a desktop the mouse wheel arrives as a short stand-in pinch that presses no touch (so that it never
/// draws, buys or taps anything); here it counts as a held touch while its fingers are down and as a
/// release in the frame they lift, so a wheel notch zooms just as a pinch of two fingers does.
/// </summary>
public sealed class InputMap : Behaviour
{
    private const float RiseSeconds = 2f;

    private float _smooth;
    private float _zoomOutMin;
    private float _zoomOutMax;
    private float _speedZoomAndroid;
    private float _sensitivity;
    private float _minX;
    private float _maxX;
    private float _minZ;
    private float _maxZ;
    private float _speedCam;
    private float _autoZoom;
    private Camera? _camera;
    private FollowPlayerCam? _followPlayerCam;
    private PlayerInput? _input;
    private Vector3 _firstTouch;
    private Vector3 _secondTouch;
    private bool _isZoom;
    private bool _unlock;

    /// <summary>Pan and zoom are allowed: the start-of-fight rise has finished.</summary>
    public bool IsUnlocked => _unlock;

    /// <summary>
    /// Takes the main camera and the tuning, in the tuning asset's order. <paramref name="speedZoomMouse"/>
    /// is accepted for that order and not used: the mouse wheel reaches the game as a short pinch.
    /// </summary>
    public void Setup(float smooth, float zoomOutMin, float zoomOutMax, float speedZoomMouse, float speedZoomAndroid,
        float sensitivity, float minX, float maxX, float minZ, float maxZ, float autoZoom,
        PlayerInput playerInput, FollowPlayerCam followPlayerCam)
    {
        _ = speedZoomMouse;
        _camera = Camera.Main;
        if (_camera is null) Log.Error("InputMap: there is no main camera; the gameplay camera cannot be panned");
        _smooth = smooth;
        _zoomOutMin = zoomOutMin;
        _zoomOutMax = zoomOutMax;
        _speedZoomAndroid = speedZoomAndroid;
        _sensitivity = sensitivity;
        _minX = minX;
        _maxX = maxX;
        _minZ = minZ;
        _maxZ = maxZ;
        _autoZoom = autoZoom;
        _input = playerInput;
        _followPlayerCam = followPlayerCam;
        _speedCam = Screen.Width / _sensitivity;
    }

    /// <summary>The start-of-fight rise: the camera climbs by the tuned height over two seconds, then pan and zoom unlock.</summary>
    public void ZoomEnabled()
    {
        var cam = FollowTransform;
        cam.TweenLocalMove(cam.LocalPosition + new Vector3(0f, _autoZoom, 0f), RiseSeconds).OnComplete(Unlock);
    }

    public void Init() => Enabled = true;

    public void StopMove() => Enabled = false;

    /// <summary>
    /// One zoom step of <paramref name="increment"/> metres of height (positive raises the camera). A step that
    /// would reach or cross a height bound is refused. An accepted one moves the camera toward z = 0 by a
    /// quarter of the increment and narrows the accepted z range by a sixth of it at each end.
    /// </summary>
    public void Zoom(float increment)
    {
        var cam = FollowTransform;
        var local = cam.LocalPosition;
        float clamped = Math.Clamp(local.Y + increment, _zoomOutMin, _zoomOutMax);
        float height;
        float shift;
        if (clamped == _zoomOutMin || clamped == _zoomOutMax)
        {
            height = cam.Position.Y;
            shift = 0f;
        }
        else
        {
            _minZ += increment / 6f;
            _maxZ -= increment / 6f;
            shift = increment * 0.25f;
            height = clamped;
        }

        if (local.Z > 0f) cam.TweenLocalMove(new Vector3(local.X, height, local.Z - shift), _smooth);
        else if (local.Z < 0f) cam.TweenLocalMove(new Vector3(local.X, height, local.Z + shift), _smooth);
    }

    protected override void OnEnable()
    {
        _isZoom = false;
        _firstTouch = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (!_unlock || _input is null) return;
        var touch = _input.Player.Touch;
        var wheel = WheelPinch();
        if (touch.WasReleasedThisFrame() || wheel.Lifted) Enabled = false;
        if (!touch.IsPressed() && !wheel.Held) return;

        var screen = Input.Touchscreen;
        int count = screen.TouchCount;
        if (count == 2)
        {
            _isZoom = true;
            var a = screen.GetTouch(0);
            var b = screen.GetTouch(1);
            float now = Vector2.Distance(a.Position, b.Position);
            float before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
            Zoom(-(now - before) * _speedZoomAndroid);
        }
        else if (count == 1 && !_isZoom)
        {
            Pan(new Vector3(Input.PointerPosition, 0f));
        }
    }

    /// <summary>
    /// The desktop wheel's stand-in pinch in this frame's raw touches: held while its fingers are down, lifted
    /// in the frame they come up (a notch turned in that same frame starts the next pinch: both are true).
    /// </summary>
    internal static (bool Held, bool Lifted) WheelPinch()
    {
        bool held = false;
        bool lifted = false;
        foreach (var t in Input.Touchscreen.Touches)
        {
            if (t.Id != TouchPoint.PinchAnchorTouchId) continue;
            if (t.Phase == TouchPhase.Ended) lifted = true;
            else held = true;
        }

        return (held, lifted);
    }

    private Transform FollowTransform =>
        (_followPlayerCam ?? throw new InvalidOperationException("InputMap is used before Setup")).Transform;

    private void Pan(Vector3 pointer)
    {
        _secondTouch = pointer;
        if (_firstTouch.LengthSquared() >= 1e-10f && _camera is not null)
        {
            var cam = FollowTransform;
            var world = cam.Position;
            var v = _camera.ScreenToViewportPoint(_firstTouch - pointer);

            float x = world.X + v.X * _speedCam;
            if (x < _minX || x > _maxX) x = cam.LocalPosition.X;

            // Screen y grows downward here, so the viewport step is negated: dragging the finger down the
            // screen still moves the camera forward (+z), the ground following the finger as on a y-up screen.
            float z = world.Z - v.Y * _speedCam;
            if (z < _minZ || z > _maxZ) z = cam.LocalPosition.Z;

            cam.TweenLocalMove(new Vector3(x, world.Y, z), _smooth);
        }

        _firstTouch = _secondTouch;
    }

    private void Unlock() => _unlock = true;
}
