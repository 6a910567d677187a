using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The UI's pointer read from the input devices: the primary touch, which on the desktop is also
/// the left mouse button while the touch stand-ins are on (with them off, the left button counts
/// as well). The wheel's stand-in pinch presses no button: its anchor finger is left out.
/// </summary>
public sealed class InputPointerSource : IUiPointerSource
{
    public Vector2 Position => Input.PointerPosition;

    public bool IsDown
    {
        get
        {
            var module = Input.Module;
            return (module.Touchscreen.PrimaryPress.IsPressed() && !PrimaryIsPinchAnchor(module))
                || (!module.TouchStandIns && module.Mouse.LeftButton.IsPressed());
        }
    }

    public bool PressedThisFrame
    {
        get
        {
            var module = Input.Module;
            return (module.Touchscreen.PrimaryPress.WasPressedThisFrame() && !PrimaryIsPinchAnchor(module))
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

    private static bool PrimaryIsPinchAnchor(InputModule module)
    {
        var touches = module.Touchscreen.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].IsPrimary) return touches[i].Id == TouchPoint.PinchAnchorTouchId;
        }

        return false;
    }
}
