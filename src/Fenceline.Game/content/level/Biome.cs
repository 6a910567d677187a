namespace Fenceline.Game;

/// <summary>The three looks a battlefield can have, in the order the top bar's biome icons run.</summary>
public enum Biome
{
    Grassland = 0,
    Desert = 1,
    Snow = 2,
}
