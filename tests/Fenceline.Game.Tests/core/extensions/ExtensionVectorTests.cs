/*
 * Checks plane geometry helpers: where two lines meet, whether two segments cross, and the angle
 * of a direction. The table-driven tests pass a reason with each row, which the crossing tests
 * show on failure. The 3D forms take X and Z as the plane and ignore Y.
 */
using System.Numerics;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionVectorTests
{
    /// <summary>
    /// The first two points give one line, the next two the other, and the last is the expected
    /// meeting point. In the third row y = 0 and x = 4 meet at (4, 0), outside both point pairs;
    /// the vertical row has no finite slope.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2> Crossings => new()
    {
        { "diagonals of a square", new(0, 0), new(2, 2), new(0, 2), new(2, 0), new(1, 1) },
        { "horizontal first line", new(-1, 3), new(5, 3), new(2, 0), new(2, 10), new(2, 3) },
        { "crossing beyond both segments", new(0, 0), new(1, 0), new(4, 1), new(4, 2), new(4, 0) },
        { "vertical first line", new(1, -1), new(1, 1), new(0, 0), new(3, 3), new(1, 1) },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Cross_finds_where_two_infinite_lines_meet(string because, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 expected)
    {
        var at = a.Cross(b, c, d);

        Assert.True(Vector2.Distance(expected, at) < 1e-5f, $"{because}: {at}");
    }

    [Fact]
    public void Cross_in_3d_works_in_the_ground_plane_and_drops_the_height()
    {
        // Seen in X and Z these are the diagonals of a square, meeting at (1, 1). The heights 5,
        // 7, -3 and 1 have no effect, and the result has height 0.
        var at = new Vector3(0, 5, 0).Cross(new Vector3(2, 7, 2), new Vector3(0, -3, 2), new Vector3(2, 1, 0));

        Assert.Equal(new Vector3(1, 0, 1), at);
    }

    [Fact]
    public void Cross_of_parallel_lines_is_not_finite()
    {
        // Both directions are (1, 1), so there is no meeting point. No exception is thrown; a
        // caller must test the result for finite components.
        var at = new Vector2(0, 0).Cross(new Vector2(1, 1), new Vector2(0, 1), new Vector2(1, 2));

        Assert.False(float.IsFinite(at.X) && float.IsFinite(at.Y));
    }

    /// <summary>
    /// An end point that lies on the other line is on neither side, so touching does not count.
    /// That is why shared ends, a T-shaped contact and even overlapping collinear segments give
    /// false.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Segments => new()
    {
        { "a plain crossing", new(0, 0, 0), new(2, 0, 2), new(0, 0, 2), new(2, 0, 0), true },
        { "a shared end point", new(0, 0, 0), new(2, 0, 2), new(2, 0, 2), new(4, 0, 0), false },
        { "one ends on the other", new(0, 0, 0), new(2, 0, 0), new(1, 0, 0), new(1, 0, 2), false },
        { "apart", new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1), false },
        { "the lines cross but not the segments", new(0, 0, 0), new(1, 0, 1), new(4, 0, 0), new(4, 0, 5), false },
        { "on one line", new(0, 0, 0), new(2, 0, 0), new(1, 0, 0), new(3, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segments_count_as_crossing_only_when_each_has_the_others_ends_strictly_on_both_sides(
        string because, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, bool expected)
    {
        Assert.True(expected == ExtensionVector.AreLineSegmentsIntersectingDotProduct(p1, p2, p3, p4), because);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 90)]
    [InlineData(-1, 0, 180)]
    [InlineData(0, -1, -90)]
    [InlineData(1, 1, 45)]
    public void Angles_are_measured_from_plus_x_in_degrees(float x, float y, float degrees)
    {
        Assert.Equal(degrees, new Vector2(x, y).Angle(), 3);
        // Z takes the place of y, and the height of 123 must not matter.
        Assert.Equal(degrees, new Vector3(x, 123, y).Angle(), 3);
        // The direction runs from the argument to the receiver: taking (5, 7) away leaves (x, y).
        Assert.Equal(degrees, new Vector2(x + 5, y + 7).Direction(new Vector2(5, 7)), 3);
    }
}
