namespace Fenceline.Game;

/// <summary>The level's zombies: their health, walking speed in metres a second and seconds between blows at a fence.</summary>
public sealed record LevelZombiesDescription
{
    public required int Health { get; init; }

    public required float Speed { get; init; }

    public required float AttackCooldown { get; init; }
}
