namespace Fenceline.Game.Tests.Level.Description;

/// <summary>Which biome a level number is in, as the top bar's worked example gives it: the first biome lasts four levels, every later one three.</summary>
internal static class BiomeLevels
{
    public static TheoryData<int, Biome> Table => new()
    {
        { 1, Biome.Grassland },
        { 4, Biome.Grassland },
        { 5, Biome.Desert },
        { 7, Biome.Desert },
        { 8, Biome.Snow },
        { 10, Biome.Snow },
        { 11, Biome.Grassland },
        { 13, Biome.Grassland },
        { 14, Biome.Desert },
        { 17, Biome.Snow },
    };
}
