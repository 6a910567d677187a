using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The UI's pointer read from the input devices: the primary touch, which on the desktop is also
/// the left mouse button while the touch stand-ins are on (with them off, the left button counts
/// as well). The wheel's stand-in pinch presses nothing: none of its fingers is the primary touch.
/// </summary>
public sealed class InputPointerSource : IUiPointerSource
{
    public Vector2 Position => Input.PointerPosition;

    public bool IsDown
    {
        get
        {
            var module = Input.Module;
            return module.Touchscreen.PrimaryPress.IsPressed()
                || (!module.TouchStandIns && module.Mouse.LeftButton.IsPressed());
        }
    }

    public bool PressedThisFrame
    {
        get
        {
            var module = Input.Module;
            return module.Touchscreen.PrimaryPress.WasPressedThisFrame()
                || (!module.TouchStandIns && module.Mouse.LeftButton.WasPressedThisFrame());
        }
    }

    public bool ReleasedThisFrame
    {
        get
        {
            var module = Input.Module;
            return module.Touchscreen.PrimaryPress.WasReleasedThisFrame()
                || (!module.TouchStandIns && module.Mouse.LeftButton.WasReleasedThisFrame());
        }
    }
}
