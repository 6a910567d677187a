using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Where a level's pieces stand and how they look: plain values only (positions, sizes, colours,
/// shapes by name), so that a level is data. <see cref="LevelSceneBuilder"/> turns one into a scene.
/// World units are metres, y is up; the zombies' border runs across the far end and the base sits
/// near the camera end.
/// </summary>
public sealed record LevelLayout
{
    public required string SceneName { get; init; }

    public required LevelCameraLayout Cameras { get; init; }

    /// <summary>The look the level was given for its level number; its music and calls come with it.</summary>
    public Biome Biome { get; init; } = Biome.Grassland;

    /// <summary>Fence segments the player may place in this level; none keeps the fence tuning's own budget.</summary>
    public int? FenceBudget { get; init; }

    /// <summary>Trap spots the player may buy in this level; none keeps the trap tuning's own budget.</summary>
    public int? TrapBudget { get; init; }

    /// <summary>The squads' track and its zone; none lays the standard oval in front of the base.</summary>
    public LevelTrackLayout? Track { get; init; }

    /// <summary>Where the gameplay camera may pan; none keeps the camera tuning's own bounds.</summary>
    public LevelCameraBounds? CameraBounds { get; init; }

    public required LevelLightLayout Light { get; init; }

    /// <summary>The box fence points are laid on: it covers the field where fences may be drawn.</summary>
    public required LevelPlacement Ground { get; init; }

    public required Color GroundColor { get; init; }

    /// <summary>The strip along the zombies' border.</summary>
    public required LevelPlacement Border { get; init; }

    public required Color BorderColor { get; init; }

    /// <summary>Off the drawable field, where both cameras see it.</summary>
    public required IReadOnlyList<SceneryPiece> Scenery { get; init; }

    /// <summary>The corners of the area where fences may be drawn, in order around it (a closed outline on the ground).</summary>
    public required IReadOnlyList<Vector3> BuildZone { get; init; }

    /// <summary>The base, the border, the waves and the zombies.</summary>
    public required LevelBattlefieldLayout Battlefield { get; init; }

    /// <summary>The trap spots and the supply drops' area; none in a level without defences.</summary>
    public LevelDefencesLayout Defences { get; init; } = LevelDefencesLayout.Empty;
}
