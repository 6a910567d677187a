namespace Fenceline.Game;

/// <summary>A state of a <see cref="StateMachine"/>; every step does nothing unless the state says otherwise.</summary>
public abstract class BaseState
{
    protected BaseState()
    {
    }

    public virtual void Enter()
    {
    }

    public virtual void Exit()
    {
    }

    public virtual void Dispose()
    {
    }
}
