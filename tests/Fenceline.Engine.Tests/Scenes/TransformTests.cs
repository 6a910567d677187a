/*
 * Checks the transform hierarchy: world and local poses, reparenting, looking at a point, Euler
 * conversion and the search for components among children. The constructor loads an empty scene
 * first, so objects made by a test have a scene to live in. Poses are read straight after they are
 * set, with no frame run in between, so changes must show at once.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Scenes;

public class TransformTests : IDisposable
{
    private readonly GameHarness _h = new();

    public TransformTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        a.Position = new Vector3(1, 0, 0);
        a.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        b.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotate, then move: (0,0,1) doubles to (0,0,2), a yaw of 90 turns it to
        // (2,0,0), and the parent's position makes (3,0,0).
        Near(new Vector3(3, 0, 0), b.Position);
        Near(new Vector3(0, 0, 1), b.InverseTransformPoint(b.Position) + new Vector3(0, 0, 1));
        Near(b.LocalPosition, a.InverseTransformPoint(b.Position));
        a.Position = Vector3.Zero;
        // The position of b was read before the parent moved, so a world pose kept from that read
        // would still give (3,0,0).
        Near(new Vector3(2, 0, 0), b.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(bool keepWorld)
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.Position);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            // The same local numbers now mean another place: the 45 degree yaw and the offset of 5
            // put the child near (7.83, 2, 1.41).
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 10));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(5, 1, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // With +X as the up hint and the target along +Z, the two are already at right angles, so
        // Up must match the hint exactly.
        t.LookAt(new Vector3(1, 1, 5), Vector3.UnitX);
        Near(Vector3.UnitX, t.Up);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var q = MathUtil.FromEulerDegrees(30, 60, 10);
        var e = MathUtil.ToEulerDegrees(q);
        // A pitch of 30 is far from 90, where yaw and roll merge and the angles could not be
        // recovered singly.
        Near(new Vector3(30, 60, 10), e);
        Assert.True(MathUtil.Angle(q, MathUtil.FromEulerDegrees(e)) < 0.01f);
    }

    [Fact]
    public void A_cycle_in_the_hierarchy_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // b is already a child of a, so accepting this would leave a parent chain without an end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Children_are_found_in_hierarchy_order_with_or_without_inactive_ones()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        foreach (var go in new[] { root, a, a1, b }) go.AddComponent<UpdateOnly>();
        a.SetActive(false);
        // a1 was not switched off itself, but its parent was, so it is left out as well.
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<UpdateOnly>().Select(c => c.Name));
        // Depth first: a1 comes before b, where a search level by level would give root, a, b, a1.
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<UpdateOnly>(true).Select(c => c.Name));
        Assert.Null(a.GetComponentInChildren<UpdateOnly>());
        // The search starts with the object itself, so a's own component wins over that of a1.
        Assert.Equal("a", a.GetComponentInChildren<UpdateOnly>(true)!.Name);
    }
}
