/*
 * Checks how a camera brain picks among virtual cameras and moves the real camera to the chosen
 * one, by a cut or by an eased blend, with following, aiming and shake on top. A test opens a
 * harness first, builds one real camera with a brain and some virtual cameras, changes priorities
 * or switches cameras on and off, then steps frames and reads the real camera's transform. The
 * brain acts during a frame, so a change shows only after the next one. Frame counts rest on the
 * harness's default step, of which 60 fill the one-second default blend.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private static readonly Vector3 PreviewPos = new(0, 20, -10);
    private static readonly Vector3 GameplayPos = new(0, 8, -14);

    /// <summary>
    /// The brain sits on the same object as the camera it drives, which is how the tests find it
    /// again through GetComponent. A harness must be running before this is called.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        go.AddComponent<CameraBrain>();
        return cam;
    }

    /// <summary>
    /// Pose and priority are set before the component is added, so the virtual camera is complete
    /// when it becomes active. Adding it also counts as raising it: of two cameras with equal
    /// priority, the one made later wins.
    /// </summary>
    private static VirtualCamera Vcam(string name, Vector3 position, Vector3 euler, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.FromEulerDegrees(euler);
        return go.AddComponent(new VirtualCamera { Priority = priority, FieldOfView = fov });
    }

    private static float Angle(Quaternion a, Quaternion b) => MathUtil.Angle(a, b);

    [Fact]
    public void The_highest_priority_wins_and_the_camera_blends_there_in_one_second()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var preview = Vcam("preview", PreviewPos, new Vector3(60, 0, 0), priority: 1, fov: 40f);
        var gameplay = Vcam("gameplay", GameplayPos, new Vector3(30, 10, 0), priority: 0, fov: 70f);

        h.Frame();
        CameraTests.AssertNear(PreviewPos, cam.Transform.Position); // the first camera is cut to
        Assert.Equal(40f, cam.FieldOfView, 3);
        var brain = cam.GetComponent<CameraBrain>()!;
        Assert.Same(preview, brain.ActiveVirtualCamera);

        // Both priorities change before the next frame, so the brain sees only the final order and
        // starts a single blend.
        preview.Priority = 0;
        gameplay.Priority = 1;
        h.Frame();
        CameraTests.AssertNear(PreviewPos, cam.Transform.Position); // a blend starts where the view was
        Assert.True(brain.IsBlending);

        h.Frames(30); // half-way in time is half-way in an ease in-out
        CameraTests.AssertNear((PreviewPos + GameplayPos) / 2, cam.Transform.Position, 0.01f);
        // The field of view blends along with the pose: (40 + 70) / 2 = 55.
        Assert.Equal(55f, cam.FieldOfView, 1);

        // The first frame after the change shows the blend at time zero, so 1 + 30 + 31 frames put
        // it at 61/60 s, just past its end.
        h.Frames(31);
        Assert.False(brain.IsBlending);
        CameraTests.AssertNear(GameplayPos, cam.Transform.Position, 1e-4f);
        Assert.True(Angle(gameplay.Transform.Rotation, cam.Transform.Rotation) < 0.01f);
        Assert.Equal(70f, cam.FieldOfView, 3);
    }

    [Fact]
    public void The_blend_eases_in_and_out()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var a = Vcam("a", Vector3.Zero, Vector3.Zero, 1);
        var b = Vcam("b", new Vector3(10, 0, 0), Vector3.Zero, 0);
        h.Frame();
        b.Priority = 2;
        var xs = new List<float>();
        // The first sample is the blend at time zero and the 61st is at 60/60 s, so the samples
        // span the whole blend, from x = 0 to x = 10.
        for (int i = 0; i < 61; i++)
        {
            h.Frame();
            xs.Add(cam.Transform.Position.X);
        }

        // 60 differences between neighbouring samples; number 29 lies in the middle, where an
        // eased blend is fastest. A linear blend would move 10/60 in every frame and fail both
        // comparisons with a fifth of the middle step. The small negative allowance is for
        // rounding only.
        var steps = xs.Zip(xs.Skip(1), (p, q) => q - p).ToList();
        Assert.All(steps, s => Assert.True(s >= -1e-5f));
        Assert.True(steps[0] < steps[29] / 5, "the blend should start slowly");
        Assert.True(steps[^1] < steps[29] / 5, "the blend should end slowly");
        Assert.Equal(10f, xs[^1], 4);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_raised_or_enabled_last()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var brain = cam.GetComponent<CameraBrain>()!;
        var first = Vcam("first", new Vector3(1, 0, 0), Vector3.Zero, 5);
        var second = Vcam("second", new Vector3(2, 0, 0), Vector3.Zero, 5);
        h.Frame();
        Assert.Same(second, brain.ActiveVirtualCamera);

        first.Priority = 5; // the same value, written again, raises it
        h.Frame();
        Assert.Same(first, brain.ActiveVirtualCamera);

        second.GameObject.SetActive(false);
        second.GameObject.SetActive(true); // enabling raises it too
        h.Frame();
        Assert.Same(second, brain.ActiveVirtualCamera);

        // With second out of the running, first wins again without being raised.
        second.Enabled = false; // a disabled camera is no candidate
        h.Frame();
        Assert.Same(first, brain.ActiveVirtualCamera);
        // 70 frames outlast the one-second blend, so the view has settled on the winner.
        h.Frames(70);
        CameraTests.AssertNear(new Vector3(1, 0, 0), cam.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Raising_another_camera_mid_blend_restarts_from_the_pose_on_screen()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var brain = cam.GetComponent<CameraBrain>()!;
        var a = Vcam("a", Vector3.Zero, Vector3.Zero, 1);
        var b = Vcam("b", new Vector3(10, 0, 0), Vector3.Zero, 0);
        var c = Vcam("c", new Vector3(0, 0, 10), new Vector3(0, 90, 0), 0);
        h.Frame();
        b.Priority = 2;
        // The blend is at 30/60 s here, so x is near 5, well away from both ends.
        h.Frames(31);
        var mid = cam.Transform.Position;
        Assert.InRange(mid.X, 3f, 7f);

        c.Priority = 3;
        h.Frame();
        // The new blend starts from the interrupted pose. Starting from either a or b would jump
        // about 5 units in this frame.
        CameraTests.AssertNear(mid, cam.Transform.Position, 1e-4f); // no jump
        Assert.True(brain.IsBlending);
        Assert.Same(c, brain.ActiveVirtualCamera);

        var previous = cam.Transform.Position;
        // The way from about (5, 0, 0) to (0, 0, 10) is some 11.2 units, on average 0.19 per
        // frame. The limit of 0.5 leaves room for the faster middle of the ease but catches a
        // jump.
        for (int i = 0; i < 58; i++)
        {
            h.Frame();
            Assert.True(Vector3.Distance(previous, cam.Transform.Position) < 0.5f, "the view must move smoothly");
            previous = cam.Transform.Position;
        }

        // 58/60 s have passed since the raise. Had the new blend inherited the time already spent
        // on the old one, it would be over by now.
        Assert.True(brain.IsBlending, "the new blend lasts its full second from the raise");
        h.Frames(3);
        Assert.False(brain.IsBlending);
        CameraTests.AssertNear(new Vector3(0, 0, 10), cam.Transform.Position, 1e-4f);
        Assert.True(Angle(c.Transform.Rotation, cam.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_camera_following_a_moving_rig_keeps_its_authored_offset_and_looks_at_its_target()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var rig = new GameObject("rig");
        rig.Transform.Position = new Vector3(0, 0, 5);
        var vcam = Vcam("follow", new Vector3(0, 10, -5), Vector3.Zero, 1);
        vcam.Follow = rig.Transform;
        vcam.LookAt = rig.Transform;
        h.Frame();
        // The offset is the authored position minus the rig's: (0, 10, -5) - (0, 0, 5). With the
        // rig at (4, 0, 9), it puts the camera at (4, 10, -1).
        Assert.Equal(new Vector3(0, 10, -10), vcam.FollowOffset);

        rig.Transform.Position = new Vector3(4, 0, 9);
        h.Frame();
        CameraTests.AssertNear(new Vector3(4, 10, -1), vcam.Transform.Position, 1e-4f);
        CameraTests.AssertNear(vcam.Transform.Position, cam.Transform.Position, 1e-4f);
        var toRig = Vector3.Normalize(rig.Transform.Position - cam.Transform.Position);
        CameraTests.AssertNear(toRig, cam.Transform.Forward, 1e-4f);

        // An offset written later replaces the authored one: (4, 0, 9) + (0, 5, -5) = (4, 5, 4).
        vcam.FollowOffset = new Vector3(0, 5, -5);
        h.Frame();
        CameraTests.AssertNear(new Vector3(4, 5, 4), cam.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// Moves another object's transform in the late phase by a fixed amount per frame, whatever the
    /// frame's length. Target must be set before the first frame, since it is used without a null
    /// check.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Transform? Target;
        public Vector3 Step;

        protected override void OnLateUpdate() => Target!.Position += Step;
    }

    [Fact]
    public void The_brain_runs_after_the_games_late_handlers()
    {
        using var h = new GameHarness();
        var vcam = Vcam("gameplay", GameplayPos, Vector3.Zero, 1);
        // The mover exists before the camera, so it would run first among late handlers either way;
        // a second one after the camera checks the other order.
        var before = new GameObject("mover").AddComponent(new LateMover { Target = vcam.Transform, Step = new Vector3(1, 0, 0) });
        var cam = MainCamera();
        var after = new GameObject("mover 2").AddComponent(new LateMover { Target = vcam.Transform, Step = new Vector3(0, 0, 1) });
        for (int i = 0; i < 3; i++)
        {
            h.Frame();
            // If the brain ran before either mover, the real camera would trail the virtual one by
            // that mover's whole unit.
            CameraTests.AssertNear(vcam.Transform.Position, cam.Transform.Position, 1e-5f);
        }

        CameraTests.AssertNear(GameplayPos + new Vector3(3, 0, 3), cam.Transform.Position, 1e-4f);
        Assert.True(before.Enabled && after.Enabled);
    }

    [Fact]
    public void No_shake_at_zero_gain()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var vcam = Vcam("gameplay", GameplayPos, new Vector3(30, 0, 0), 1);
        vcam.Noise.AmplitudeGain = 0f;
        for (int i = 0; i < 120; i++)
        {
            h.Frame();
            // Exact equality on purpose: at zero gain the noise must add nothing at all to the
            // position, not just little.
            Assert.Equal(GameplayPos, cam.Transform.Position);
            Assert.True(Angle(vcam.Transform.Rotation, cam.Transform.Rotation) < 1e-3f);
        }
    }

    [Fact]
    public void A_shake_moves_the_camera_within_the_gain_times_the_amplitude_and_stops_at_zero()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var vcam = Vcam("gameplay", GameplayPos, new Vector3(30, 0, 0), 1);
        var noise = vcam.Noise;
        noise.PositionAmplitude = new Vector3(0.2f, 0.1f, 0.05f);
        noise.RotationAmplitude = new Vector3(2f, 1f, 0.5f);
        noise.AmplitudeGain = 1.5f;

        var offsets = new List<Vector3>();
        float maxAngle = 0f;
        for (int i = 0; i < 300; i++)
        {
            h.Frame();
            // The amplitudes apply along the virtual camera's own axes, so the world offset is
            // turned back by the inverse of its rotation before it is compared axis by axis.
            var local = Vector3.Transform(cam.Transform.Position - GameplayPos, Quaternion.Inverse(vcam.Transform.Rotation));
            offsets.Add(local);
            maxAngle = MathF.Max(maxAngle, Angle(vcam.Transform.Rotation, cam.Transform.Rotation));
        }

        // Amplitude times gain is (0.3, 0.15, 0.075); the extra 1e-4 absorbs rounding from the
        // turn into local axes.
        var bound = noise.PositionAmplitude * 1.5f + new Vector3(1e-4f);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= bound.X && MathF.Abs(o.Y) <= bound.Y && MathF.Abs(o.Z) <= bound.Z, $"offset {o} beyond {bound}"));
        Assert.True(offsets.Max(o => MathF.Abs(o.X)) > bound.X * 0.3f, "the shake should use a good part of its range");
        Assert.True(offsets.Distinct().Count() > 250, "the camera should move frame to frame");
        // Smooth: frame to frame the camera drifts; a fresh random offset each frame would jump across the range.
        float steepest = offsets.Zip(offsets.Skip(1), (p, q) => MathF.Abs(q.X - p.X)).Max();
        float range = offsets.Max(o => o.X) - offsets.Min(o => o.X);
        Assert.True(steepest < range * 0.25f, $"a smooth shake has no jumps (largest step {steepest} of a range of {range})");
        // The upper limit, 5.25, adds up the three axes' largest angles, since a combined rotation
        // cannot turn further than the sum of its parts. The lower one proves that the view
        // rotates at all.
        Assert.InRange(maxAngle, 0.3f, 2f * 1.5f + 1f * 1.5f + 0.5f * 1.5f);

        noise.AmplitudeGain = 0f;
        h.Frame();
        Assert.Equal(GameplayPos, cam.Transform.Position);
    }

    [Fact]
    public void The_same_frames_shake_the_same_way()
    {
        // Each run has its own harness, disposed before the next begins, so nothing carries over.
        // The lists are compared element by element and exactly, so noise seeded from a clock or a
        // fresh random source would fail.
        List<Vector3> Run()
        {
            using var h = new GameHarness();
            var cam = MainCamera();
            var vcam = Vcam("gameplay", GameplayPos, Vector3.Zero, 1);
            vcam.Noise.AmplitudeGain = 1f;
            var list = new List<Vector3>();
            for (int i = 0; i < 60; i++)
            {
                h.Frame();
                list.Add(cam.Transform.Position);
            }

            return list;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Without_any_live_virtual_camera_the_camera_stays_and_the_next_one_blends_in()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        var brain = cam.GetComponent<CameraBrain>()!;
        var a = Vcam("a", new Vector3(0, 5, 0), Vector3.Zero, 1);
        h.Frame();
        a.GameObject.SetActive(false);
        h.Frames(5);
        CameraTests.AssertNear(new Vector3(0, 5, 0), cam.Transform.Position);
        Assert.Null(brain.ActiveVirtualCamera);

        // Only the very first virtual camera is cut to. After a gap without one, the brain blends
        // from the pose it had kept, so the view must not move on this frame.
        var b = Vcam("b", new Vector3(0, 5, 10), Vector3.Zero, 1);
        h.Frame();
        Assert.True(brain.IsBlending);
        CameraTests.AssertNear(new Vector3(0, 5, 0), cam.Transform.Position);
        h.Frames(62);
        CameraTests.AssertNear(b.Transform.Position, cam.Transform.Position, 1e-4f);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts()
    {
        using var h = new GameHarness();
        var cam = MainCamera();
        cam.GetComponent<CameraBrain>()!.DefaultBlendTime = 0f;
        var a = Vcam("a", Vector3.Zero, Vector3.Zero, 1);
        var b = Vcam("b", new Vector3(3, 0, 0), Vector3.Zero, 0);
        h.Frame();
        b.Priority = 5;
        // One frame is enough: without a blend, the frame that sees the new priority already shows
        // the final pose.
        h.Frame();
        CameraTests.AssertNear(new Vector3(3, 0, 0), cam.Transform.Position, 1e-5f);
    }

    [Fact]
    public void Blending_following_and_shaking_allocate_nothing_per_frame()
    {
        using var h = new GameHarness();
        MainCamera();
        var rig = new GameObject("rig");
        var a = Vcam("a", Vector3.Zero, Vector3.Zero, 1);
        var b = Vcam("b", new Vector3(0, 8, -8), Vector3.Zero, 0);
        b.Follow = rig.Transform;
        b.LookAt = rig.Transform;
        b.Noise.AmplitudeGain = 1f;
        // The frames before and after the raise let one-time work, such as compiling methods and
        // growing lists, happen before the count starts.
        h.Frames(3);
        b.Priority = 2;
        h.Frames(3);
        // The counter covers this thread only, so allocations on other threads do not disturb it.
        // The 30 measured frames end 33 frames after the raise, so the blend is running
        // throughout, while the moving rig keeps the follow and aim code busy.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            rig.Transform.Position += new Vector3(0.1f, 0, 0);
            h.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(a.IsLive);
    }
}
