using System.Numerics;

namespace Fenceline.Game;

/// <summary>The player's base: where it stands, its strength and the damage each zombie that reaches it does.</summary>
public sealed record LevelBaseDescription
{
    public required Vector3 Position { get; init; }

    public required float Strength { get; init; }

    public required float Damage { get; init; }
}
