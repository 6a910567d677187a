using System.Numerics;

namespace Fenceline.Game;

/// <summary>
/// A vertex position snapped to a grid of 1/100000, so that vertices split along a seam find each
/// other. Positions that round to the same three integers are one key.
/// </summary>
public readonly struct VertexKey : IEquatable<VertexKey>
{
    public const int Tolerance = 100000;
    public const long FNV32Init = 2166136261;
    public const long FNV32Prime = 16777619;

    private readonly long _x;
    private readonly long _y;
    private readonly long _z;

    public VertexKey(Vector3 position)
    {
        _x = Quantise(position.X);
        _y = Quantise(position.Y);
        _z = Quantise(position.Z);
    }

    public bool Equals(VertexKey other) => _x == other._x && _y == other._y && _z == other._z;

    public override bool Equals(object? obj) => obj is VertexKey other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            long h = FNV32Init;
            h = (h ^ _x) * FNV32Prime;
            h = (h ^ _y) * FNV32Prime;
            h = (h ^ _z) * FNV32Prime;
            return (int)(h ^ (h >> 32));
        }
    }

    public static bool operator ==(VertexKey left, VertexKey right) => left.Equals(right);

    public static bool operator !=(VertexKey left, VertexKey right) => !left.Equals(right);

    private static long Quantise(float coordinate)
    {
        float q = coordinate * Tolerance;
        double wide = q;
        double whole = Math.Truncate(wide);
        double fraction = wide - whole;

        // Halves go to the even neighbour; everything else is rounded in single precision, which for
        // large odd q (from 2^23 on) lands on the even neighbour farther from zero.
        double rounded;
        if (q >= 0 && fraction == 0.5) rounded = IsEven(whole) ? whole : whole + 1;
        else if (q < 0 && fraction == -0.5) rounded = IsEven(whole) ? whole : whole - 1;
        else rounded = q >= 0 ? MathF.Floor(q + 0.5f) : MathF.Ceiling(q - 0.5f);

        // Written out rather than left to the runtime's conversion, which saturates: positive
        // infinity becomes the smallest value here, not the largest; other values saturate.
        if (double.IsNaN(rounded)) return 0;
        if (double.IsPositiveInfinity(rounded)) return long.MinValue;
        if (rounded >= 9.2233720368547758E18) return long.MaxValue;
        if (rounded <= -9.2233720368547758E18) return long.MinValue;
        return (long)rounded;
    }

    private static bool IsEven(double whole) => Math.IEEERemainder(whole, 2) == 0;
}
