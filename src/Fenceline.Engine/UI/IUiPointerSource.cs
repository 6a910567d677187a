using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The pointer the UI reads once per frame (the primary touch, or the mouse): its position in
/// screen pixels (top-left origin, y down), whether it is held, and its edges in this frame.
/// Set one on <see cref="UiSystem.PointerSource"/>; the input devices provide the real one.
/// </summary>
public interface IUiPointerSource
{
    Vector2 Position { get; }

    bool IsDown { get; }

    bool PressedThisFrame { get; }

    bool ReleasedThisFrame { get; }
}
