namespace Fenceline.Game;

/// <summary>Which trap a trap spot holds.</summary>
public enum TrapKind
{
    SpikePlatform,
    GunTower,
}
