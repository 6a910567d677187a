using System.Numerics;

namespace Fenceline.Engine;

internal enum InputEventKind : byte
{
    MouseMove,
    MouseButton,
    Wheel,
    Key,
    TouchBegin,
    TouchMove,
    TouchEnd,
    ReleaseAll,
}

/// <summary>One thing the host saw happen, queued until the next frame's input phase.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Code, bool Down, Vector2 Value);
