namespace Fenceline.Engine;

/// <summary>What each further pass of a looping tween does.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start to the end again.</summary>
    Restart,

    /// <summary>Every second pass runs back from the end to the start.</summary>
    Yoyo,
}
