using System.Numerics;

namespace Fenceline.Game;

/// <summary>One trap spot: where it lies on the ground (x, z) and which trap it holds.</summary>
public sealed record LevelTrapSpotDescription
{
    public required Vector2 Position { get; init; }

    public required TrapKind Kind { get; init; }
}
