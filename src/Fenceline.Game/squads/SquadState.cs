namespace Fenceline.Game;

/// <summary>Where a squad is in its life on the track.</summary>
public enum SquadState
{
    /// <summary>Bought but not placed yet: it waits for the spawn zone and does not move.</summary>
    Idle = 0,

    /// <summary>On the track at normal speed; the only state in which a squad can be paired.</summary>
    Moving = 1,

    /// <summary>Catching its merge partner at four times the normal speed, firing off.</summary>
    SpeedUp = 2,

    /// <summary>Waiting to be caught: moves at normal speed and keeps firing.</summary>
    ReadyMerge = 3,

    /// <summary>Passing state of the catching squad: the merge is done on entry and it is moving again at once.</summary>
    Merge = 4,
}
