namespace Fenceline.Game;

/// <summary>
/// A level's defences: its trap spots in order (the trap tutorial points at the first three), and
/// the area and pace of its supply drops (the area inside the gameplay camera's view).
/// </summary>
public sealed record LevelDefencesLayout
{
    public static LevelDefencesLayout Empty { get; } = new();

    public IReadOnlyList<TrapSpotPlacement> TrapSpots { get; init; } = [];

    public float DropMinX { get; init; }

    public float DropMaxX { get; init; }

    public float DropMinZ { get; init; }

    public float DropMaxZ { get; init; }

    /// <summary>Seconds between supply drops.</summary>
    public float DropDelay { get; init; } = 12f;
}
