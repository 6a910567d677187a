using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The mouse, in screen pixels (origin top-left, y down). Controls for binding paths: "position",
/// "delta" (movement this frame), "scroll" (x 0, y the wheel steps this frame), "leftButton" (also
/// "press"), "rightButton", "middleButton".
/// </summary>
public sealed class Mouse : InputDevice
{
    private readonly InputControl _position;
    private readonly InputControl _delta;
    private readonly InputControl _scroll;
    private bool _hasPosition;

    internal Mouse(InputModule module)
        : base(module, "Mouse")
    {
        _position = Add(new InputControl(this, "position", InputControlKind.Vector2));
        _delta = Add(new InputControl(this, "delta", InputControlKind.Vector2));
        _scroll = Add(new InputControl(this, "scroll", InputControlKind.Vector2));
        LeftButton = Add(new ButtonControl(this, "leftButton", "press"));
        RightButton = Add(new ButtonControl(this, "rightButton"));
        MiddleButton = Add(new ButtonControl(this, "middleButton"));
    }

    public Vector2 Position => _position.Value;

    /// <summary>Movement in this frame's input. The first position a host reports moves nothing:
    /// before it, the position is unknown, and a jump from nowhere is not a movement.</summary>
    public Vector2 Delta => _delta.Value;

    /// <summary>Wheel steps in this frame's input; positive turns away from the user.</summary>
    public float Wheel => _scroll.Value.Y;

    public ButtonControl LeftButton { get; }

    public ButtonControl RightButton { get; }

    public ButtonControl MiddleButton { get; }

    public ButtonControl this[MouseButton button] => button switch
    {
        MouseButton.Left => LeftButton,
        MouseButton.Right => RightButton,
        MouseButton.Middle => MiddleButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Not a mouse button"),
    };

    internal void MoveTo(Vector2 position)
    {
        if (!_hasPosition)
        {
            _hasPosition = true;
            _position.Set(position);
            return;
        }

        var moved = position - _position.Value;
        _position.Set(position);
        _delta.Set(_delta.Value + moved);
    }

    internal void AddWheel(float steps) => _scroll.Set(new Vector2(0f, _scroll.Value.Y + steps));

    internal void ReleaseAll()
    {
        LeftButton.SetPressed(false);
        RightButton.SetPressed(false);
        MiddleButton.SetPressed(false);
    }

    internal override void BeginFrame()
    {
        _delta.Set(Vector2.Zero);
        _scroll.Set(Vector2.Zero);
    }
}
