/*
 * Exercises a line's point list, its choice of world or local space, and the shortcuts that set
 * both ends at once. Each test adds a line renderer to an object inside its own harness and reads
 * the results back through the component, so nothing is drawn.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_set_as_a_whole_replace_the_line_and_set_its_count()
    {
        using var h = new GameHarness();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        var circle = new Vector3[361];
        // One point per degree from 0 to 360, so the last lands back on the first and closes the
        // circle.
        for (int i = 0; i < circle.Length; i++) circle[i] = new Vector3(MathF.Sin(i * MathUtil.Deg2Rad), 0.2f, MathF.Cos(i * MathUtil.Deg2Rad));
        int version = line.Version;
        line.SetPositions(circle);
        Assert.Equal(361, line.PositionCount);
        Assert.Equal(circle[90], line.GetPosition(90));
        Assert.NotEqual(version, line.Version);

        // A shorter span shrinks the line, and index 3 is then out of range although 361 points
        // were stored before.
        line.SetPositions(circle.AsSpan(0, 3));
        Assert.Equal(3, line.PositionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));

        line.PositionCount = 5; // grows with points at the origin, keeping the first ones
        Assert.Equal(circle[2], line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
    }

    [Fact]
    public void World_positions_follow_the_object_only_when_drawn_in_local_space()
    {
        using var h = new GameHarness();
        var go = new GameObject("ring");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 1) });

        Assert.Equal(new Vector3(0, 0, 1), line.GetWorldPosition(0));
        line.UseWorldSpace = false;
        // Turning 90 degrees about Y takes the local point (0, 0, 1) to (1, 0, 0), and the
        // object's position moves it to (11, 0, 0). The rotation rounds, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), line.GetWorldPosition(0)) < 1e-5f);
    }

    [Fact]
    public void Width_and_colour_set_both_ends()
    {
        using var h = new GameHarness();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.Width = 0.3f;
        line.Color = Color.Red;
        // Set after the shared colour, this must change the end alone and leave the start red.
        line.EndColor = Color.Blue;
        Assert.Equal((0.3f, 0.3f), (line.StartWidth, line.EndWidth));
        Assert.Equal((Color.Red, Color.Blue), (line.StartColor, line.EndColor));
    }
}
