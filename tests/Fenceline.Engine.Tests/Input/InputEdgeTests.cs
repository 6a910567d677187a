using static Fenceline.Engine.Tests.Input.InputTestKit;

namespace Fenceline.Engine.Tests.Input;

/// <summary>
/// Every press and release is reported exactly once to physics-step readers and once to per-frame
/// readers, whatever the number of physics steps in the frame it happened in.
/// </summary>
public sealed class InputEdgeTests
{
    /// <summary>Frame lengths and the physics steps they hold on a fresh clock (1/50 s per step).</summary>
    public static TheoryData<string, float, int> FrameLengths => new()
    {
        { "no physics step", 1f / 200f, 0 },
        { "one physics step", 1f / 50f, 1 },
        { "three physics steps", 3f / 50f, 3 },
    };

    private static void WatchEverything(InputTestKit kit)
    {
        var space = kit.Module.Keyboard[Key.Space];
        var touch = kit.Action("Touch");
        var back = kit.Action("Back");
        kit.Probe.Watch("space pressed", space.WasPressedThisFrame);
        kit.Probe.Watch("space released", space.WasReleasedThisFrame);
        kit.Probe.Watch("touch pressed", touch.WasPressedThisFrame);
        kit.Probe.Watch("touch released", touch.WasReleasedThisFrame);
        kit.Probe.Watch("touch performed", touch.WasPerformedThisFrame);
        kit.Probe.Watch("back performed", back.WasPerformedThisFrame);
        kit.Probe.Watch("primary press pressed", kit.Module.Touchscreen.PrimaryPress.WasPressedThisFrame);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> and checks it held the steps the case claims.</summary>
    private static void FrameOf(InputTestKit kit, float dt, int expectedSteps)
    {
        kit.Probe.ResetSteps();
        kit.Harness.Frame(dt);
        Assert.Equal(expectedSteps, kit.Probe.Steps);
    }

    /// <summary>Frames that each hold a physics step, so whatever is pending reaches the step readers.</summary>
    private static void Settle(InputTestKit kit) => kit.Harness.Frames(3, 1f / 50f);

    private static void AssertEachSeenOnce(InputTestKit kit, params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(kit.Probe.SeenInFrames[name] == 1, $"{name}: per-frame readers saw it {kit.Probe.SeenInFrames[name]} times");
            Assert.True(kit.Probe.SeenInSteps[name] == 1, $"{name}: physics-step readers saw it {kit.Probe.SeenInSteps[name]} times");
        }
    }

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Press_and_release_inside_one_frame_are_each_seen_once_per_phase(string frame, float dt, int steps)
    {
        _ = frame;
        using var kit = new InputTestKit();
        WatchEverything(kit);
        var touch = kit.Listen("Touch");
        var back = kit.Listen("Back");

        kit.Script.KeyDown(Key.Space);
        kit.Script.KeyUp(Key.Space);
        kit.Script.KeyDown(Key.Escape);
        kit.Script.KeyUp(Key.Escape);
        kit.Script.TouchDown(P(100, 200));
        kit.Script.TouchUp(P(100, 200));
        FrameOf(kit, dt, steps);

        // Per-frame readers have had theirs in the frame itself.
        Assert.Equal(1, kit.Probe.SeenInFrames["space pressed"]);
        Assert.Equal(1, kit.Probe.SeenInFrames["touch performed"]);
        Settle(kit);

        AssertEachSeenOnce(kit, "space pressed", "space released", "touch pressed", "touch released", "touch performed", "back performed",
            "primary press pressed");
        Assert.Equal(2, touch.Performed);
        Assert.Equal(1, back.Performed);
        Assert.False(kit.Action("Touch").IsPressed());
    }

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Press_and_release_in_separate_frames_are_each_seen_once_per_phase(string frame, float dt, int steps)
    {
        _ = frame;
        using var kit = new InputTestKit();
        WatchEverything(kit);

        kit.Script.KeyDown(Key.Space);
        kit.Script.KeyDown(Key.Escape);
        kit.Script.MouseMoveTo(P(30, 40));
        kit.Script.MouseDown();
        FrameOf(kit, dt, steps);
        Assert.True(kit.Action("Touch").IsPressed());
        Assert.True(kit.Module.Keyboard[Key.Space].IsPressed());

        kit.Script.KeyUp(Key.Space);
        kit.Script.KeyUp(Key.Escape);
        kit.Script.MouseUp();
        FrameOf(kit, dt, steps);
        Settle(kit);

        AssertEachSeenOnce(kit, "space pressed", "space released", "touch pressed", "touch released", "back performed",
            "primary press pressed");
        // Press-and-release: one performance at the press and one at the release, in separate frames. With no
        // step in either frame, the next step finds both at once, as it finds a press and release of one frame.
        Assert.Equal(2, kit.Probe.SeenInFrames["touch performed"]);
        Assert.Equal(steps == 0 ? 1 : 2, kit.Probe.SeenInSteps["touch performed"]);
    }

    [Fact]
    public void An_edge_in_a_frame_without_a_step_reaches_the_next_step_even_frames_later()
    {
        using var kit = new InputTestKit();
        WatchEverything(kit);
        kit.Script.KeyDown(Key.Space);
        FrameOf(kit, 1f / 200f, 0);
        FrameOf(kit, 1f / 200f, 0);
        Assert.Equal(0, kit.Probe.SeenInSteps["space pressed"]);
        Assert.Equal(1, kit.Probe.SeenInFrames["space pressed"]);

        // 0.0025 + 0.0025 + 0.0175 = 0.0225: the first step of the run, one frame later.
        FrameOf(kit, 0.0175f, 1);
        Assert.Equal(1, kit.Probe.SeenInSteps["space pressed"]);
        Settle(kit);
        Assert.Equal(1, kit.Probe.SeenInSteps["space pressed"]);
        Assert.Equal(1, kit.Probe.SeenInFrames["space pressed"]);
    }

    [Fact]
    public void Queries_between_frames_read_the_last_frame_and_a_step_catches_up_on_what_it_missed()
    {
        using var kit = new InputTestKit();
        var space = kit.Module.Keyboard[Key.Space];
        kit.Script.KeyDown(Key.Space);
        kit.Harness.Frame(1f / 200f);
        Assert.True(space.WasPressedThisFrame());
        // Asked twice in one frame: still true, the edge belongs to the frame, not to the first reader.
        Assert.True(space.WasPressedThisFrame());
        kit.Harness.Frame(1f / 200f);
        Assert.False(space.WasPressedThisFrame());
        Assert.True(space.IsPressed());
    }

    [Fact]
    public void Paused_frames_keep_held_state_true_but_report_and_raise_nothing()
    {
        using var kit = new InputTestKit();
        WatchEverything(kit);
        var touch = kit.Listen("Touch");
        kit.Script.TouchDown(P(10, 10));
        kit.Harness.Frame(1f / 50f);
        Assert.Equal(1, touch.Performed);

        kit.Harness.Engine.SetPaused(true);
        kit.Script.TouchUp(P(10, 10));
        kit.Script.KeyDown(Key.Space);
        kit.Harness.Frames(3, 1f / 50f);
        kit.Harness.Engine.SetPaused(false);
        Settle(kit);

        Assert.False(kit.Action("Touch").IsPressed());
        Assert.True(kit.Module.Keyboard[Key.Space].IsPressed());
        Assert.Equal(1, touch.Performed);
        Assert.Equal(0, kit.Probe.SeenInFrames["touch released"]);
        Assert.Equal(0, kit.Probe.SeenInSteps["touch released"]);
        Assert.Equal(0, kit.Probe.SeenInFrames["space pressed"]);
    }
}
