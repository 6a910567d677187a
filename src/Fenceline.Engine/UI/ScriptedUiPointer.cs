using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A pointer driven by a test or the headless runner. Called between frames, each action shows in
/// the next frame: <see cref="Press"/> and <see cref="Release"/> report their edge in that frame
/// only; <see cref="Tap"/> presses and releases within that one frame.
/// </summary>
public sealed class ScriptedUiPointer : IUiPointerSource
{
    private int _pressFrame = -1;
    private int _releaseFrame = -1;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public bool PressedThisFrame => _pressFrame == CurrentFrame;

    public bool ReleasedThisFrame => _releaseFrame == CurrentFrame;

    private static int CurrentFrame => Engine.Current?.TimeState.FrameCount ?? 0;

    private static int NextFrame => CurrentFrame + 1;

    public void Move(Vector2 position) => Position = position;

    public void Press(Vector2 position)
    {
        Position = position;
        IsDown = true;
        _pressFrame = NextFrame;
    }

    public void Release(Vector2 position)
    {
        Position = position;
        IsDown = false;
        _releaseFrame = NextFrame;
    }

    public void Release() => Release(Position);

    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }
}
