using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One raw touch as it stands in the current frame (screen pixels, origin top-left, y down).</summary>
public readonly struct TouchPoint
{
    /// <summary>Ids below zero are the desktop stand-ins (the mouse and the wheel's pinch).</summary>
    public const int MouseTouchId = -1;

    public const int PinchAnchorTouchId = -2;

    public const int PinchMovingTouchId = -3;

    internal TouchPoint(int id, Vector2 position, Vector2 delta, Vector2 startPosition, TouchPhase phase, bool isPrimary)
    {
        Id = id;
        Position = position;
        Delta = delta;
        StartPosition = startPosition;
        Phase = phase;
        IsPrimary = isPrimary;
    }

    public int Id { get; }

    public Vector2 Position { get; }

    /// <summary>Movement in this frame, so <c>Position - Delta</c> is where the finger was a frame ago
    /// (for a touch that began this frame: where it went down).</summary>
    public Vector2 Delta { get; }

    public Vector2 StartPosition { get; }

    public TouchPhase Phase { get; }

    /// <summary>The touch that went down while no other finger was on the screen.</summary>
    public bool IsPrimary { get; }

    /// <summary>True for a touch made up from the mouse or the wheel on a desktop without a touchscreen.</summary>
    public bool IsStandIn => Id < 0;
}
