/*
 * Checks animator behaviour that a plain frame-by-frame trace doesn't show: name hashing,
 * behaviour instances, logged failures, layer weights and the place of the animation pass within a
 * frame. Tests that need the stock states A and B use AnimatorRig and read its Trace; the others
 * build a small controller on a GameHarness, attach an Animator to a root whose children carry the
 * bone names, and step frames by hand. The pose and the callbacks come out of stepping a frame, so
 * the assertions follow a Frame or Frames call. The private behaviours at the end are probes that
 * record or throw.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Animation;

public class AnimatorStateTests
{
    [Fact]
    public void Name_hashes_are_fixed_values_and_the_zombie_and_soldier_names_do_not_collide()
    {
        // Fixed across runs and machines (a per-process string hash would fail the first line).
        Assert.Equal(-955331831, Animator.StringToHash("Idle"));
        Assert.Equal(-1507294661, Animator.StringToHash("Armature_Die"));
        // Building "Run" from a char array gives a second string object with the same text, so
        // equal hashes show that the content counts and not the reference.
        Assert.Equal(Animator.StringToHash(new string("Run".ToCharArray())), Animator.StringToHash("Run"));
        // The two crawl names look alike but differ in one letter: the first has a Cyrillic "С",
        // the second a Latin "C". They are different strings and must hash apart, so keep both
        // spellings when editing this list.
        string[] names =
        [
            "Armature_Zombie_walk", "Armature_punch", "Armature_Zombie_idle", "Armature_polzet_zobik_polzeet", "Armature_Die",
            "Anim_Ragdoll_01", "Anim_Ragdoll_02", "Anim_Ragdoll_03", "Anim_Ragdoll_04", "Anim_Ragdoll_05", "Anim_Ragdoll_06",
            "Idle", "Run", "Fire", "Reload", "ZombieСrawl", "ZombieCrawl",
        ];
        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());
    }

    [Fact]
    public void Every_animator_gets_its_own_behaviour_instances_and_can_find_them()
    {
        using var rig = new AnimatorRig();
        var second = new GameObject("second");
        // The second figure gets its own "Blend" child because clips find their bones by name
        // below the animator's object.
        new GameObject("Blend", second.Transform);
        // Both animators run on the same controller object, so a behaviour stored once on the
        // controller would come back as the same instance from both and fail the NotSame check.
        var other = second.AddComponent(new Animator(rig.Animator.Controller!));
        var mine = rig.Animator.GetBehaviour<StateMachineBehaviour>();
        Assert.NotNull(mine);
        Assert.NotSame(mine, other.GetBehaviour<StateMachineBehaviour>());
    }

    [Fact]
    public void A_request_for_a_state_the_controller_lacks_is_logged_and_changes_nothing()
    {
        using var rig = new AnimatorRig();
        // The first frame enters the default state A, so the bad requests below meet an animator
        // that is already playing.
        rig.Frames(1);
        rig.Animator.CrossFade("Nowhere", 0.1f);
        rig.Animator.SetBool("NoSuchFlag", true);
        rig.Frames(1);
        Assert.Equal(AnimatorRig.A, rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.Harness.LogSink.Contains("no state with hash"));
        Assert.True(rig.Harness.LogSink.Contains("no bool parameter"));
        // One enter and two bare frame marks: the unknown state and the unknown flag caused no
        // exit, no second enter and no restart of A.
        Assert.Equal("enter A@0 L0 | f1 | f2", string.Join(" | ", rig.Trace));
    }

    [Fact]
    public void A_bone_the_figure_lacks_is_named_in_the_log_and_the_others_still_move()
    {
        using var h = new GameHarness();
        var clip = new AnimationClip("Wave", 1f, loop: true);
        // Both keys hold the same angle, so the pose is 10 degrees at whatever time the frame
        // samples and the check needs no timing.
        clip.AddEulerKey("Arm", 0f, new Vector3(0, 0, 10)).AddEulerKey("Arm", 1f, new Vector3(0, 0, 10));
        // No object called "Tail" is created under the figure, so this track has nothing to drive.
        // Its failure must not stop the "Arm" track of the same clip.
        clip.AddEulerKey("Tail", 0f, new Vector3(0, 0, 10)).AddEulerKey("Tail", 1f, new Vector3(0, 0, 10));
        var controller = new AnimatorController("c");
        controller.AddState("Wave", clip);
        var root = new GameObject("figure");
        var arm = new GameObject("Arm", root.Transform).Transform;
        root.AddComponent(new Animator(controller));
        h.Frame();
        Assert.True(h.LogSink.Contains("'Tail'"));
        Assert.Equal(10f, MathUtil.ToEulerDegrees(arm.LocalRotation).Z, 2);
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_others_still_hear()
    {
        using var h = new GameHarness();
        var clip = new AnimationClip("Still", 1f, loop: true);
        clip.AddPositionKey("Bone", 0f, Vector3.One);
        var controller = new AnimatorController("c");
        var heard = new List<string>();
        // The order matters: the throwing behaviour is added before the listening one, so
        // "entered" is heard only if the exception is caught for that one behaviour and the loop
        // goes on.
        controller.AddState("Still", clip)
            .AddBehaviour(() => new Throwing())
            .AddBehaviour(() => new Hearing(heard));
        var root = new GameObject("figure");
        new GameObject("Bone", root.Transform);
        root.AddComponent(new Animator(controller));
        h.Frame();
        Assert.Equal(["entered"], heard);
        // The log has to contain the type name of the behaviour, which tells a reader which one
        // failed.
        Assert.True(h.LogSink.Contains("Throwing"));
    }

    [Fact]
    public void A_second_layer_covers_the_bones_it_keys_by_its_weight()
    {
        using var h = new GameHarness();
        var baseClip = new AnimationClip("Base", 1f, loop: true);
        // A single key gives a constant track, so Body and Arm stand at 1 on the base layer at any
        // time.
        baseClip.AddPositionKey("Body", 0f, new Vector3(1, 0, 0)).AddPositionKey("Arm", 0f, new Vector3(1, 0, 0));
        var armClip = new AnimationClip("Aim", 1f, loop: true);
        armClip.AddPositionKey("Arm", 0f, new Vector3(3, 0, 0));
        var controller = new AnimatorController("c");
        controller.AddState("Base", baseClip);
        // At weight 0.5 the Arm goes halfway from the base value to this layer's value: 1 + (3 -
        // 1) * 0.5 = 2. Body has no key here, so it keeps the base value 1.
        controller.AddLayer("Arms", 0.5f).AddState("Aim", armClip);
        var root = new GameObject("figure");
        var body = new GameObject("Body", root.Transform).Transform;
        var arm = new GameObject("Arm", root.Transform).Transform;
        var animator = root.AddComponent(new Animator(controller));
        h.Frame();
        Assert.Equal(1f, body.LocalPosition.X, 4);
        Assert.Equal(2f, arm.LocalPosition.X, 4);
        // At full weight the layer replaces the base value for Arm, giving 3, while Body still
        // reads 1 because the weight applies just to bones the layer keys.
        animator.SetLayerWeight(1, 1f);
        h.Frame();
        Assert.Equal(3f, arm.LocalPosition.X, 4);
        Assert.Equal(1f, body.LocalPosition.X, 4);
    }

    [Fact]
    public void The_pass_runs_after_the_per_frame_handlers_and_before_the_late_ones()
    {
        using var rig = new AnimatorRig();
        var probe = rig.Root.AddComponent(new PhaseProbe(rig));
        rig.Frames(1);
        // The fade lasts 0.25 of A's 1 s, and one frame of 1/16 s covers a quarter of it. The
        // frame's update still sees 0 and its late phase sees 0.25, so the pass ran between the
        // two.
        rig.Animator.CrossFade(AnimatorRig.B, 0.25f);
        rig.Frames(1);
        // The cross-fade asked in the frame's update is already under way in its late phase.
        Assert.Equal(["update 0", "late 0", "update 0", "late 0.25"], probe.Seen);
    }

    /// <summary>
    /// Reads the same bone in both phases of a frame, so a change between an "update" entry and the
    /// "late" entry after it shows where the animation pass ran.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        private readonly AnimatorRig _rig;

        public PhaseProbe(AnimatorRig rig) => _rig = rig;

        public List<string> Seen { get; } = new();

        protected override void OnUpdate() => Seen.Add("update " + AnimatorRig.N(_rig.Blend.LocalPosition.X));

        protected override void OnLateUpdate() => Seen.Add("late " + AnimatorRig.N(_rig.Blend.LocalPosition.X));
    }

    private sealed class Throwing : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            throw new InvalidOperationException("broken behaviour");
    }

    /// <summary>
    /// Writes to a list handed in by the test, because the controller is given a factory and the
    /// test holds no reference to the instance made from it.
    /// </summary>
    private sealed class Hearing : StateMachineBehaviour
    {
        private readonly List<string> _heard;

        public Hearing(List<string> heard) => _heard = heard;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _heard.Add("entered");
    }
}
