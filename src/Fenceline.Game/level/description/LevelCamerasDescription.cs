namespace Fenceline.Game;

/// <summary>A level's camera poses, how far they see and where the gameplay camera may pan.</summary>
public sealed record LevelCamerasDescription
{
    public required LevelCameraPoseDescription Preview { get; init; }

    public required LevelCameraPoseDescription Gameplay { get; init; }

    public required float FarClipPlane { get; init; }

    public required LevelCameraBounds Bounds { get; init; }
}
