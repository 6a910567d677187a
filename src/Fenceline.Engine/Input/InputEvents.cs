using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The one door through which a host (the desktop backend, the headless runner, a test script) hands
/// input to the current engine. Events are queued in the order pushed and applied one by one at the
/// start of the next frame, so a press and a release pushed between two frames are both seen.
/// Positions are screen pixels, origin top-left, y down. Call on the main thread, between frames.
/// </summary>
public static class InputEvents
{
    private static InputModule Module => InputModule.Current;

    public static void MouseMove(float x, float y) => MouseMove(new Vector2(x, y));

    public static void MouseMove(Vector2 position) =>
        Module.Enqueue(new InputEvent(InputEventKind.MouseMove, 0, false, position));

    /// <summary>A button went down or up, at the last position given to <see cref="MouseMove(Vector2)"/>.</summary>
    public static void MouseButton(MouseButton button, bool down) =>
        Module.Enqueue(new InputEvent(InputEventKind.MouseButton, (int)button, down, default));

    /// <summary>Wheel steps (one per notch; positive turns away from the user).</summary>
    public static void Wheel(float steps) =>
        Module.Enqueue(new InputEvent(InputEventKind.Wheel, 0, false, new Vector2(0f, steps)));

    public static void Key(Key key, bool down) =>
        Module.Enqueue(new InputEvent(InputEventKind.Key, (int)key, down, default));

    /// <summary>A finger went down. <paramref name="id"/> names the finger until it comes up; ids below zero are reserved.</summary>
    public static void TouchBegin(int id, Vector2 position) =>
        Module.Enqueue(new InputEvent(InputEventKind.TouchBegin, id, true, position));

    public static void TouchMove(int id, Vector2 position) =>
        Module.Enqueue(new InputEvent(InputEventKind.TouchMove, id, true, position));

    public static void TouchEnd(int id, Vector2 position) =>
        Module.Enqueue(new InputEvent(InputEventKind.TouchEnd, id, false, position));

    /// <summary>Everything held comes up (keys, buttons, fingers): for a window that lost focus and will not hear the releases.</summary>
    public static void ReleaseAll() =>
        Module.Enqueue(new InputEvent(InputEventKind.ReleaseAll, 0, false, default));
}
