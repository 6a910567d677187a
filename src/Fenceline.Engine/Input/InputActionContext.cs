using System.Numerics;

namespace Fenceline.Engine;

/// <summary>What a started, performed or canceled callback is told: a small value, so raising allocates nothing.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 _value;

    internal InputActionContext(InputAction action, InputActionPhase phase, InputControl? control, Vector2 value)
    {
        Action = action;
        Phase = phase;
        Control = control;
        _value = value;
    }

    public InputAction Action { get; }

    /// <summary>Started, Performed or Canceled.</summary>
    public InputActionPhase Phase { get; }

    /// <summary>The control whose change caused the callback (null when a disable canceled the action).</summary>
    public InputControl? Control { get; }

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>The action's value when the callback was raised (<see cref="InputAction.ReadValue{T}"/>).</summary>
    public T ReadValue<T>() where T : struct => InputAction.Convert<T>(Action, _value);
}
