using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The game's random source, seeded by the host so that headless runs repeat exactly.
/// A float range includes both ends; an integer range excludes its upper end.
/// </summary>
public static class Rng
{
    private static RandomSource S => Engine.Require().Random;

    public static void InitState(ulong seed) => S.Seed(seed);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, either end included.</summary>
    public static float Range(float min, float max) => S.Range(min, max);

    /// <summary>An integer from <paramref name="min"/> up to <paramref name="max"/> − 1; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => S.Range(min, max);

    /// <summary>0 to 1, both included.</summary>
    public static float Value => S.NextFloatInclusive();

    public static Vector3 InsideUnitSphere => S.InsideUnitSphere();

    public static Vector2 InsideUnitCircle => S.InsideUnitCircle();
}

/// <summary>xoshiro128** — small, fast and the same on every machine.</summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(ulong seed) => Seed(seed);

    public void Seed(ulong seed)
    {
        // splitmix64 spreads any seed (0 included) over the whole state.
        ulong x = seed;
        _s0 = (uint)Next(ref x);
        _s1 = (uint)Next(ref x);
        _s2 = (uint)Next(ref x);
        _s3 = (uint)Next(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;

        static ulong Next(ref ulong z)
        {
            z += 0x9E3779B97F4A7C15UL;
            ulong r = z;
            r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
            r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
            return r ^ (r >> 31);
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>[0, 1] with both ends reachable.</summary>
    public float NextFloatInclusive() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>[0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloatInclusive();

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2 - 1, NextFloat() * 2 - 1, NextFloat() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(NextFloat() * 2 - 1, NextFloat() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
