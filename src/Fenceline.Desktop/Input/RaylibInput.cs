using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using EngineMouseButton = Fenceline.Engine.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Fenceline.Desktop;

/// <summary>
/// Turns raylib's polled input into the engine's input events, once per frame before the frame
/// runs: pointer moves, the three mouse buttons, the wheel and the keys the game knows. A key tapped
/// and let go between two polls still arrives, as a press and a release, from raylib's key queue.
/// Raylib has no such queue for mouse buttons: a click shorter than one frame is not seen.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (RlMouseButton Raylib, EngineMouseButton Engine)[] Buttons =
    [
        (RlMouseButton.Left, EngineMouseButton.Left),
        (RlMouseButton.Right, EngineMouseButton.Right),
        (RlMouseButton.Middle, EngineMouseButton.Middle),
    ];

    private readonly bool[] _keyDown = new bool[KeyMap.All.Length];
    private readonly bool[] _buttonDown = new bool[Buttons.Length];
    private Vector2 _firstPosition;
    private Vector2 _lastPosition;
    private bool _sawPosition;
    private bool _pointerLive;

    /// <summary>Pushes what changed since the last call.</summary>
    public void Feed()
    {
        FeedPointer();
        FeedButtons();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel)) InputEvents.Wheel(wheel);
        FeedKeys();
    }

    /// <summary>The window lost focus: it will not hear the releases, so everything held comes up now.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keyDown);
        Array.Clear(_buttonDown);
        InputEvents.ReleaseAll();
    }

    private void FeedPointer()
    {
        var position = Raylib.GetMousePosition();
        if (!_sawPosition)
        {
            // Until the pointer first moves raylib reports a made-up position; passing it on would
            // turn the first real move into a huge jump.
            _sawPosition = true;
            _firstPosition = position;
            return;
        }

        if (!_pointerLive)
        {
            if (position == _firstPosition && !AnyButtonDown()) return;
            _pointerLive = true;
        }
        else if (position == _lastPosition)
        {
            return;
        }

        _lastPosition = position;
        InputEvents.MouseMove(position);
    }

    private void FeedButtons()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[i].Raylib);
            if (down == _buttonDown[i]) continue;
            if (down && !_pointerLive)
            {
                // A press before any move: its position is the real one.
                _pointerLive = true;
                _lastPosition = Raylib.GetMousePosition();
                InputEvents.MouseMove(_lastPosition);
            }

            _buttonDown[i] = down;
            InputEvents.MouseButton(Buttons[i].Engine, down);
        }
    }

    private static bool AnyButtonDown()
    {
        foreach (var (b, _) in Buttons)
        {
            if (Raylib.IsMouseButtonDown(b)) return true;
        }

        return false;
    }

    private void FeedKeys()
    {
        var keys = KeyMap.All;
        // Keys that went down since the last poll, in order; a tap already up again is only here.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int i = IndexOf((KeyboardKey)code);
            if (i < 0 || _keyDown[i] || Raylib.IsKeyDown(keys[i].Raylib)) continue;
            InputEvents.Key(keys[i].Engine, true);
            InputEvents.Key(keys[i].Engine, false);
        }

        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keys[i].Raylib);
            if (down == _keyDown[i]) continue;
            _keyDown[i] = down;
            InputEvents.Key(keys[i].Engine, down);
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Raylib == key) return i;
        }

        return -1;
    }
}
