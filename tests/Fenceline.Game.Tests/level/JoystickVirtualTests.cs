/*
 * Tests the joystick from press to release, apart from the game. The constructor prepares scripted
 * input and an enabled PlayerInput; each test then calls Build, which makes the canvas, bar, ring
 * and knob, hooks the event counters and, unless told otherwise, hands the input to the joystick.
 * From there the tests move a finger and compare knob position, Direction, IsTouch and the two
 * counters. The knob's target is the finger's offset, first cut to the limit and then multiplied
 * by the sensitivity, and it is approached by a fraction each frame.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The floating joystick on its own (nothing in the game places one): a ring with its knob on a canvas of
/// one unit per pixel, a limit of 100 px and a sensitivity of 0.5, and a button bar at the top of the screen.
/// </summary>
public sealed class JoystickVirtualTests : IDisposable
{
    private static readonly Vector2 Start = new(270, 600);
    /// <summary>
    /// Halfway down the bar, which takes up the top 80 px.
    /// </summary>
    private static readonly Vector2 OverBar = new(270, 40);

    private readonly GameHarness _h = new();
    private readonly ScriptedInput _input;
    private readonly PlayerInput _player = new();
    /// <summary>
    /// Filled in by Build, which a test has to call before it touches any of these.
    /// </summary>
    private JoystickVirtual _stick = null!;
    private RectTransform _knob = null!;
    private Image _ringImage = null!;
    private Image _knobImage = null!;
    private int _downs;
    private int _releases;

    public JoystickVirtualTests()
    {
        _input = new ScriptedInput(_h);
        _player.Enable();
    }

    public void Dispose()
    {
        _player.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Not part of the constructor because speed and setup differ between tests. A higher speed
    /// makes the knob cover more of its remaining way per frame.
    /// </summary>
    private void Build(float speed, bool setup = true)
    {
        _h.LoadScene("stick", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
            var bar = new GameObject("Bar", canvas.Transform);
            bar.AddComponent(new RectTransform
            {
                Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(540, 80),
            });
            bar.AddComponent<Image>();

            var ring = new GameObject("Ring", canvas.Transform);
            ring.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 200) });
            _ringImage = ring.AddComponent<Image>();
            _stick = ring.AddComponent(new JoystickVirtual { LimitOffsetStickImage = 100, SpeedStickImage = speed, Sensitivity = 0.5f });
            var knob = new GameObject("Knob", ring.Transform);
            _knob = knob.AddComponent(new RectTransform { SizeDelta = new Vector2(60, 60) });
            _knobImage = knob.AddComponent<Image>();
        });
        // Subscribed before Setup, so the counters hold from the joystick's first frame with
        // input.
        _stick.OnTouchDownEvent += () => _downs++;
        _stick.OnTouchReleasedEvent += () => _releases++;
        if (setup) _stick.Setup(_player);
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// An offset of (300, -400) is 500 long, is cut to 100 as (60, -80) and halved to (30, -40).
    /// Halving first would give 250, cut to (60, -80), so the order shows in the result. Direction
    /// keeps the knob's length and is not normalised, but its y is negated because screen y grows
    /// downward.
    /// </summary>
    [Theory]
    [InlineData("a finger beyond the limit", 300, -400, 30, -40)]
    [InlineData("a finger inside the limit", 30, 40, 15, 20)]
    [InlineData("a finger one pixel off: no dead zone", 1, 0, 0.5f, 0)]
    public void Held_away_from_the_ring_the_knob_settles_at_the_limited_offset_and_the_direction_points_there_with_up_as_plus_y(
        string name, float dx, float dy, float knobX, float knobY)
    {
        Assert.NotNull(name);
        Build(speed: 10);

        _input.TouchDown(Start);
        _input.Frame();
        Assert.True(_stick.IsTouch);
        Assert.Equal(1, _downs);
        Assert.Equal(new Vector3(Start, 0), _stick.Transform.Position);

        _input.TouchMoveTo(Start + new Vector2(dx, dy));
        // Enough frames for the gradual approach to come within the tolerance.
        _input.Frames(90);

        var knob = new Vector2(knobX, knobY);
        Near(knob, _knob.AnchoredPosition, 1e-2f);
        Near(new Vector2(Start.X + knobX, Start.Y + knobY), new Vector2(_knob.Transform.Position.X, _knob.Transform.Position.Y), 1e-2f);
        var direction = _stick.Direction;
        Assert.Equal(0f, direction.Z);
        Near(new Vector2(knobX, -knobY), new Vector2(direction.X, direction.Y), 1e-2f);
    }

    [Fact]
    public void The_knob_and_the_direction_approach_their_target_by_the_frame_fraction()
    {
        Build(speed: 6);
        _input.TouchDown(Start);
        _input.Frame();

        // Half of the remaining way in a 1/12 s frame at 6 per second.
        _input.TouchMoveTo(Start + new Vector2(80, 0));
        _h.Frame(1f / 12f);
        Near(new Vector2(20, 0), _knob.AnchoredPosition, 1e-3f);
        Near(new Vector2(20, 0), new Vector2(_stick.Direction.X, _stick.Direction.Y), 1e-3f);
    }

    /// <summary>
    /// The fraction stops at one: a larger one would carry the knob past its target. The offset
    /// (-60, 80) is exactly 100 long, so the limit leaves it alone and halving gives (-30, 40).
    /// </summary>
    [Fact]
    public void With_frame_time_times_speed_at_one_or_more_both_jump_to_their_target_in_one_frame()
    {
        Build(speed: 100);
        _input.TouchDown(Start);
        _input.Frame();

        _input.TouchMoveTo(Start + new Vector2(-60, 80));
        _input.Frame();

        Assert.Equal(new Vector2(-30, 40), _knob.AnchoredPosition);
        Assert.Equal(new Vector3(-30, -40, 0), _stick.Direction);
    }

    /// <summary>
    /// Whether a touch counts is settled at the press: sliding 300 px down, out of the bar, doesn't
    /// start the joystick later. Listeners must therefore cope with a release that had no
    /// touch-down before it.
    /// </summary>
    [Fact]
    public void A_press_over_the_UI_starts_nothing_but_its_release_is_still_reported()
    {
        Build(speed: 10);
        var ringBefore = _stick.Transform.Position;

        _input.TouchDown(OverBar);
        _input.Frames(3);
        Assert.False(_stick.IsTouch);
        Assert.Equal(0, _downs);
        Assert.Equal(ringBefore, _stick.Transform.Position);

        _input.TouchMoveTo(OverBar + new Vector2(0, 300));
        _input.Frames(3);
        Assert.Equal(Vector3.Zero, _stick.Direction);

        _input.TouchUp(OverBar + new Vector2(0, 300));
        _input.Frame();
        Assert.Equal(1, _releases);
    }

    /// <summary>
    /// With zero held frames the press and the release reach the joystick together, and both have
    /// to be handled in that frame, the press first. The reset clears the touch and the direction
    /// but leaves the ring where the press put it.
    /// </summary>
    [Fact]
    public void A_press_and_a_release_in_one_frame_start_reset_and_raise_both_events()
    {
        Build(speed: 10);

        _input.Tap(Start, heldFrames: 0);

        Assert.Equal(1, _downs);
        Assert.Equal(1, _releases);
        Assert.False(_stick.IsTouch);
        Assert.Equal(Vector3.Zero, _stick.Direction);
        Assert.Equal(new Vector3(Start, 0), _stick.Transform.Position);
    }

    /// <summary>
    /// The two ways to end a touch are tried in turn. In the second, the finger is still down and
    /// the direction is shown to be non-zero first, so the zero afterwards can be put down to
    /// disabling.
    /// </summary>
    [Fact]
    public void A_release_resets_and_disabling_resets_too()
    {
        Build(speed: 10);
        Assert.False(_ringImage.Enabled, "set up hides the ring");
        Assert.False(_knobImage.Enabled, "set up hides the knob");

        _input.Drag(Start, Start + new Vector2(50, 0), frames: 5);
        Assert.Equal(1, _releases);
        Assert.False(_stick.IsTouch);
        Assert.Equal(Vector3.Zero, _stick.Direction);

        _input.TouchDown(Start);
        _input.Frame();
        _input.TouchMoveTo(Start + new Vector2(0, 50));
        _input.Frames(5);
        Assert.NotEqual(Vector3.Zero, _stick.Direction);
        // The state is read straight after this line with no frame in between, so the reset has to
        // happen during the disabling itself.
        _stick.Enabled = false;
        Assert.False(_stick.IsTouch);
        Assert.Equal(Vector3.Zero, _stick.Direction);
    }

    /// <summary>
    /// A complete drag passes without an event or an exception, so a joystick that was placed but
    /// not set up stays inert.
    /// </summary>
    [Fact]
    public void Without_setup_the_joystick_reads_nothing()
    {
        Build(speed: 10, setup: false);

        _input.Drag(Start, Start + new Vector2(50, 0), frames: 3);

        Assert.Equal(0, _downs);
        Assert.Equal(0, _releases);
        Assert.False(_stick.IsTouch);
    }
}
