using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Everything a biome changes on a battlefield: sky, sun and ambient light, the ground and the path
/// along the border, the look of each kind of scenery, and its sounds (by name among the game's sounds):
/// the level music, a call when the fight starts, a phrase for a win and one for a defeat.
/// </summary>
public sealed record BiomeLook
{
    public required Biome Biome { get; init; }

    public required Color Sky { get; init; }

    public required Color Sunlight { get; init; }

    public required Color Ambient { get; init; }

    public required Color Ground { get; init; }

    public required Color Path { get; init; }

    public required BiomeScenery Rock { get; init; }

    public required BiomeScenery Tree { get; init; }

    public required BiomeScenery Mound { get; init; }

    public required string Music { get; init; }

    public required string FightStart { get; init; }

    public required string LevelWon { get; init; }

    public required string LevelLost { get; init; }

    public BiomeScenery Scenery(SceneryKind kind) => kind switch
    {
        SceneryKind.Rock => Rock,
        SceneryKind.Tree => Tree,
        SceneryKind.Mound => Mound,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of scenery"),
    };
}
