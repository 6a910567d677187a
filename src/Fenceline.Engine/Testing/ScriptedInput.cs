using System.Numerics;

namespace Fenceline.Engine.Testing;

/// <summary>
/// A scripted player for tests and the headless runner: pushes input events as a host would and runs
/// the frames in between. The low-level calls (TouchDown, KeyDown...) only push, for the next frame to
/// apply; the gestures (Tap, Drag, Pinch...) push and run frames themselves, and return after the frame
/// in which the last finger, button or key came up.
///
/// Real touches (Tap, Drag, Pinch) turn the desktop stand-ins off for the engine (see <see cref="InputModule"/>);
/// mouse gestures (Click, MouseDrag, Wheel) use them while they are on.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Engine _engine;

    public ScriptedInput(GameHarness harness, float frameStep = GameHarness.FrameStep)
        : this(harness.Engine, frameStep)
    {
    }

    public ScriptedInput(Engine engine, float frameStep = GameHarness.FrameStep)
    {
        _engine = engine;
        FrameStep = frameStep;
    }

    /// <summary>Seconds per frame the gestures run.</summary>
    public float FrameStep { get; set; }

    // ---- pushes, applied by the next frame ----

    public void TouchDown(Vector2 at, int id = 0) => _engine.Invoke(() => InputEvents.TouchBegin(id, at));

    public void TouchMoveTo(Vector2 at, int id = 0) => _engine.Invoke(() => InputEvents.TouchMove(id, at));

    public void TouchUp(Vector2 at, int id = 0) => _engine.Invoke(() => InputEvents.TouchEnd(id, at));

    public void MouseMoveTo(Vector2 at) => _engine.Invoke(() => InputEvents.MouseMove(at));

    public void MouseDown(MouseButton button = MouseButton.Left) => _engine.Invoke(() => InputEvents.MouseButton(button, true));

    public void MouseUp(MouseButton button = MouseButton.Left) => _engine.Invoke(() => InputEvents.MouseButton(button, false));

    public void KeyDown(Key key) => _engine.Invoke(() => InputEvents.Key(key, true));

    public void KeyUp(Key key) => _engine.Invoke(() => InputEvents.Key(key, false));

    public void WheelSteps(float steps) => _engine.Invoke(() => InputEvents.Wheel(steps));

    // ---- gestures, which run frames ----

    public void Frame() => _engine.RunFrame(FrameStep);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>A finger down at <paramref name="at"/>, held for <paramref name="heldFrames"/> frames, then up
    /// (in the next frame). With 0 frames, down and up arrive together in one frame.</summary>
    public void Tap(Vector2 at, int heldFrames = 1, int id = 0)
    {
        TouchDown(at, id);
        if (heldFrames > 0) Frames(heldFrames);
        TouchUp(at, id);
        Frame();
    }

    /// <summary>A mouse click held for <paramref name="heldFrames"/> frames (0: down and up in one frame).</summary>
    public void Click(Vector2 at, int heldFrames = 1, MouseButton button = MouseButton.Left)
    {
        MouseMoveTo(at);
        MouseDown(button);
        if (heldFrames > 0) Frames(heldFrames);
        MouseUp(button);
        Frame();
    }

    /// <summary>A finger down at <paramref name="from"/> (one frame), moved in even steps to reach
    /// <paramref name="to"/> in <paramref name="frames"/> more frames, then lifted there in the frame after.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int id = 0)
    {
        TouchDown(from, id);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            TouchMoveTo(Vector2.Lerp(from, to, i / (float)frames), id);
            Frame();
        }

        TouchUp(to, id);
        Frame();
    }

    /// <summary>As <see cref="Drag"/>, with the mouse's left button.</summary>
    public void MouseDrag(Vector2 from, Vector2 to, int frames)
    {
        MouseMoveTo(from);
        MouseDown();
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            MouseMoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Frame();
        }

        MouseUp();
        Frame();
    }

    /// <summary>A key down for <paramref name="heldFrames"/> frames, then up (0: both in one frame).</summary>
    public void PressKey(Key key, int heldFrames = 1)
    {
        KeyDown(key);
        if (heldFrames > 0) Frames(heldFrames);
        KeyUp(key);
        Frame();
    }

    /// <summary>Wheel steps at <paramref name="at"/>, then the frames its stand-in pinch takes to end
    /// (it begins, moves and ends in three frames).</summary>
    public void Wheel(Vector2 at, float steps)
    {
        MouseMoveTo(at);
        WheelSteps(steps);
        Frames(3);
    }

    /// <summary>Two fingers (ids <paramref name="firstId"/> and the next) down on either side of
    /// <paramref name="center"/> along x, <paramref name="fromDistance"/> apart (one frame), spread or pinched
    /// in even steps to <paramref name="toDistance"/> over <paramref name="frames"/> frames, then both lifted.</summary>
    public void Pinch(Vector2 center, float fromDistance, float toDistance, int frames, int firstId = 0)
    {
        var half = new Vector2(fromDistance / 2f, 0f);
        TouchDown(center - half, firstId);
        TouchDown(center + half, firstId + 1);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            half = new Vector2((fromDistance + (toDistance - fromDistance) * i / frames) / 2f, 0f);
            TouchMoveTo(center - half, firstId);
            TouchMoveTo(center + half, firstId + 1);
            Frame();
        }

        TouchUp(center - half, firstId);
        TouchUp(center + half, firstId + 1);
        Frame();
    }
}
