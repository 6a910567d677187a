/*
 * Checks that a world point, projected to the screen and cast back as a ray, hits the object at
 * that point. Field builds ground, a pay spot, a crate and a row of trigger fences, and returns a
 * camera above and behind them. Each test opens a GameHarness before calling Field, projects its
 * point with that camera and asserts on the ray's hits, nearest first.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.PhysicsTests.PhysicsTestKit;

namespace Fenceline.Engine.Tests.PhysicsTests;

/// <summary>Taps turned into rays by the gameplay camera reach what the game taps across the field.</summary>
public class CameraTapTests
{
    private static Camera Field()
    {
        Box("Ground", new Vector3(0, -0.5f, 10), new Vector3(40, 1, 60), layer: 9);
        var spot = Box("PaySpot", new Vector3(6, 0.05f, 18), new Vector3(2, 0.1f, 2), layer: 11);
        // Lies over the slab as a second collider on the same object, from y 0.05 to 1.05, so one
        // ray can report PaySpot twice.
        spot.AddComponent(new BoxCollider { Size = new Vector3(3, 1, 3), Center = new Vector3(0, 0.5f, 0), IsTrigger = true });
        Box("Crate", new Vector3(-5, 0.5f, 25), new Vector3(1.2f), layer: 10);
        for (int i = 0; i < 10; i++) Box($"Fence{i}", new Vector3(-8 + i * 1.6f, 0.5f, 12), new Vector3(1.5f, 1, 0.3f), layer: 13, trigger: true);

        var eye = new GameObject("Camera");
        eye.Transform.Position = new Vector3(0, 18, -22);
        eye.Transform.LookAt(new Vector3(0, 0, 8));
        return eye.AddComponent(new Camera());
    }

    [Theory]
    [InlineData("PaySpot", 6f, 0.1f, 18f, 11)]
    [InlineData("Crate", -5f, 1.1f, 25f, 10)]
    [InlineData("Ground", 12f, 0f, 35f, 9)]
    public void A_tap_over_an_object_reports_that_object_first(string expected, float x, float y, float z, int layer)
    {
        using var harness = new GameHarness();
        var camera = Field();
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 100f));

        Assert.Equal(expected, hit.GameObject!.Name);
        Assert.Equal(layer, hit.GameObject.Layer);
    }

    [Fact]
    public void The_fence_ray_over_a_pay_spot_meets_the_spot_and_the_ground_below_it()
    {
        using var harness = new GameHarness();
        var camera = Field();
        var screen = camera.WorldToScreenPoint(new Vector3(6.5f, 0.1f, 18.5f));

        var hits = Physics.RaycastAll(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), 100f);

        // The ray falls from y 18 at z -22 and is still near y 3 at z 12, where the fences end at
        // y 1, so no fence is listed.
        Assert.Equal(["PaySpot", "PaySpot", "Ground"], hits.Select(h => h.GameObject!.Name));
        Assert.Equal(9, hits[^1].GameObject!.Layer);
        Assert.Equal(0f, hits[^1].Point.Y, 1e-3f);
    }
}
