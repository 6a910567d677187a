/*
 * Checks the geometry of the planned fence on a small map. The path runs from the middle of the
 * border, here the origin, to the base, and each test varies one input of the same planning call:
 * the length, the trap spots or the direction of the path.
 */
using System.Numerics;
using Fenceline.Autoplay;

namespace Fenceline.Game.Tests.Autoplay;

/// <summary>Where the scripted player lays its one fence: across the path, inside the build zone, clear of the trap spots.</summary>
public sealed class FenceStrokeTests
{
    private static readonly Vector3[] Border = [new(-10, 0, 0), new(10, 0, 0)];
    private static readonly Vector3 Base = new(0, 0, -25);
    /// <summary>
    /// A trapezoid that widens from 9 either side of the path at z -24 to 12 at z -5.
    /// </summary>
    private static readonly Vector3[] Zone = [new(-9, 0, -24), new(9, 0, -24), new(12, 0, -5), new(-12, 0, -5)];

    [Fact]
    public void The_stroke_crosses_the_path_square_to_it_centred_on_it_and_as_long_as_the_budget()
    {
        var (from, to) = FenceStroke.Plan(Border, Base, [], Zone, length: 12f);

        Assert.Equal(from.Z, to.Z, 3);
        Assert.Equal(0f, (from.X + to.X) / 2f, 3);
        Assert.Equal(12f, Vector3.Distance(from, to), 3);
        Assert.InRange(from.Z, -24f, -5f);
        Assert.Equal(0f, from.Y);
    }

    [Fact]
    public void A_stroke_longer_than_the_zone_is_cut_inside_its_outline()
    {
        var (from, to) = FenceStroke.Plan(Border, Base, [], Zone, length: 60f);

        // Interpolates the zone's half width between those two edges: at z -14.5 it is 9 + 3 * 9.5
        // / 19 = 10.5.
        float halfWidthAt(float z) => 9f + (12f - 9f) * (z + 24f) / 19f;
        Assert.True(MathF.Abs(from.X) < halfWidthAt(from.Z) && MathF.Abs(to.X) < halfWidthAt(to.Z), $"{from} to {to}");
        // The zone is at least 18 wide, so a cut stroke over 15 long still spans most of it.
        Assert.True(Vector3.Distance(from, to) > 15f);
    }

    [Fact]
    public void The_stroke_keeps_clear_of_the_trap_spots_along_the_path()
    {
        Vector3[] spots = [new(0, 0, -20), new(-3, 0, -13), new(3, 0, -13), new(0, 0, -9), new(-5, 0, -17), new(5, 0, -17)];
        var (from, to) = FenceStroke.Plan(Border, Base, spots, Zone, length: 14f);

        // The path runs along z, so the distance along it is the difference in z alone. Between
        // the spots at -17 and -13, for example, a stroke fits from -15.6 to -14.4.
        foreach (var spot in spots) Assert.True(MathF.Abs(spot.Z - from.Z) >= 1.4f, $"spot {spot} next to the stroke at z {from.Z}");
    }

    [Fact]
    public void A_slanted_path_gets_a_slanted_stroke()
    {
        var goal = new Vector3(10, 0, -20);
        var (from, to) = FenceStroke.Plan(Border, goal, [], [], length: 10f);

        var axis = Vector3.Normalize(goal);
        // A zero dot product means the stroke is square to the path.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(to - from), axis), 3);
        var middle = (from + to) / 2f;
        // This cross product is zero only when the middle lies on the line from the origin to the
        // goal, as (5, 0, -10) does.
        Assert.Equal(0f, middle.X * axis.Z - middle.Z * axis.X, 3);
    }
}
