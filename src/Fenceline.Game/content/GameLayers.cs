namespace Fenceline.Game;

/// <summary>
/// The object layers the game's rays and overlaps select by. Every scene, template and query takes
/// its layer number from here.
/// </summary>
public static class GameLayers
{
    /// <summary>Anything that must not stop the fence ray.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The ground on which fence points are laid.</summary>
    public const int Ground = 9;

    public const int AirDrop = 10;

    /// <summary>The trap pay spots: a release over one buys it.</summary>
    public const int TrapSpot = 11;

    public const int Zombie = 12;

    /// <summary>Fence segments.</summary>
    public const int Fence = 13;
}
