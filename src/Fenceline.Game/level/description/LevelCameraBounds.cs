namespace Fenceline.Game;

/// <summary>Where the gameplay camera may pan: its x and z each between their two ends, in metres.</summary>
public sealed record LevelCameraBounds
{
    public required float MinX { get; init; }

    public required float MaxX { get; init; }

    public required float MinZ { get; init; }

    public required float MaxZ { get; init; }
}
