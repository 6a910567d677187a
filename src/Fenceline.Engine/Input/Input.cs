using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The current engine's input devices, for code that reads raw input (pinch zoom, debugging keys).</summary>
public static class Input
{
    public static InputModule Module => InputModule.Current;

    public static Mouse Mouse => Module.Mouse;

    public static Keyboard Keyboard => Module.Keyboard;

    public static Touchscreen Touchscreen => Module.Touchscreen;

    /// <summary>Raw touches this frame, the desktop stand-ins included (see <see cref="InputModule"/>).</summary>
    public static int TouchCount => Module.Touchscreen.TouchCount;

    public static TouchPoint GetTouch(int index) => Module.Touchscreen.GetTouch(index);

    /// <summary>The default pointer: where the mouse or the primary touch last was.</summary>
    public static Vector2 PointerPosition => Module.PointerPosition;
}
