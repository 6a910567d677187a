namespace Fenceline.Engine;

/// <summary>What a touch did in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger left the screen; the touch is listed this frame for the last time.</summary>
    Ended,
}
