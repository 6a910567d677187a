using System.Numerics;

namespace Fenceline.Game;

/// <summary>One piece of scenery: its kind (the biome decides what it looks like), its centre and its size.</summary>
public sealed record LevelSceneryDescription
{
    public required SceneryKind Kind { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 Size { get; init; }
}
