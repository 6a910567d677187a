namespace Fenceline.Game;

/// <summary>
/// Layer-mask tests on the mask's 32 bits. A layer number picks its bit by its low five bits, so
/// 32 tests bit 0 and −1 tests bit 31.
/// </summary>
public static class LayerMaskExtension
{
    public static int Inverse(this int mask) => ~mask;

    public static int Combined(this int mask, int other) => mask | other;

    public static bool Includes(this int mask, int value) => (mask & (1 << (value & 31))) != 0;

    /// <summary>False at the first value whose bit is clear; true when none is (an empty sequence too).</summary>
    public static bool IncludesAll(this int mask, IEnumerable<int> values)
    {
        foreach (int value in values)
        {
            if (!mask.Includes(value)) return false;
        }

        return true;
    }

    /// <summary>True at the first value whose bit is set; false when none is (an empty sequence too).</summary>
    public static bool IncludesAny(this int mask, IEnumerable<int> values)
    {
        foreach (int value in values)
        {
            if (mask.Includes(value)) return true;
        }

        return false;
    }
}
