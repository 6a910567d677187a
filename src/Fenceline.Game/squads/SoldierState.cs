namespace Fenceline.Game;

/// <summary>What a soldier does each frame.</summary>
public enum SoldierState
{
    /// <summary>Stands still and does nothing (in the pool, or while its squad waits for the zone).</summary>
    Idle = 0,

    /// <summary>Follows its squad, aims and fires.</summary>
    MoveToPoint = 1,

    /// <summary>Kept for the saved value's sake; never entered.</summary>
    FollowToPoint = 2,
}
