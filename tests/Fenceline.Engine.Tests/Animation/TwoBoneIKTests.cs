/*
 * Tests the two-bone arm solver: where the hand and elbow end up, when the rig picks up changed
 * settings, and when in the frame it solves. Arm builds a shoulder, elbow and hand chain with a
 * target, an optional hint, a TwoBoneIKConstraint and a RigBuilder. A test moves the target, steps
 * a frame and compares world positions. The constraint is read when the rig is built, so replacing
 * its target afterwards takes effect once the builder has been disabled and enabled again, while
 * moving the target object counts in the next frame.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    /// <summary>
    /// Allowed distance in world units between where a joint is and where it should be.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // Shoulder at (0, 2, 0), elbow a little forward (+Z), hand below: both bones about 1.03 long.
    private sealed class Arm
    {
        /// <summary>
        /// Builds the chain from the shoulder down, since each local position is relative to its
        /// parent. The hand comes out at (0, 0, 0), 2 below the shoulder, a little less than the
        /// full reach of about 2.06, so the arm starts slightly bent toward +Z.
        /// </summary>
        public Arm(bool hint, Vector3? hintAt = null)
        {
            Root = new GameObject("figure");
            Shoulder = new GameObject("Shoulder", Root.Transform).Transform;
            Shoulder.LocalPosition = new Vector3(0, 2, 0);
            Elbow = new GameObject("Elbow", Shoulder).Transform;
            Elbow.LocalPosition = new Vector3(0, -1, 0.25f);
            Hand = new GameObject("Hand", Elbow).Transform;
            Hand.LocalPosition = new Vector3(0, -1, -0.25f);
            Target = new GameObject("Target").Transform;
            // Starting the target on the hand means the solver has nothing to correct until a test
            // moves it.
            Target.Position = Hand.Position;
            Transform? h = null;
            if (hint)
            {
                h = new GameObject("Hint").Transform;
                // The default hint lies behind the arm (-Z), opposite to the side the elbow starts
                // on, so following it is visible.
                h.Position = hintAt ?? new Vector3(0, 1, -2);
            }

            // The rotation weight is 0, so the target's rotation plays no part and the tests
            // compare positions.
            Constraint = new GameObject("Arm IK", Root.Transform).AddComponent(new TwoBoneIKConstraint
            {
                Root = Shoulder, Mid = Elbow, Tip = Hand, Target = Target, Hint = h, TargetRotationWeight = 0f,
            });
            // Added after the constraint has its joints and target, so the rig finds a complete
            // constraint to build from.
            Rig = Root.AddComponent<RigBuilder>();
            // Measured in the rest pose, before a frame can solve: sqrt(1 + 0.25 * 0.25), about
            // 1.031, for both bones.
            Upper = Vector3.Distance(Shoulder.Position, Elbow.Position);
            Lower = Vector3.Distance(Elbow.Position, Hand.Position);
        }

        public GameObject Root { get; }
        public Transform Shoulder { get; }
        public Transform Elbow { get; }
        public Transform Hand { get; }
        public Transform Target { get; }
        public TwoBoneIKConstraint Constraint { get; }
        public RigBuilder Rig { get; }
        public float Upper { get; }
        public float Lower { get; }

        /// <summary>
        /// The solver may rotate the joints but not stretch the bones; both lengths must match the
        /// rest pose to three decimals.
        /// </summary>
        public void AssertLengthsKept()
        {
            Assert.Equal(Upper, Vector3.Distance(Shoulder.Position, Elbow.Position), 3);
            Assert.Equal(Lower, Vector3.Distance(Elbow.Position, Hand.Position), 3);
        }
    }

    /// <summary>
    /// Target positions in world space. Their distances from the shoulder run from about 0.44 to
    /// 1.53, well inside the reach of about 2.06.
    /// </summary>
    public static TheoryData<string, float, float, float> Reach => new()
    {
        { "ahead and below", 0.4f, 1.1f, 0.9f },
        { "to the side", -1.2f, 1.6f, 0.2f },
        { "close to the shoulder", 0.1f, 1.7f, 0.3f },
        { "behind", 0.3f, 0.8f, -0.9f },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_target_within_reach_gets_the_hand_with_the_bones_kept_and_the_elbow_toward_the_hint(string where, float x, float y, float z)
    {
        using var h = new GameHarness();
        // This hint stands off to one side and behind, away from the lines to the targets, so each
        // case has a clear side for the elbow.
        var arm = new Arm(hint: true, hintAt: new Vector3(2, 1, -2));
        arm.Target.Position = new Vector3(x, y, z);
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, arm.Target.Position) < Tolerance, $"{where}: the hand is at {arm.Hand.Position}");
        arm.AssertLengthsKept();
        // The elbow lies on the hint's side of the shoulder-to-target line.
        Vector3 axis = Vector3.Normalize(arm.Target.Position - arm.Shoulder.Position);
        // Takes away the part of the offset that runs along the shoulder-to-target line and leaves
        // the sideways part. A positive dot product of two such parts means less than 90 degrees
        // between them around the line, so the elbow leans toward the hint.
        Vector3 Off(Vector3 p) { var d = p - arm.Shoulder.Position; return d - Vector3.Dot(d, axis) * axis; }
        Assert.True(Vector3.Dot(Off(arm.Elbow.Position), Off(new Vector3(2, 1, -2))) > 0f, $"{where}: the elbow went away from the hint");
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_straight_arm_pointing_at_it()
    {
        using var h = new GameHarness();
        var arm = new Arm(hint: false);
        // The target is (3, 0, 4) from the shoulder, a distance of 5 against a reach of about
        // 2.06. The direction is (0.6, 0, 0.8), so the hand should stop near (1.24, 2, 1.65).
        arm.Target.Position = new Vector3(3, 2, 4);
        h.Frame();
        Vector3 dir = Vector3.Normalize(arm.Target.Position - arm.Shoulder.Position);
        Vector3 expected = arm.Shoulder.Position + dir * (arm.Upper + arm.Lower);
        Assert.True(Vector3.Distance(arm.Hand.Position, expected) < Tolerance, $"The hand is at {arm.Hand.Position}, not {expected}");
        // The elbow needs its own check: a hand just 0.001 short of full reach still leaves room
        // for the elbow to stand about 0.03 off the line.
        Assert.True(Vector3.Distance(arm.Elbow.Position, arm.Shoulder.Position + dir * arm.Upper) < Tolerance, "The arm is not straight");
        arm.AssertLengthsKept();
    }

    [Theory]
    [InlineData(false, 1f)]  // no hint: the elbow keeps the side it bent to at the start (+Z)
    [InlineData(true, -1f)]  // a hint behind: the elbow goes and stays behind
    public void A_target_swept_out_of_reach_and_back_never_flips_the_elbow(bool hint, float side)
    {
        using var h = new GameHarness();
        // One arm is used for the whole sweep, so each step starts from the pose before it and a
        // flip on the way back in would show.
        var arm = new Arm(hint);
        float reach = arm.Upper + arm.Lower;
        for (int i = 0; i <= 80; i++)
        {
            // Straight down from the shoulder: from half the reach out to far past it and back.
            float k = i <= 40 ? i / 40f : (80 - i) / 40f;
            float distance = MathUtil.Lerp(0.5f * reach, 1.6f * reach, k);
            arm.Target.Position = arm.Shoulder.Position - new Vector3(0, distance, 0);
            h.Frame();
            var hand = arm.Hand.Position;
            // Close to full reach the elbow is almost on the line and its side says little. At
            // 0.01 short of full reach it is still about 0.1 off the line, so the 0.01 limit on Z
            // holds for every step in this branch.
            if (distance < reach - 0.01f)
            {
                Assert.True(Vector3.Distance(hand, arm.Target.Position) < Tolerance, $"step {i}: the hand is at {hand}");
                Assert.True(arm.Elbow.Position.Z * side > 0.01f, $"step {i}: the elbow flipped to z = {arm.Elbow.Position.Z}");
            }
            else
            {
                // Covers the last 0.01 before full reach as well, where the hand is on the target
                // and not at the end of the straight arm; hence the wider limit of 0.01.
                Assert.True(Vector3.Distance(hand, arm.Shoulder.Position - new Vector3(0, reach, 0)) < 0.01f, $"step {i}: the arm does not reach out straight ({hand})");
            }

            arm.AssertLengthsKept();
        }
    }

    [Fact]
    public void A_new_target_counts_once_the_rig_builder_is_switched_off_and_on()
    {
        using var h = new GameHarness();
        var arm = new Arm(hint: true);
        var first = arm.Target;
        first.Position = new Vector3(0.5f, 1.2f, 0.5f);
        var second = new GameObject("Second target").Transform;
        second.Position = new Vector3(-0.5f, 1.0f, -0.6f);
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, first.Position) < Tolerance);

        // The constraint now names the second target, but the built rig still follows the first
        // one, which has not moved.
        arm.Constraint.Target = second;
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, first.Position) < Tolerance, "The rig took the new target before it was rebuilt");

        // Off and on again without a frame in between must be enough to rebuild the rig.
        arm.Rig.Enabled = false;
        arm.Rig.Enabled = true;
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, second.Position) < Tolerance, $"After the rebuild the hand is at {arm.Hand.Position}");
    }

    [Fact]
    public void Switched_off_the_rig_gives_the_arm_back_its_pose_and_weight_zero_leaves_it_alone()
    {
        using var h = new GameHarness();
        var arm = new Arm(hint: true);
        // Read before the first frame, while the arm still has the pose it was built with.
        var rest = arm.Hand.Position;
        arm.Target.Position = new Vector3(0.6f, 1.3f, 0.4f);
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, arm.Target.Position) < Tolerance);

        // No animator writes this arm's pose, so the hand can return to its rest position only if
        // the rig puts back what it changed.
        arm.Rig.Enabled = false;
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, rest) < Tolerance, "Switched off, the arm stayed where the rig put it");

        arm.Rig.Enabled = true;
        // The target is still away from the rest pose and the rig is on again, so an ignored
        // weight would pull the hand off.
        arm.Constraint.Weight = 0f;
        h.Frame();
        Assert.True(Vector3.Distance(arm.Hand.Position, rest) < Tolerance, "At weight 0 the rig still moved the arm");
    }

    [Fact]
    public void The_rig_solves_over_the_animator_and_after_the_late_handlers()
    {
        using var h = new GameHarness();
        var arm = new Arm(hint: true);
        // A clip that swings the shoulder far away every frame: IK solved first would be overwritten.
        var clip = new AnimationClip("Swing", 1f, loop: true);
        // The first and last keys agree, so the loop has no jump, and the shoulder's rotation is
        // rewritten by the animator in each frame.
        clip.AddEulerKey("Shoulder", 0f, new Vector3(0, 0, 80)).AddEulerKey("Shoulder", 0.5f, new Vector3(0, 0, -80)).AddEulerKey("Shoulder", 1f, new Vector3(0, 0, 80));
        var controller = new AnimatorController("arm");
        controller.AddState("Swing", clip);
        arm.Root.AddComponent(new Animator(controller));
        // A late handler moves the target each frame, as a weapon held by an aiming body would.
        var mover = arm.Root.AddComponent(new LateMover(arm.Target));
        for (int i = 0; i < 10; i++)
        {
            h.Frame();
            Assert.True(Vector3.Distance(arm.Hand.Position, arm.Target.Position) < Tolerance, $"frame {i}: the hand is at {arm.Hand.Position}, the target at {arm.Target.Position}");
        }

        // Shows that the handler ran once per frame; with a target that stood still the loop above
        // would prove nothing about order.
        Assert.Equal(10, mover.Moves);
    }

    [Fact]
    public void A_constraint_without_a_target_is_left_out_with_a_message()
    {
        using var h = new GameHarness();
        var arm = new Arm(hint: false);
        arm.Constraint.Target = null;
        // The rig was already built with a target when the Arm was made, so it has to be rebuilt
        // to notice that the target is gone.
        arm.Rig.Enabled = false;
        arm.Rig.Enabled = true;
        h.Frame();
        Assert.Equal(0, arm.Rig.ConstraintCount);
        Assert.True(h.LogSink.Contains("lacks a target"));
    }

    private sealed class LateMover : Behaviour
    {
        private readonly Transform _target;

        public LateMover(Transform target) => _target = target;

        public int Moves { get; private set; }

        /// <summary>
        /// Counts first and then places the target, so the x values run from 0.35 to 0.80 over ten
        /// frames, all within the arm's reach.
        /// </summary>
        protected override void OnLateUpdate()
        {
            Moves++;
            _target.Position = new Vector3(0.3f + 0.05f * Moves, 1.2f, 0.4f);
        }
    }
}
