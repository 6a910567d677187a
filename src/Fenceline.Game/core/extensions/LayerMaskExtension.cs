using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Layer-mask tests on the mask's 32 bits. A layer number picks its bit by its low five bits, so
/// 32 tests bit 0 and −1 tests bit 31; a name that is no layer counts as −1.
/// </summary>
public static class LayerMaskExtension
{
    public static int Inverse(this int mask) => ~mask;

    public static int Combined(this int mask, int other) => mask | other;

    public static bool Includes(this int mask, int value) => (mask & (1 << (value & 31))) != 0;

    public static bool Includes(this int mask, string layerName) => mask.Includes(LayerMask.NameToLayer(layerName));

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

    public static LayerMask Inverse(this LayerMask layerMask) => new(layerMask.Value.Inverse());

    public static LayerMask Combined(this LayerMask layerMask, LayerMask other) => new(layerMask.Value.Combined(other.Value));

    public static bool Includes(this LayerMask layerMask, int value) => layerMask.Value.Includes(value);

    public static bool Includes(this LayerMask layerMask, string layerName) => layerMask.Value.Includes(layerName);

    public static bool IncludesAll(this LayerMask layerMask, IEnumerable<int> values) => layerMask.Value.IncludesAll(values);

    public static bool IncludesAny(this LayerMask layerMask, IEnumerable<int> values) => layerMask.Value.IncludesAny(values);
}
