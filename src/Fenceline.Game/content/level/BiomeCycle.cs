namespace Fenceline.Game;

/// <summary>
/// Which biome a level number is in: the cycle the top bar walks for its current biome icon, so that
/// the field a level loads with always matches the icon above it, whichever scene the level list reuses.
/// </summary>
public static class BiomeCycle
{
    /// <summary>
    /// The top bar's marker count, which also sets how long a biome lasts: the first biome four levels
    /// (its bar starts empty), every later one three.
    /// </summary>
    public const float TopBarPointValue = 2f;

    /// <summary>The biome of <paramref name="level"/> (1-based) for a bar of <paramref name="pointValue"/> markers.</summary>
    public static Biome Current(int level, float pointValue = TopBarPointValue)
    {
        int count = 0;
        int cycle = 0;
        for (int i = 1; i < level; i++)
        {
            if (pointValue < count)
            {
                cycle = cycle + 1 == 3 ? 0 : cycle + 1;
                count = 0;
            }

            count++;
        }

        return (Biome)cycle;
    }
}
