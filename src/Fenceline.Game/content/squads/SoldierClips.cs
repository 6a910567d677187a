using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The soldier's animator controller: the four switches "Idle", "Run", "Fire" and "Reload" and a
/// clip for each. Only the legs, hips and spine are keyed; the arms are left to the hand IK and the
/// aim part to the soldier's own turning. Bones: Hips, Spine, LeftLeg, RightLeg (a leg hangs down
/// its bone's -y; a negative turn about x swings it forward).
/// </summary>
public static class SoldierClips
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Fire = "Fire";
    public const string Reload = "Reload";

    /// <summary>The hips' height when standing, in the figure's own units.</summary>
    public const float HipHeight = 0.32f;

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Soldier");
        foreach (var name in new[] { Idle, Run, Fire, Reload }) controller.AddBool(name);
        var idle = controller.AddState(Idle, IdleClip());
        var run = controller.AddState(Run, RunClip());
        var fire = controller.AddState(Fire, FireClip());
        var reload = controller.AddState(Reload, ReloadClip());
        controller.BaseLayer.DefaultState = idle;
        var layer = controller.BaseLayer;
        layer.AddTransition(idle, run, 0.2f).When(Run, true);
        layer.AddTransition(run, idle, 0.2f).When(Run, false);
        layer.AddAnyStateTransition(fire, 0.1f).When(Fire, true);
        layer.AddTransition(fire, idle, 0.2f).When(Fire, false);
        layer.AddAnyStateTransition(reload, 0.1f).When(Reload, true);
        layer.AddTransition(reload, idle, 0.2f).When(Reload, false);
        return controller;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip(Idle, 2f, loop: true);
        Swing(clip, "Spine", 2f, 2f, 0f);
        Swing(clip, "LeftLeg", 2f, 0f, 0f);
        Swing(clip, "RightLeg", 2f, 0f, 0f);
        return clip;
    }

    private static AnimationClip RunClip()
    {
        var clip = new AnimationClip(Run, 0.6f, loop: true);
        Swing(clip, "LeftLeg", 0.6f, 35f, -5f);
        Swing(clip, "RightLeg", 0.6f, -35f, -5f);
        Swing(clip, "Spine", 0.6f, 3f, 8f);
        clip.AddPositionKey("Hips", 0f, new Vector3(0f, HipHeight, 0f))
            .AddPositionKey("Hips", 0.15f, new Vector3(0f, HipHeight + 0.025f, 0f))
            .AddPositionKey("Hips", 0.3f, new Vector3(0f, HipHeight, 0f))
            .AddPositionKey("Hips", 0.45f, new Vector3(0f, HipHeight + 0.025f, 0f))
            .AddPositionKey("Hips", 0.6f, new Vector3(0f, HipHeight, 0f));
        return clip;
    }

    private static AnimationClip FireClip()
    {
        var clip = new AnimationClip(Fire, 0.25f, loop: true);
        clip.AddEulerKey("Spine", 0f, new Vector3(4f, 0f, 0f)).AddEulerKey("Spine", 0.05f, new Vector3(-4f, 0f, 0f))
            .AddEulerKey("Spine", 0.25f, new Vector3(4f, 0f, 0f));
        return clip;
    }

    private static AnimationClip ReloadClip()
    {
        var clip = new AnimationClip(Reload, 1f, loop: true);
        clip.AddEulerKey("Spine", 0f, new Vector3(0f, 0f, 0f)).AddEulerKey("Spine", 0.5f, new Vector3(18f, 0f, 0f))
            .AddEulerKey("Spine", 1f, new Vector3(0f, 0f, 0f));
        return clip;
    }

    private static void Swing(AnimationClip clip, string bone, float length, float amplitude, float centre)
    {
        clip.AddEulerKey(bone, 0f, new Vector3(centre + amplitude, 0f, 0f))
            .AddEulerKey(bone, length / 2f, new Vector3(centre - amplitude, 0f, 0f))
            .AddEulerKey(bone, length, new Vector3(centre + amplitude, 0f, 0f));
    }
}
