using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The three biome looks, shared by every level: a level's own description gives only the field's
/// shape, and the biome its level number falls in (<see cref="BiomeCycle"/>) gives its colours,
/// scenery and sounds.
/// </summary>
public static class Biomes
{
    public static BiomeLook Grassland { get; } = new()
    {
        Biome = Biome.Grassland,
        Sky = Palette.GrassSky,
        Sunlight = Palette.GrassSunlight,
        Ambient = Palette.GrassAmbient,
        Ground = Palette.GrassGround,
        Path = Palette.Sand,
        Rock = new("Rock", PrimitiveType.Sphere, Palette.Rock, Vector3.One),
        Tree = new("Dead tree", PrimitiveType.Cylinder, Palette.DeadWood, Vector3.One),
        Mound = new("Tussock", PrimitiveType.Sphere, Palette.Tussock, Vector3.One),
        Music = GameSounds.Music,
        FightStart = GameSounds.FightStartGrassland,
        LevelWon = GameSounds.LevelWonGrassland,
        LevelLost = GameSounds.LevelLostGrassland,
    };

    public static BiomeLook Desert { get; } = new()
    {
        Biome = Biome.Desert,
        Sky = Palette.DesertSky,
        Sunlight = Palette.DesertSunlight,
        Ambient = Palette.DesertAmbient,
        Ground = Palette.DesertGround,
        Path = Palette.DesertPath,
        // Sandstone sits squarer than a boulder, a cactus stands thicker than a bare trunk, a dune spreads wide.
        Rock = new("Sandstone", PrimitiveType.Box, Palette.Sandstone, new Vector3(0.8f, 0.9f, 0.8f)),
        Tree = new("Cactus", PrimitiveType.Capsule, Palette.Cactus, new Vector3(2f, 1f, 2f)),
        Mound = new("Dune", PrimitiveType.Sphere, Palette.Dune, new Vector3(1.6f, 0.7f, 1.3f)),
        Music = GameSounds.MusicDesert,
        FightStart = GameSounds.FightStartDesert,
        LevelWon = GameSounds.LevelWonDesert,
        LevelLost = GameSounds.LevelLostDesert,
    };

    public static BiomeLook Snow { get; } = new()
    {
        Biome = Biome.Snow,
        Sky = Palette.SnowSky,
        Sunlight = Palette.SnowSunlight,
        Ambient = Palette.SnowAmbient,
        Ground = Palette.SnowGround,
        Path = Palette.SnowPath,
        Rock = new("Ice rock", PrimitiveType.Sphere, Palette.IceRock, new Vector3(1f, 1.2f, 1f)),
        // A pine is a cone about as wide at its foot as a third of its height.
        Tree = new("Pine", PrimitiveType.Cone, Palette.Pine, new Vector3(4f, 1.2f, 4f)),
        Mound = new("Snow drift", PrimitiveType.Sphere, Palette.SnowDrift, new Vector3(1.5f, 0.6f, 1.5f)),
        Music = GameSounds.MusicSnow,
        FightStart = GameSounds.FightStartSnow,
        LevelWon = GameSounds.LevelWonSnow,
        LevelLost = GameSounds.LevelLostSnow,
    };

    /// <summary>The look of <paramref name="biome"/>.</summary>
    public static BiomeLook Of(Biome biome) => biome switch
    {
        Biome.Grassland => Grassland,
        Biome.Desert => Desert,
        Biome.Snow => Snow,
        _ => throw new ArgumentOutOfRangeException(nameof(biome), biome, "not a biome"),
    };

    /// <summary>The look of level number <paramref name="level"/>, by the top bar's cycle.</summary>
    public static BiomeLook ForLevel(int level) => Of(BiomeCycle.Current(level));
}
