/*
 * Covers what each kind of tween animates and the timing they have in common. The constructor
 * builds a parented transform and a small canvas with an image, text, group and rect, and the
 * tests start tweens on these and step the harness at 60 frames a second. One theory runs every
 * kind through the same half-way and end checks; the other tests pin down jumps, rotation, time
 * scale, delay and the place of tweens within a frame. Expected values are worked out from the
 * start values set in the constructor unless a test sets its own.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Tweening;

public class TweenKindTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);
    private readonly Transform _t;
    private readonly Image _image;
    private readonly Text _text;
    private readonly CanvasGroup _group;
    private readonly RectTransform _rect;

    /// <summary>
    /// The parent stands at x = 10, so the mover is at (1, 2, 3) locally but (11, 2, 3) in the
    /// world. World and local kinds therefore expect different results, and mixing them up fails a
    /// check. The label starts at alpha 0 so that its fade to 1 is visible.
    /// </summary>
    public TweenKindTests()
    {
        _h.LoadScene("s", _ => { });
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        _t = new GameObject("mover", parent).Transform;
        _t.LocalPosition = new Vector3(1, 2, 3);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var ui = new GameObject("ui", canvas.Transform);
        _rect = ui.AddComponent<RectTransform>();
        _image = ui.AddComponent(new Image { Color = new Color(1, 0, 0, 1) });
        _text = new GameObject("label", canvas.Transform).AddComponent(new Text { Content = "x", Color = new Color(1, 1, 1, 0) });
        _group = ui.AddComponent<CanvasGroup>();
    }

    public void Dispose() => _h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the two rotations, in degrees, rather than component by
    /// component, since q and -q describe the same rotation.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual} ({MathUtil.Angle(expected, actual)} degrees apart)");

    /// <summary>Each kind: how to start it for one second, and what it must show at the end.</summary>
    public static TheoryData<string> Kinds => new()
    {
        "move", "move x", "move y", "move z", "local move", "local move x", "local move y", "local move z", "jump", "local jump",
        "scale", "uniform scale", "rotate euler", "rotate quaternion", "local rotate", "look at", "anchored position",
        "fade image", "fade text", "fade group", "colour", "float to", "float value", "colour value",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_on_its_way_at_half_time_and_at_its_end_value_at_its_duration(string kind)
    {
        // Starts at 5 because "float to" reads its start through the getter, while "float value"
        // brings its own start of 1.
        float floatValue = 5f;
        var colourValue = Color.Black;
        var q = MathUtil.FromEulerDegrees(0, 90, 0);
        (Tween Tween, Action Check) Start() => kind switch
        {
            "move" => (_t.TweenMove(new Vector3(20, 0, 0), 1f), () => Near(new Vector3(20, 0, 0), _t.Position)),
            "move x" => (_t.TweenMoveX(20f, 1f), () => Near(new Vector3(20, 2, 3), _t.Position)),
            "move y" => (_t.TweenMoveY(-4f, 1f), () => Near(new Vector3(11, -4, 3), _t.Position)),
            "move z" => (_t.TweenMoveZ(9f, 1f), () => Near(new Vector3(11, 2, 9), _t.Position)),
            "local move" => (_t.TweenLocalMove(new Vector3(0, 5, 0), 1f), () => Near(new Vector3(0, 5, 0), _t.LocalPosition)),
            "local move x" => (_t.TweenLocalMoveX(-1f, 1f), () => Near(new Vector3(-1, 2, 3), _t.LocalPosition)),
            "local move y" => (_t.TweenLocalMoveY(1.16f, 1f), () => Near(new Vector3(1, 1.16f, 3), _t.LocalPosition)),
            "local move z" => (_t.TweenLocalMoveZ(0f, 1f), () => Near(new Vector3(1, 2, 0), _t.LocalPosition)),
            "jump" => (_t.TweenJump(new Vector3(15, 0, 0), 2f, 1, 1f), () => Near(new Vector3(15, 0, 0), _t.Position)),
            "local jump" => (_t.TweenLocalJump(new Vector3(4, 2.1f, 3), 2f, 2, 1f), () => Near(new Vector3(4, 2.1f, 3), _t.LocalPosition)),
            "scale" => (_t.TweenScale(new Vector3(0, 0, 0), 1f), () => Near(Vector3.Zero, _t.LocalScale)),
            "uniform scale" => (_t.TweenScale(1.1f, 1f), () => Near(new Vector3(1.1f), _t.LocalScale)),
            "rotate euler" => (_t.TweenRotate(new Vector3(0, 90, 0), 1f), () => Near(q, _t.Rotation)),
            "rotate quaternion" => (_t.TweenRotate(q, 1f), () => Near(q, _t.Rotation)),
            "local rotate" => (_t.TweenLocalRotate(new Vector3(30, 0, 0), 1f), () => Near(MathUtil.FromEulerDegrees(30, 0, 0), _t.LocalRotation)),
            "look at" => (_t.TweenLookAt(new Vector3(21, 2, 3), 1f, Vector3.UnitY),
                () => Near(new Vector3(1, 0, 0), _t.Forward)),
            "anchored position" => (_rect.TweenAnchorPos(new Vector2(100, -50), 1f), () => Assert.Equal(new Vector2(100, -50), _rect.AnchoredPosition)),
            "fade image" => (_image.TweenFade(0.25f, 1f), () => Assert.Equal(new Color(1, 0, 0, 0.25f), _image.Color)),
            "fade text" => (_text.TweenFade(1f, 1f), () => Assert.Equal(new Color(1, 1, 1, 1), _text.Color)),
            "fade group" => (_group.TweenFade(0f, 1f), () => Assert.Equal(0f, _group.Alpha)),
            "colour" => (_image.TweenColor(new Color(0, 0, 1, 0.5f), 1f), () => Assert.Equal(new Color(0, 0, 1, 0.5f), _image.Color)),
            "float to" => (Tween.To(() => floatValue, v => floatValue = v, 9f, 1f), () => Assert.Equal(9f, floatValue)),
            "float value" => (Tween.Value(1f, -1f, 1f, v => floatValue = v), () => Assert.Equal(-1f, floatValue)),
            "colour value" => (Tween.Value(Color.Black, Color.Red, 1f, c => colourValue = c), () => Assert.Equal(Color.Red, colourValue)),
            _ => throw new ArgumentException(kind),
        };

        // Only the chosen arm is evaluated, so a single tween is started. Its check is a closure
        // and reads the object when called, after the last frame.
        var (tween, check) = Start();
        // Taken before any frame has run, to compare with the state at half time.
        var snapshot = Snapshot();
        _h.Frames(30);
        Assert.True(tween.IsActive);
        Assert.NotEqual(snapshot, Snapshot());
        // 30 + 29 = 59 frames: one short of the second, so the tween must still be active. The
        // next frame is the 60th and must end it, neither early nor late.
        _h.Frames(29);
        Assert.True(tween.IsActive, "a tween of one second is still running after 59 frames");
        _h.Frame();
        Assert.False(tween.IsActive);
        // The colour, alpha, float and anchored position checks compare exactly, so the last step
        // has to write the end value itself and not a rounded neighbour.
        check();

        // Joins every value that a kind can change into one string. A new kind that animates
        // something else must be added here, or the half-time comparison sees no difference.
        string Snapshot() => $"{_t.Position} {_t.LocalScale} {_t.Rotation} {_rect.AnchoredPosition} {_image.Color} {_text.Color} {_group.Alpha} {floatValue} {colourValue}";
    }

    [Fact]
    public void A_jump_rises_its_power_above_the_line_once_per_jump()
    {
        _t.LocalPosition = Vector3.Zero;
        _t.TweenLocalJump(new Vector3(10, 0.1f, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        // At half time the straight line is at (5, 0.05, 0), and the jump adds its full power of 2
        // on top, giving y = 2.05.
        _h.Frames(30);
        Near(new Vector3(5, 2.05f, 0), _t.LocalPosition);

        // Ends the unfinished first jump, which would otherwise go on writing the same position as
        // the next one.
        _t.KillTweens();
        _t.LocalPosition = Vector3.Zero;
        // Two jumps in 60 frames take 30 each: the peaks fall at frames 15 and 45, with a landing
        // at 30. Start and end are equal, so only the height shows.
        _t.TweenLocalJump(Vector3.Zero, 1f, 2, 1f).SetEase(Ease.Linear);
        _h.Frames(15);
        Near(new Vector3(0, 1, 0), _t.LocalPosition);
        _h.Frames(15);
        Near(Vector3.Zero, _t.LocalPosition);
        _h.Frames(15);
        Near(new Vector3(0, 1, 0), _t.LocalPosition);
    }

    [Fact]
    public void A_rotation_turns_the_shortest_way_and_a_one_axis_move_leaves_the_other_axes_to_others()
    {
        // From 350 to 10 degrees the short way is 20 degrees through zero, so half time is the
        // identity. The long way round would be at 180.
        _t.LocalRotation = MathUtil.FromEulerDegrees(0, 350, 0);
        _t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        _h.Frames(30);
        Near(Quaternion.Identity, _t.LocalRotation);

        _t.LocalPosition = Vector3.Zero;
        _t.TweenLocalMoveY(1f, 1f);
        _h.Frame();
        // Written while the y tween is under way. It survives only if the tween sets y alone and
        // leaves the current x as it finds it.
        _t.LocalPosition = _t.LocalPosition with { X = 7 };
        _h.Frames(59);
        Near(new Vector3(7, 1, 0), _t.LocalPosition);
    }

    [Fact]
    public void Tweens_run_in_scaled_game_time_unless_told_otherwise_and_on_inactive_objects()
    {
        _t.GameObject.SetActive(false);
        float scaled = 0f, unscaled = 0f;
        Tween.Value(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaledTime(true);
        var move = _t.TweenLocalMove(new Vector3(1, 2, 13), 1f).SetEase(Ease.Linear);
        Time.TimeScale = 0.5f;
        // Thirty frames are 0.5 s of real time but 0.25 s at half scale. The move goes from z = 3
        // to 13, so it stands at 3 + 10 * 0.25 = 5.5, although its object is inactive.
        _h.Frames(30);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);
        Near(new Vector3(1, 2, 5.5f), _t.LocalPosition);
        Time.TimeScale = 1f;
        // The remaining 0.75 s at full scale is exactly 45 frames.
        _h.Frames(45);
        Assert.False(move.IsActive);
        Near(new Vector3(1, 2, 13), _t.LocalPosition);
    }

    [Fact]
    public void A_start_delay_holds_the_start_value_until_it_has_passed()
    {
        _t.LocalScale = new Vector3(2, 2, 2);
        bool done = false;
        _t.TweenScale(Vector3.Zero, 0.3f).SetDelay(2f).OnComplete(() => done = true);
        // Changes the scale after the tween was made at 2. It must still be 1 when the delay is
        // over, so the waiting tween does not put the old value back.
        _t.LocalScale = Vector3.One;
        _h.RunSeconds(2f);
        Near(Vector3.One, _t.LocalScale);
        // 0.3 s is 18 frames: after 17 the scale is on its way, and one more completes it.
        _h.Frames(17);
        Assert.False(done);
        Assert.True(_t.LocalScale.X is > 0f and < 1f);
        _h.Frame();
        Assert.True(done);
        Near(Vector3.Zero, _t.LocalScale);
    }

    [Fact]
    public void A_tween_moves_after_the_per_frame_handlers_and_first_in_the_frame_after_it_was_made()
    {
        var seen = new List<string>();
        float value = 0f;
        var probe = new GameObject("probe").AddComponent(new Probe(() => seen.Add($"update {value:0.##}"), () => seen.Add($"late {value:0.##}")));
        // Set before the first frame runs, so the tween is born inside an update. It lasts two
        // frames and moves by 0.5 in each.
        probe.FirstUpdate = () => Tween.Value(0f, 1f, 2f / 60f, v => value = v).SetEase(Ease.Linear);
        _h.Frames(4);
        // The tween's birth frame shows 0 twice. In the second frame the update still sees 0 and
        // the late update 0.5, which places the tween step between the two handlers.
        Assert.Equal(new[] { "update 0", "late 0", "update 0", "late 0.5", "update 0.5", "late 1", "update 1", "late 1" }, seen);
    }

    private sealed class Probe : Behaviour
    {
        private readonly Action _update;
        private readonly Action _late;

        public Probe(Action update, Action late)
        {
            _update = update;
            _late = late;
        }

        public Action? FirstUpdate { get; set; }

        protected override void OnUpdate()
        {
            // Records first and then runs the one-time action, so the first entry shows the value
            // before the tween exists. Clearing the action keeps later frames from starting
            // another.
            _update();
            FirstUpdate?.Invoke();
            FirstUpdate = null;
        }

        protected override void OnLateUpdate() => _late();
    }
}
