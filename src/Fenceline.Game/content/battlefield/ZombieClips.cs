/*
 * Builds the animator states and keyframed clips that move the zombie's bones. Static
 * initialisation calls Build once, which asks one method per looping clip and Fall for each death,
 * and registers every clip as a state under the clip's own name. Swing and Hold are the shared key
 * writers: each ends on the pose it started with, so a loop closes without a jump. Bones are
 * addressed by name, so these strings must match those the figure is built with in
 * ZombieTemplates, which also hands the finished controller to each figure.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The zombie's animator controller: walk, punch, idle and crawl loops, and seven deaths that fall
/// and hold their last pose, each death reporting its start to the zombie. Bones: Hips, Spine,
/// Head, LeftArm, RightArm, LeftLeg, RightLeg (a limb hangs down its bone's -y; a negative turn
/// about x swings it forward).
/// </summary>
public static class ZombieClips
{
    /// <summary>
    /// Each of these constants names both a clip and its state, so a change here renames the two
    /// together.
    /// </summary>
    public const string Walk = "Armature_Zombie_walk";
    public const string Punch = "Armature_punch";
    public const string Idle = "Armature_Zombie_idle";
    public const string Crawl = "Armature_polzet_zobik_polzeet";
    public const string Die = "Armature_Die";

    /// <summary>
    /// Must stay declared above Controller: static initialisers run in textual order, and Build
    /// reads this array while Controller is being initialised.
    /// </summary>
    public static readonly string[] Falls =
    {
        "Anim_Ragdoll_01", "Anim_Ragdoll_02", "Anim_Ragdoll_03", "Anim_Ragdoll_04", "Anim_Ragdoll_05", "Anim_Ragdoll_06",
    };

    /// <summary>The hips' height when standing, in the figure's own units.</summary>
    public const float HipHeight = 0.3f;

    /// <summary>
    /// In seconds. Has to stay above 0.8, when the hips finish falling; the 0.3 left over is the
    /// held pose.
    /// </summary>
    private const float DeathLength = 1.1f;

    /// <summary>One controller for every zombie (each animator gets its own state behaviours).</summary>
    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Zombie");
        var walk = controller.AddState(Walk, WalkClip());
        controller.AddState(Punch, PunchClip());
        controller.AddState(Idle, IdleClip());
        controller.AddState(Crawl, CrawlClip());
        // By the turn rule above, a negative x turn of the hips tips the upright body backward, so
        // -88 lands it nearly flat on its back, while the 85 entries below fall forward.
        controller.AddState(Die, Fall(Die, new Vector3(-88f, 0f, 0f), 0f, -150f, 0f)).AddBehaviour<AnimatorStateReporter>();
        // Matched to Falls by index, so a new name there needs a row here at the same position; a
        // missing row makes the loop throw while the class initialises.
        var falls = new (Vector3 Hips, float Twist, float Arms, float Spread)[]
        {
            (new Vector3(85f, 0f, 0f), 0f, -170f, 0f),
            (new Vector3(0f, 0f, 85f), 0f, -40f, 60f),
            (new Vector3(0f, 0f, -85f), 0f, -40f, 60f),
            (new Vector3(85f, 0f, 0f), 0f, -90f, 20f),
            (new Vector3(-80f, 140f, 0f), 140f, -120f, 40f),
            (new Vector3(-80f, 0f, 20f), -30f, -20f, 85f),
        };
        for (int i = 0; i < Falls.Length; i++)
        {
            var f = falls[i];
            // Only the fourth fall sinks to its knees before it tips forward.
            var clip = Fall(Falls[i], f.Hips, f.Twist, f.Arms, f.Spread, kneel: i == 3);
            controller.AddState(Falls[i], clip).AddBehaviour<AnimatorStateReporter>();
        }

        controller.BaseLayer.DefaultState = walk;
        return controller;
    }

    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip(Walk, 1f, loop: true);
        // The legs get opposite amplitudes to move in counter-phase: the left goes 25, -25, 25
        // degrees at 0, 0.5 and 1 second, while the right goes -25, 25, -25.
        Swing(clip, "LeftLeg", 0f, 1f, 25f, 0f);
        Swing(clip, "RightLeg", 0f, 1f, -25f, 0f);
        Swing(clip, "LeftArm", 0f, 1f, 6f, -80f);
        Swing(clip, "RightArm", 0f, 1f, -6f, -75f);
        Swing(clip, "Spine", 0f, 1f, 3f, 10f);
        return clip;
    }

    private static AnimationClip PunchClip()
    {
        var clip = new AnimationClip(Punch, 0.8f, loop: true);
        // The arm winds up to -160, strikes down to -55 at 0.5 seconds and returns to its starting
        // -80; the spine's deepest lean is keyed at the same 0.5 so that the body goes with the
        // blow.
        clip.AddEulerKey("RightArm", 0f, new Vector3(-80f, 0f, 0f))
            .AddEulerKey("RightArm", 0.3f, new Vector3(-160f, 0f, 0f))
            .AddEulerKey("RightArm", 0.5f, new Vector3(-55f, 0f, 0f))
            .AddEulerKey("RightArm", 0.8f, new Vector3(-80f, 0f, 0f));
        clip.AddEulerKey("LeftArm", 0f, new Vector3(-70f, 0f, 0f)).AddEulerKey("LeftArm", 0.8f, new Vector3(-70f, 0f, 0f));
        clip.AddEulerKey("Spine", 0f, new Vector3(10f, 0f, 0f))
            .AddEulerKey("Spine", 0.5f, new Vector3(22f, 0f, 0f))
            .AddEulerKey("Spine", 0.8f, new Vector3(10f, 0f, 0f));
        Hold(clip, "LeftLeg", 0.8f, new Vector3(-12f, 0f, 0f));
        Hold(clip, "RightLeg", 0.8f, new Vector3(12f, 0f, 0f));
        return clip;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip(Idle, 2f, loop: true);
        Swing(clip, "Spine", 0f, 2f, 4f, 4f);
        Swing(clip, "LeftArm", 0f, 2f, 5f, -25f);
        Swing(clip, "RightArm", 0f, 2f, -5f, -25f);
        clip.AddEulerKey("Head", 0f, new Vector3(0f, -10f, 0f))
            .AddEulerKey("Head", 1f, new Vector3(0f, 10f, 0f))
            .AddEulerKey("Head", 2f, new Vector3(0f, -10f, 0f));
        Hold(clip, "LeftLeg", 2f, Vector3.Zero);
        Hold(clip, "RightLeg", 2f, Vector3.Zero);
        return clip;
    }

    private static AnimationClip CrawlClip()
    {
        var clip = new AnimationClip(Crawl, 1.2f, loop: true);
        // The hips drop from the standing 0.3 to 0.1 and pitch forward, carrying the whole figure
        // because the other bones hang from them.
        clip.AddPositionKey("Hips", 0f, new Vector3(0f, 0.1f, 0f)).AddPositionKey("Hips", 1.2f, new Vector3(0f, 0.1f, 0f));
        Hold(clip, "Hips", 1.2f, new Vector3(78f, 0f, 0f));
        Swing(clip, "LeftArm", 0f, 1.2f, 25f, -150f);
        Swing(clip, "RightArm", 0f, 1.2f, -25f, -150f);
        Swing(clip, "LeftLeg", 0f, 1.2f, 10f, 10f);
        Swing(clip, "RightLeg", 0f, 1.2f, -10f, 10f);
        return clip;
    }

    /// <summary>A death: the hips turn to <paramref name="hips"/> and sink to the ground, the arms fling, then the pose holds.</summary>
    private static AnimationClip Fall(string name, Vector3 hips, float twist, float arms, float spread, bool kneel = false)
    {
        var clip = new AnimationClip(name, DeathLength, loop: false);
        // Used only when kneeling; otherwise it would put a second key at time 0, which is why
        // both keys at this time are conditional.
        float start = kneel ? 0.35f : 0f;
        clip.AddEulerKey("Hips", 0f, Vector3.Zero);
        if (kneel) clip.AddEulerKey("Hips", start, Vector3.Zero);
        clip.AddEulerKey("Hips", 0.8f, hips).AddEulerKey("Hips", DeathLength, hips);
        // Starts at the height at which ZombieTemplates places the hips, so the body doesn't jump
        // as the death begins.
        clip.AddPositionKey("Hips", 0f, new Vector3(0f, HipHeight, 0f));
        if (kneel) clip.AddPositionKey("Hips", start, new Vector3(0f, 0.16f, 0f));
        clip.AddPositionKey("Hips", 0.8f, new Vector3(0f, 0.07f, 0f)).AddPositionKey("Hips", DeathLength, new Vector3(0f, 0.07f, 0f));
        clip.AddEulerKey("Spine", 0f, Vector3.Zero).AddEulerKey("Spine", 0.8f, new Vector3(0f, twist, 0f));
        // The arms start raised about as in the walk, and the opposite signs of spread fling them
        // to mirrored sides.
        clip.AddEulerKey("LeftArm", 0f, new Vector3(-80f, 0f, 0f)).AddEulerKey("LeftArm", 0.6f, new Vector3(arms, 0f, -spread));
        clip.AddEulerKey("RightArm", 0f, new Vector3(-80f, 0f, 0f)).AddEulerKey("RightArm", 0.6f, new Vector3(arms, 0f, spread));
        float knees = kneel ? -80f : 15f;
        clip.AddEulerKey("LeftLeg", 0f, Vector3.Zero).AddEulerKey("LeftLeg", 0.6f, new Vector3(knees, 0f, -10f));
        // The right leg takes four fifths of the left's turn so that the pose isn't symmetrical:
        // 12 against 15 degrees, or -64 against -80 when kneeling.
        clip.AddEulerKey("RightLeg", 0f, Vector3.Zero).AddEulerKey("RightLeg", 0.6f, new Vector3(knees * 0.8f, 0f, 10f));
        return clip;
    }

    /// <summary>A to-and-fro about x around <paramref name="centre"/> degrees, <paramref name="amplitude"/> either way.</summary>
    private static void Swing(AnimationClip clip, string bone, float from, float length, float amplitude, float centre)
    {
        // A negative amplitude starts the swing from the other end, half a cycle out of step:
        // centre -75 with amplitude -6 gives -81, -69, -81.
        clip.AddEulerKey(bone, from, new Vector3(centre + amplitude, 0f, 0f))
            .AddEulerKey(bone, from + length / 2f, new Vector3(centre - amplitude, 0f, 0f))
            .AddEulerKey(bone, from + length, new Vector3(centre + amplitude, 0f, 0f));
    }

    private static void Hold(AnimationClip clip, string bone, float length, Vector3 degrees) =>
        clip.AddEulerKey(bone, 0f, degrees).AddEulerKey(bone, length, degrees);
}
