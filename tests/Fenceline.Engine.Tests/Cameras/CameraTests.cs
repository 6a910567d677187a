/*
 * Checks a camera's conversions between world, screen, viewport and ray, its matrices, the winding
 * of drawn faces and the choice of the main camera. A test starts a harness with a given screen
 * size, since the conversions depend on it, then places a camera and compares results with
 * hand-worked values or with another route to the same answer. Screen points have their origin at
 * the top left with y downward, and z holds the depth along the view direction. The pose tests
 * share one table of cameras and one list of points.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// IsMainCamera is left at its default, which makes these cameras candidates for Camera.Main;
    /// the test of the main camera counts on that.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 eulerDegrees, float fov = 60f)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.FromEulerDegrees(eulerDegrees);
        return go.AddComponent(new Camera { FieldOfView = fov });
    }

    [Fact]
    public void Looking_along_forward_world_right_is_on_the_right_and_up_is_up()
    {
        using var h = new GameHarness(screenWidth: 540, screenHeight: 960);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        AssertNear(new Vector3(270, 480, 5), centre);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 270, "+X must appear right of centre");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y < 480, "+Y must appear above centre (smaller pixel y)");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "a point behind has negative depth");

        // Turned a quarter to the right it looks along +X; its right is then world -Z.
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var ahead = cam.WorldToScreenPoint(new Vector3(5, 0, 0));
        AssertNear(new Vector3(270, 480, 5), ahead);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, -1)).X > 270);
    }

    [Fact]
    public void The_edges_of_the_field_of_view_are_the_edges_of_the_screen()
    {
        using var h = new GameHarness(screenWidth: 800, screenHeight: 400);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 50f);
        float d = 10f;
        // The field of view is the full vertical angle, so half the visible height at distance d
        // is d * tan(25°). The screen is twice as wide as high, so half the width is twice that.
        float halfH = d * MathF.Tan(25f * MathUtil.Deg2Rad);
        AssertNear(new Vector3(400, 0, d), cam.WorldToScreenPoint(new Vector3(0, halfH, d)));
        AssertNear(new Vector3(800, 200, d), cam.WorldToScreenPoint(new Vector3(halfH * 2f, 0, d)));
        // The z expected is still d, although this corner lies further than d from the camera:
        // depth is measured along forward, not along the line of sight.
        AssertNear(new Vector3(0, 400, d), cam.WorldToScreenPoint(new Vector3(-halfH * 2f, -halfH, d)));
    }

    /// <summary>
    /// The values of a row bind by position to the parameters of both pose tests, so the order here
    /// and there must match. The rows cover an upright and a wide screen, with turned and rolled
    /// cameras in both.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float, float> Poses => new()
    {
        // width, height, camera position, camera Euler angles
        { 540, 960, 0, 12, -14, 40, 0, 0 },
        { 540, 960, 3, 5, 2, 15, 200, 10 },
        { 1920, 1080, 0, 12, -14, 40, 0, 0 },
        { 1920, 1080, -6, 2, 8, -10, 135, -20 },
    };

    /// <summary>
    /// Not all points are in front of all the cameras: (5, 2, 10) lies behind the second pose. Both
    /// tests therefore skip points that cannot be drawn.
    /// </summary>
    private static readonly Vector3[] Points =
    {
        new(0, 0, 0), new(2, 0, 3), new(-4, 1, 6), new(1.5f, 0.3f, -2), new(5, 2, 10), new(-3, -1, 1),
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_screen_cast_back_as_a_ray_passes_through_the_point(int w, int hgt, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var h = new GameHarness(screenWidth: w, screenHeight: hgt);
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        foreach (var p in Points)
        {
            var s = cam.WorldToScreenPoint(p);
            // A ray starts at the near plane and runs forward, so it cannot pass through a point
            // nearer than that or behind the camera.
            if (s.Z <= cam.NearClipPlane) continue;
            var ray = cam.ScreenPointToRay(s);
            // The length along the ray to the spot nearest p, which holds because the direction
            // has unit length. The allowed miss below grows with it, as a small error in angle
            // does.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(along > 0, $"{p} is behind the ray");
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f * (1 + along), $"ray through {s} misses {p}");
            AssertNear(p, cam.ScreenToWorldPoint(s), 1e-3f);
            // The origin lies on the near plane, so its distance is measured along forward;
            // towards the screen's corners the straight distance is longer.
            Assert.InRange(Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), cam.NearClipPlane - 1e-4f, cam.NearClipPlane + 1e-4f);
        }
    }

    // What the conversions say must be what the matrices draw: same pixel through view * projection.
    [Theory]
    [MemberData(nameof(Poses))]
    public void Conversions_agree_with_the_matrices_the_host_draws_with(int w, int hgt, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var h = new GameHarness(screenWidth: w, screenHeight: hgt);
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var vp = cam.ViewProjectionMatrix;
        foreach (var p in Points)
        {
            // System.Numerics treats vectors as rows, so the view matrix comes first in the
            // product and the point is multiplied from the left.
            var clip = Vector4.Transform(new Vector4(p, 1), vp);
            var depth = Vector3.Transform(p, cam.WorldToCameraMatrix).Z;
            // At or behind the camera's plane, w is zero or negative and the division would blow
            // up or mirror the point.
            if (clip.W <= 0.01f) continue;
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Normalised y points up but pixel y points down, hence 1 - y: on a screen 960 high, y
            // = 1 gives pixel 0 and y = -1 gives 960.
            var pixel = new Vector3((ndc.X + 1) * 0.5f * w, (1 - ndc.Y) * 0.5f * hgt, depth);
            AssertNear(pixel, cam.WorldToScreenPoint(p), 1e-2f);
            // Clip w equals the view depth, so dividing by it gives the perspective.
            Assert.InRange(clip.W - depth, -1e-3f, 1e-3f);
        }

        // Depth after the division runs from -1 at the near plane to +1 at the far plane, not from
        // 0 to 1.
        var fwd = cam.Transform.Forward;
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * cam.NearClipPlane, 1), vp);
        var far = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * cam.FarClipPlane, 1), vp);
        Assert.InRange(near.Z / near.W, -1.001f, -0.999f);
        Assert.InRange(far.Z / far.W, 0.999f, 1.001f);
        var roundTrip = cam.WorldToCameraMatrix * cam.CameraToWorldMatrix;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), Vector3.Transform(new Vector3(1, 2, 3), roundTrip)) < 1e-4f);
    }

    // The host sets its culling from this: outer faces turned to the camera come out clockwise in
    // normalised device coordinates (x right, y up), inner ones counter-clockwise.
    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cone)]
    public void Faces_turned_to_the_camera_appear_clockwise(PrimitiveType type)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(new Vector3(0.7f, 1.2f, -4f), new Vector3(12, -8, 0));
        var mesh = Primitives.Get(type);
        var model = Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.1f);
        var v = mesh.Vertices;
        var tri = mesh.GetTriangles(0);
        int facing = 0;
        for (int i = 0; i < tri.Length; i += 3)
        {
            var a = Vector3.Transform(v[tri[i]], model);
            var b = Vector3.Transform(v[tri[i + 1]], model);
            var c = Vector3.Transform(v[tri[i + 2]], model);
            // Positive when the normal given by the vertex order points towards the camera. The
            // value also scales with the triangle's area, and those near zero are skipped because
            // seen edge-on their winding is down to rounding.
            float toward = Vector3.Dot(Vector3.Cross(b - a, c - a), cam.Transform.Position - a);
            if (MathF.Abs(toward) < 1e-4f) continue;
            Vector2 Ndc(Vector3 p)
            {
                var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewProjectionMatrix);
                return new Vector2(clip.X, clip.Y) / clip.W;
            }

            var (pa, pb, pc) = (Ndc(a), Ndc(b), Ndc(c));
            // Twice the signed area, negative for clockwise with y up. For (0,0), (0,1), (1,0),
            // which goes up and then right, it is 0 * 0 - 1 * 1 = -1.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (toward > 0)
            {
                facing++;
                Assert.True(signedArea < 0, $"{type}: triangle {i / 3} faces the camera but is not clockwise");
            }
            else
            {
                Assert.True(signedArea > 0, $"{type}: triangle {i / 3} faces away but is not counter-clockwise");
            }
        }

        // Guards against passing with nothing checked on the facing side.
        Assert.True(facing > 0);
    }

    [Fact]
    public void Screen_and_viewport_points_convert_linearly_both_ways()
    {
        using var h = new GameHarness(screenWidth: 1080, screenHeight: 1920);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Viewport coordinates run from 0 to 1 with y downward like the screen's, and z passes
        // through unchanged.
        AssertNear(new Vector3(1, 1, 7), cam.ScreenToViewportPoint(new Vector3(1080, 1920, 7)));
        AssertNear(new Vector3(0.25f, 0.5f, 0), cam.ScreenToViewportPoint(new Vector3(270, 960, 0)));
        AssertNear(new Vector3(540, 192, 3), cam.ViewportToScreenPoint(new Vector3(0.5f, 0.1f, 3)));
        var a = new Vector3(300, 700, 0);
        var b = new Vector3(250, 760, 0);
        // Holds only because the conversion scales without an offset, so a difference between two
        // points, such as a drag, can be converted directly.
        AssertNear(cam.ScreenToViewportPoint(a) - cam.ScreenToViewportPoint(b), cam.ScreenToViewportPoint(a - b));

        // The camera must follow the new size at once: (250, 500) is now the centre.
        h.Engine.SetScreenSize(500, 1000);
        AssertNear(new Vector3(0.5f, 0.5f, 0), cam.ScreenToViewportPoint(new Vector3(250, 500, 0)));
        var centreRay = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        AssertNear(Vector3.UnitZ, centreRay.Direction);
        AssertNear(cam.WorldToViewportPoint(new Vector3(1, 1, 4)), cam.ScreenToViewportPoint(cam.WorldToScreenPoint(new Vector3(1, 1, 4))));
    }

    [Fact]
    public void Main_is_the_first_live_camera_tagged_main()
    {
        using var h = new GameHarness();
        Assert.Null(Camera.Main);
        var overlay = new GameObject("overlay").AddComponent(new Camera { IsMainCamera = false });
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        // Coming back puts the camera behind those already live, so second stays main although
        // first was made earlier.
        first.GameObject.SetActive(true);
        Assert.Same(second, Camera.Main);
        GameObject.Destroy(second.GameObject);
        h.Frame();
        Assert.Same(first, Camera.Main);
        Assert.True(overlay.IsLive());
    }

    /// <summary>
    /// Compares by straight distance, with the tolerance included. A NaN in either vector makes the
    /// comparison false, so it fails the check.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

internal static class CameraTestExtensions
{
    /// <summary>
    /// Looks the camera up in the current render world's list, where a camera that is not main
    /// still counts.
    /// </summary>
    public static bool IsLive(this Camera camera) => RenderWorld.Current.Cameras.Contains(camera);
}
