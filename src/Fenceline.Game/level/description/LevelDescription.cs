using System.Numerics;

namespace Fenceline.Game;

/// <summary>
/// One level scene as its description file holds it (content/Levels/&lt;scene&gt;.json). Only the
/// field's shape is here; how it looks comes from the biome the level number picks when it loads.
/// The file's format is written up in this folder's README.md.
/// </summary>
public sealed record LevelDescription
{
    /// <summary>The scene's name: the file's own name, and one of the core settings' level scenes.</summary>
    public required string Scene { get; init; }

    public required LevelCamerasDescription Cameras { get; init; }

    /// <summary>The sun's rotation in degrees about x, y and z; its colour is the biome's.</summary>
    public required Vector3 SunRotation { get; init; }

    /// <summary>The ground fence points are laid on; its top is at y = 0.</summary>
    public required LevelAreaDescription Ground { get; init; }

    /// <summary>The strip of path along the zombies' border.</summary>
    public required LevelAreaDescription BorderStrip { get; init; }

    /// <summary>Corners (x, z) of the area where fences may be drawn, in order around it.</summary>
    public required IReadOnlyList<Vector2> BuildZone { get; init; }

    public required IReadOnlyList<LevelSceneryDescription> Scenery { get; init; }

    public required LevelBaseDescription Base { get; init; }

    public required LevelBorderDescription Border { get; init; }

    public required LevelWavesDescription Waves { get; init; }

    public required LevelZombiesDescription Zombies { get; init; }

    /// <summary>The trap spots in their fixed order: the trap lesson's hand visits the second, the third, then the first.</summary>
    public required IReadOnlyList<LevelTrapSpotDescription> TrapSpots { get; init; }

    public required LevelSupplyDropsDescription SupplyDrops { get; init; }

    public required LevelBudgetsDescription Budgets { get; init; }

    public required LevelTrackDescription Track { get; init; }
}
