using System.Numerics;

namespace Fenceline.Game;

/// <summary>Where a camera stands, the point it looks at and its vertical field of view in degrees.</summary>
public sealed record LevelCameraPoseDescription
{
    public required Vector3 Position { get; init; }

    public required Vector3 LookAt { get; init; }

    public required float FieldOfView { get; init; }
}
