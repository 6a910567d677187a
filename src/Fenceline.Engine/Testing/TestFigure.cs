using System.Numerics;

namespace Fenceline.Engine.Testing;

/// <summary>
/// A small figure for tests, benchmarks and the window: hips, spine, head, two arms of two bones
/// with hands, two legs (eight low-poly parts), an "Idle" clip and a "Run" clip, both looping, and a
/// controller that goes from one to the other on the bool "Run". <see cref="Scene"/> shows three of
/// them: one cross-fading from idle to running over four seconds, one reaching for a ball with its
/// left arm, and one in a grey "death" material.
/// </summary>
public sealed class TestFigure
{
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string RunParameter = "Run";
    public const string SceneName = "Animator test";

    /// <summary>Length of the "Idle" clip in seconds.</summary>
    public const float IdleLength = 1f;

    /// <summary>Length of the "Run" clip in seconds.</summary>
    public const float RunLength = 0.6f;

    /// <summary>Cross-fade between the two, in plays of the state faded from.</summary>
    public const float TransitionDuration = 0.25f;

    public static readonly int IdleHash = Animator.StringToHash(IdleState);
    public static readonly int RunHash = Animator.StringToHash(RunState);

    private static readonly Color Skin = new(0.93f, 0.76f, 0.60f);
    private static readonly Color Shirt = new(0.30f, 0.45f, 0.75f);
    private static readonly Color Trousers = new(0.25f, 0.25f, 0.30f);

    private readonly FigureBuilder _builder;

    private TestFigure(FigureBuilder builder, Animator animator)
    {
        _builder = builder;
        Animator = animator;
    }

    public GameObject Root => _builder.Root;

    public FigureRenderer Renderer => _builder.Renderer;

    public Animator Animator { get; }

    /// <summary>Bone names: Hips, Spine, Head, LeftUpperArm, LeftForearm, LeftHand, RightUpperArm, RightForearm, RightHand, LeftLeg, RightLeg.</summary>
    public Transform Bone(string name) => _builder.GetBone(name);

    /// <summary>The scene definition of <see cref="SceneName"/> (camera, light, ground and three figures).</summary>
    public static SceneDefinition Scene { get; } = new(SceneName, BuildScene);

    public static AnimationClip CreateIdleClip()
    {
        var clip = new AnimationClip(IdleState, IdleLength, loop: true);
        clip.AddPositionKey("Hips", 0f, new Vector3(0f, 0.9f, 0f))
            .AddPositionKey("Hips", 0.5f, new Vector3(0f, 0.88f, 0f))
            .AddPositionKey("Hips", 1f, new Vector3(0f, 0.9f, 0f));
        clip.AddEulerKey("Spine", 0f, Vector3.Zero).AddEulerKey("Spine", 0.5f, new Vector3(4f, 0f, 0f)).AddEulerKey("Spine", 1f, Vector3.Zero);
        clip.AddEulerKey("LeftUpperArm", 0f, new Vector3(0f, 0f, -6f)).AddEulerKey("LeftUpperArm", 0.5f, new Vector3(0f, 0f, -9f)).AddEulerKey("LeftUpperArm", 1f, new Vector3(0f, 0f, -6f));
        clip.AddEulerKey("RightUpperArm", 0f, new Vector3(0f, 0f, 6f)).AddEulerKey("RightUpperArm", 0.5f, new Vector3(0f, 0f, 9f)).AddEulerKey("RightUpperArm", 1f, new Vector3(0f, 0f, 6f));
        clip.AddEulerKey("LeftLeg", 0f, Vector3.Zero).AddEulerKey("LeftLeg", 1f, Vector3.Zero);
        clip.AddEulerKey("RightLeg", 0f, Vector3.Zero).AddEulerKey("RightLeg", 1f, Vector3.Zero);
        return clip;
    }

    public static AnimationClip CreateRunClip()
    {
        const float L = RunLength, Half = RunLength / 2f, Quarter = RunLength / 4f;
        var clip = new AnimationClip(RunState, L, loop: true);
        for (int i = 0; i <= 4; i++)
            clip.AddPositionKey("Hips", i * Quarter, new Vector3(0f, i % 2 == 0 ? 0.9f : 0.96f, 0f));
        clip.AddEulerKey("Spine", 0f, new Vector3(12f, 0f, 0f)).AddEulerKey("Spine", L, new Vector3(12f, 0f, 0f));
        Swing(clip, "LeftLeg", 35f, L);
        Swing(clip, "RightLeg", -35f, L);
        Swing(clip, "LeftUpperArm", -40f, L);
        Swing(clip, "RightUpperArm", 40f, L);
        clip.AddEulerKey("LeftForearm", 0f, new Vector3(-60f, 0f, 0f)).AddEulerKey("LeftForearm", Half, new Vector3(-75f, 0f, 0f)).AddEulerKey("LeftForearm", L, new Vector3(-60f, 0f, 0f));
        clip.AddEulerKey("RightForearm", 0f, new Vector3(-75f, 0f, 0f)).AddEulerKey("RightForearm", Half, new Vector3(-60f, 0f, 0f)).AddEulerKey("RightForearm", L, new Vector3(-75f, 0f, 0f));
        return clip;
    }

    /// <summary>"Idle" (the start) and "Run", joined both ways by the bool "Run".</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Test figure");
        var idle = controller.AddState(IdleState, CreateIdleClip());
        var run = controller.AddState(RunState, CreateRunClip());
        controller.AddBool(RunParameter);
        controller.BaseLayer.AddTransition(idle, run, TransitionDuration).When(RunParameter, true);
        controller.BaseLayer.AddTransition(run, idle, TransitionDuration).When(RunParameter, false);
        return controller;
    }

    /// <summary>A figure standing at <paramref name="position"/>, facing +Z.</summary>
    public static TestFigure Create(string name, Vector3 position, AnimatorController controller, Material material, Transform? parent = null)
    {
        var f = new FigureBuilder(name, material, parent);
        f.Root.Transform.LocalPosition = position;
        var box = Primitives.Box;
        var hips = f.Bone("Hips", null, new Vector3(0f, 0.9f, 0f));
        var spine = f.Bone("Spine", hips, new Vector3(0f, 0.05f, 0f));
        f.Part(spine, box, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.28f), Shirt);
        var head = f.Bone("Head", spine, new Vector3(0f, 0.62f, 0f));
        f.Part(head, Primitives.Sphere, new Vector3(0f, 0.16f, 0f), new Vector3(0.32f, 0.34f, 0.32f), Skin);
        foreach (var (side, x) in new[] { ("Left", -0.33f), ("Right", 0.33f) })
        {
            var upper = f.Bone(side + "UpperArm", spine, new Vector3(x, 0.55f, 0f));
            f.Part(upper, box, new Vector3(0f, -0.15f, 0f), new Vector3(0.14f, 0.32f, 0.14f), Shirt);
            var fore = f.Bone(side + "Forearm", upper, new Vector3(0f, -0.31f, 0f));
            f.Part(fore, box, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.3f, 0.12f), Skin);
            f.Bone(side + "Hand", fore, new Vector3(0f, -0.29f, 0f));
            var leg = f.Bone(side + "Leg", hips, new Vector3(x * 0.42f, 0f, 0f));
            f.Part(leg, box, new Vector3(0f, -0.44f, 0f), new Vector3(0.18f, 0.88f, 0.2f), Trousers);
        }

        var animator = f.AddAnimator(controller);
        return new TestFigure(f, animator);
    }

    /// <summary>Two-bone IK on the left arm toward <paramref name="target"/>, bending toward <paramref name="hint"/>.</summary>
    public TwoBoneIKConstraint AddLeftArmIK(Transform target, Transform? hint = null) =>
        _builder.AddTwoBoneIK("Left arm IK", Bone("LeftUpperArm"), Bone("LeftForearm"), Bone("LeftHand"), target, hint);

    public RigBuilder? Rig => Root.GetComponent<RigBuilder>();

    // Forward and back about the bone's X axis: +degrees, −degrees, +degrees over one play.
    private static void Swing(AnimationClip clip, string bone, float degrees, float length) =>
        clip.AddEulerKey(bone, 0f, new Vector3(degrees, 0f, 0f))
            .AddEulerKey(bone, length / 2f, new Vector3(-degrees, 0f, 0f))
            .AddEulerKey(bone, length, new Vector3(degrees, 0f, 0f));

    private static void BuildScene(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 1.7f, -5.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 50f });

        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(45f, -35f, 0f));
        light.AddComponent<Light>();

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        ground.Transform.LocalScale = new Vector3(6f, 0.1f, 6f);
        ground.AddComponent(new MeshRenderer(Primitives.Box, new Material("Ground", new Color(0.42f, 0.45f, 0.26f))));

        var controller = CreateController();
        var figureMaterial = new Material("Figure", Color.White);

        // Seen from the side, so the legs' swing shows as the run fades in over four seconds.
        var fading = Create("Cross-fading figure", Vector3.Zero, controller, figureMaterial);
        fading.Root.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        fading.Animator.CrossFade(RunHash, 4f / IdleLength);

        var reaching = Create("Reaching figure", new Vector3(-0.95f, 0f, 0.6f), controller, figureMaterial);
        reaching.Root.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 160f, 0f);
        var ball = new GameObject("IK target");
        ball.Transform.Position = new Vector3(-0.55f, 1.5f, 0.1f);
        ball.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.12f);
        ball.AddComponent(new MeshRenderer(Primitives.Sphere, new Material("Target", new Color(0.95f, 0.45f, 0.10f))));
        var elbow = new GameObject("IK hint", reaching.Root.Transform);
        elbow.Transform.LocalPosition = new Vector3(-0.8f, 1.2f, -0.6f);
        reaching.AddLeftArmIK(ball.Transform, elbow.Transform).TargetRotationWeight = 0f;

        var fallen = Create("Grey figure", new Vector3(0.95f, 0f, 0.6f), controller, figureMaterial);
        fallen.Root.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 200f, 0f);
        fallen.Renderer.SharedMaterial = new Material("Death", new Color(0.45f, 0.45f, 0.45f));
        fallen.Renderer.Tint = new Color(0.9f, 1f, 0.9f);
    }
}
