namespace Fenceline.Game;

/// <summary>A state that is entered with a value; entering it that way skips the plain <see cref="BaseState.Enter()"/>.</summary>
public abstract class PayloadState<TPayload> : BaseState
{
    protected PayloadState()
        : base()
    {
    }

    public abstract void Enter(TPayload payload);
}
