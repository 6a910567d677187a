namespace Fenceline.Engine;

/// <summary>
/// An engine system with hooks into the frame (input, physics, tweens, camera brain...).
/// Modules are created on first use through <see cref="Engine.GetModule{T}"/> and called in
/// <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineModule
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Phase 1: feed devices and update input states.</summary>
    protected internal virtual void OnInput()
    {
    }

    /// <summary>Phase 2, before the fixed-step handlers of one physics step.</summary>
    protected internal virtual void OnPhysicsStepBegin()
    {
    }

    /// <summary>Phase 2, after the fixed-step handlers of one physics step (triggers).</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Phase 2, after each physics step has completed.</summary>
    protected internal virtual void OnPhysicsStepEnd()
    {
    }

    /// <summary>Phase 3, after per-frame handlers and async continuations (tweens).</summary>
    protected internal virtual void OnAfterUpdate()
    {
    }

    /// <summary>Phase 4, after the late per-frame handlers (camera brain).</summary>
    protected internal virtual void OnAfterLateUpdate()
    {
    }

    /// <summary>Phase 5, after destroyed objects are removed.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>Instead of a game frame while the application is paused (an advertisement is up).</summary>
    protected internal virtual void OnPausedFrame(float unscaledDelta)
    {
    }

    protected internal virtual void OnShutdown()
    {
    }

    /// <summary>
    /// At a safe point: the end of a frame, or of a call into the engine between frames (a notification, the
    /// shutdown, <see cref="Engine.Invoke"/>). What a module holds back while <see cref="Engine.DefersWrites"/>
    /// goes out here, once for everything the frame or call did.
    /// </summary>
    protected internal virtual void OnSafePoint()
    {
    }
}
