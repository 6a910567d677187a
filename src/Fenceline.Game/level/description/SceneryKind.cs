namespace Fenceline.Game;

/// <summary>What a piece of scenery is, whatever the biome: each biome has its own look for each kind.</summary>
public enum SceneryKind
{
    /// <summary>A boulder: a grey rock, a sandstone block, an ice rock.</summary>
    Rock,

    /// <summary>Something tall: a dead tree, a cactus, a pine.</summary>
    Tree,

    /// <summary>A low heap: a tussock, a dune, a snow drift.</summary>
    Mound,
}
