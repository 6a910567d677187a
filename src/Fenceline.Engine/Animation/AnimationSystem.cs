namespace Fenceline.Engine;

/// <summary>
/// Runs the figures: once a frame, after the per-frame handlers, the asynchronous continuations and
/// the tweens, every live <see cref="Animator"/> makes its pass in game time (scaled; a paused game
/// holds its poses); then, after the late handlers and before the camera brain, every live
/// <see cref="RigBuilder"/> solves its constraints over the poses the animators wrote and the game
/// moved. Both run in the order the components became live. An animator or rig that becomes live
/// during the pass first runs in the next frame; one that leaves is skipped at once.
/// </summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly Roster<Animator> _animators = new(static (a, slot) => a.SystemSlot = slot);
    private readonly Roster<RigBuilder> _rigs = new(static (r, slot) => r.SystemSlot = slot);

    /// <summary>Between the tweens (0) and the camera brain (1000).</summary>
    public override int Order => 500;

    /// <summary>The running engine's animation system (created on first use).</summary>
    public static AnimationSystem Current
    {
        get
        {
            var engine = Engine.Require();
            return engine.FindModule<AnimationSystem>() ?? engine.GetModule<AnimationSystem>();
        }
    }

    public int AnimatorCount => _animators.Count;

    public int RigCount => _rigs.Count;

    internal void Add(Animator animator) => _animators.Add(animator, animator.SystemSlot);

    internal void Remove(Animator animator) => _animators.Remove(animator, animator.SystemSlot);

    internal void Add(RigBuilder rig) => _rigs.Add(rig, rig.SystemSlot);

    internal void Remove(RigBuilder rig) => _rigs.Remove(rig, rig.SystemSlot);

    protected internal override void OnAfterUpdate()
    {
        float dt = Time.DeltaTime;
        int n = _animators.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = _animators.At(i);
                if (a is null) continue;
                try
                {
                    a.Advance(dt);
                }
                catch (Exception e)
                {
                    Log.Exception($"Animator on '{a.Name}'", e);
                }
            }
        }
        finally
        {
            _animators.EndPass();
        }
    }

    protected internal override void OnAfterLateUpdate()
    {
        int n = _rigs.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = _rigs.At(i);
                if (r is null) continue;
                try
                {
                    r.Solve();
                }
                catch (Exception e)
                {
                    Log.Exception($"Rig on '{r.Name}'", e);
                }
            }
        }
        finally
        {
            _rigs.EndPass();
        }
    }

    protected internal override void OnShutdown()
    {
        _animators.Clear();
        _rigs.Clear();
    }
}
