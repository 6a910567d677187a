namespace Fenceline.Game;

/// <summary>Where supply drops fall (an area on the ground inside the gameplay camera's view) and the seconds between two.</summary>
public sealed record LevelSupplyDropsDescription
{
    public required LevelCameraBounds Area { get; init; }

    public required float Delay { get; init; }
}
