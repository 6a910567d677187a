/*
 * Checks the circle that DrawCircle lays out on a line renderer through a caller-supplied point
 * array, once with room to spare and once with too little.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionDrawTests
{
    [Fact]
    public void DrawCircle_lays_361_local_points_from_plus_z_round_to_itself()
    {
        using var game = new GameHarness();
        var line = new GameObject("Ring").AddComponent(new LineRenderer());
        var points = new Vector3[400];

        line.DrawCircle(ref points, 2f, 0.05f, 0.5f);

        Assert.False(line.UseWorldSpace);
        Assert.Equal((0.05f, 0.05f), (line.StartWidth, line.EndWidth));
        Assert.Equal(361, line.PositionCount);
        Assert.Equal(new Vector3(0, 0.5f, 2), line.GetPosition(0));
        // Point i sits i degrees from plus z towards plus x, so index 90 gives (2 sin 90, 0.5, 2
        // cos 90) = (2, 0.5, 0).
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 0), line.GetPosition(90)) < 1e-5f);
        Assert.True(Vector3.Distance(line.GetPosition(0), line.GetPosition(360)) < 1e-5f);
        foreach (var p in line.Positions) Assert.Equal(2f, new Vector2(p.X, p.Z).Length(), 4);
        // 361 points fill indices 0 to 360, so the first spare slot must stay untouched.
        Assert.Equal(Vector3.Zero, points[361]);
    }

    [Fact]
    public void DrawCircle_with_too_short_an_array_fills_what_fits_and_then_fails()
    {
        using var game = new GameHarness();
        var line = new GameObject("Ring").AddComponent(new LineRenderer());
        var points = new Vector3[100];

        // Slots 0 to 99 are written before index 100 throws, so a caller that catches the error
        // holds a partly filled array.
        Assert.Throws<IndexOutOfRangeException>(() => line.DrawCircle(ref points, 1f, 0.1f, 0f));
        Assert.Equal(new Vector3(0, 0, 1), points[0]);
        Assert.NotEqual(Vector3.Zero, points[99]);
    }
}
