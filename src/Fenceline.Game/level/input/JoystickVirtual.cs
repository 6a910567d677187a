using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A floating on-screen joystick, on the ring's UI image (the knob is the ring's first child). Where a
/// touch begins outside the UI, ring and knob are placed; while it is held the knob follows the finger
/// within <see cref="LimitOffsetStickImage"/> pixels and a smoothed <see cref="Direction"/> is offered; the
/// release resets everything. It needs <see cref="Setup"/> with the level's input actions before its first
/// frame; until then it reads nothing.
/// </summary>
public sealed class JoystickVirtual : Behaviour
{
    private int _limitOffsetStickImage;
    private float _speedStickImage;
    private float _sensitivity;
    private PlayerInput? _playerInput;
    private Image? _circleImage;
    private Image? _stickImage;
    private RectTransform? _rectCircle;
    private RectTransform? _rectStick;
    private Vector3 _direction;

    public event Action? OnTouchDownEvent;

    public event Action? OnTouchReleasedEvent;

    /// <summary>Largest counted distance of the finger from the ring, in screen pixels (0 or more).</summary>
    public int LimitOffsetStickImage
    {
        get => _limitOffsetStickImage;
        init => _limitOffsetStickImage = Math.Max(0, value);
    }

    /// <summary>Approach rate of the knob and of the direction, per second (0 or more).</summary>
    public float SpeedStickImage
    {
        get => _speedStickImage;
        init => _speedStickImage = Math.Max(0f, value);
    }

    /// <summary>Factor from the limited offset to the knob position and the direction (0 to 1).</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        init => _sensitivity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A touch is being followed.</summary>
    public bool IsTouch { get; private set; }

    /// <summary>
    /// The smoothed offset of the finger from the ring, up the screen as +y; not normalized (its length
    /// approaches at most the limit times the sensitivity) and without a dead zone.
    /// </summary>
    public Vector3 Direction => new(_direction.X, _direction.Y, 0f);

    public void Setup(PlayerInput playerInput)
    {
        _rectCircle = GetComponent<RectTransform>();
        _circleImage = GetComponent<Image>();
        if (Transform.ChildCount > 0)
        {
            var knob = Transform.GetChild(0);
            _rectStick = knob.GameObject.GetComponent<RectTransform>();
            _stickImage = knob.GameObject.GetComponent<Image>();
        }

        _playerInput = playerInput;
        ResetStick();
    }

    protected override void OnUpdate()
    {
        if (_playerInput is null) return;
        var player = _playerInput.Player;
        var touch = player.Touch;

        if (touch.WasPressedThisFrame())
        {
            if (PointerOverUi.IsPointerOverUi()) return;
            IsTouch = true;
            var at = new Vector3(player.TouchPosition.ReadValue<Vector2>(), 0f);
            if (_rectCircle is not null) _rectCircle.Transform.Position = at;
            if (_rectStick is not null) _rectStick.Transform.Position = at;
            OnTouchDownEvent?.Invoke();
        }

        if (touch.WasReleasedThisFrame())
        {
            ResetStick();
            OnTouchReleasedEvent?.Invoke();
        }

        if (IsTouch) Drag(player.TouchPosition.ReadValue<Vector2>());
    }

    protected override void OnDisable() => ResetStick();

    private void Drag(Vector2 touch)
    {
        if (_rectCircle is null) return;
        var ring = _rectCircle.Transform.Position;
        var offset = new Vector3(touch.X - ring.X, touch.Y - ring.Y, -ring.Z);
        float limit = _limitOffsetStickImage;
        float lengthSquared = offset.LengthSquared();
        if (lengthSquared > limit * limit)
        {
            float scale = limit / MathF.Sqrt(lengthSquared);
            offset.X *= scale;
            offset.Y *= scale;
        }

        var target = new Vector2(offset.X, offset.Y) * _sensitivity;
        float t = Math.Clamp(Time.DeltaTime * _speedStickImage, 0f, 1f);
        if (_rectStick is not null) _rectStick.AnchoredPosition = Vector2.Lerp(_rectStick.AnchoredPosition, target, t);

        // The knob lives in the canvas, whose y grows downward like the screen's, so it takes the offset as
        // it is; the direction is handed to readers with up the screen as +y, as a stick's is.
        var up = new Vector2(target.X, -target.Y);
        var moved = Vector2.Lerp(new Vector2(_direction.X, _direction.Y), up, t);
        _direction = new Vector3(moved, 0f);
    }

    private void ResetStick()
    {
        IsTouch = false;
        _direction = Vector3.Zero;
        if (_circleImage is not null && _stickImage is not null)
        {
            _circleImage.Enabled = false;
            _stickImage.Enabled = false;
        }
    }
}
