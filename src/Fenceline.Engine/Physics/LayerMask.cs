namespace Fenceline.Engine;

/// <summary>
/// A set of layers as a 32-bit value: bit n set means layer n is included. Converts to and from
/// <see cref="int"/> implicitly, so masks combine with the ordinary bit operators.
///
/// The layer names are data (a table of 32 entries, unnamed layers empty); the defaults are the
/// engine's "Default" (0) and "Ignore Raycast" (2) and the game's "Ground" (9), "AirDrop" (10),
/// "TrapSpot" (11), "Zombie" (12) and "Fence" (13). Content may rename layers with
/// <see cref="SetLayerName"/>.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static readonly string[] Names = new string[LayerCount];

    static LayerMask() => ResetLayerNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    /// <summary>True when <paramref name="layer"/> (0 to 31) is in the mask; false for a number outside 0 to 31.</summary>
    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of one layer (0 to 31); empty for a number outside that range.</summary>
    public static LayerMask FromLayer(int layer) => (uint)layer < LayerCount ? new LayerMask(1 << layer) : Nothing;

    /// <summary>
    /// The mask of the named layers. A name that is no layer is left out and reported in the log,
    /// so a typing error in content shows up instead of silently matching nothing.
    /// </summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"LayerMask.GetMask: '{name}' is not the name of a layer; it is left out of the mask");
                continue;
            }

            mask |= 1 << layer;
        }

        return new LayerMask(mask);
    }

    /// <summary>The number of the layer with this name, or -1 when no layer bears it (an empty name included).</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
        {
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed layer or a number outside 0 to 31.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] : string.Empty;

    /// <summary>Names (or, with an empty name, unnames) a layer. Two layers cannot share a name.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31");
        name ??= string.Empty;
        if (name.Length > 0)
        {
            int existing = NameToLayer(name);
            if (existing >= 0 && existing != layer)
                throw new ArgumentException($"Layer {existing} is already named '{name}'", nameof(name));
        }

        Names[layer] = name;
    }

    /// <summary>Puts back the default names (the engine's and the game's layers).</summary>
    public static void ResetLayerNames()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[9] = "Ground";
        Names[10] = "AirDrop";
        Names[11] = "TrapSpot";
        Names[12] = "Zombie";
        Names[13] = "Fence";
    }

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
