namespace Fenceline.Engine;

/// <summary>How an input action turns its bindings' values into phases and callbacks.</summary>
public enum InputActionType
{
    /// <summary>A continuous value from the most actuated binding: started when it leaves zero, performed at
    /// every change while not zero, canceled when it is back at zero.</summary>
    Value,

    /// <summary>A press: started and performed when the most actuated binding crosses the press point,
    /// canceled at release (interactions change when it is performed).</summary>
    Button,

    /// <summary>Every change of any binding is performed at once with that binding's value; never started or canceled.</summary>
    PassThrough,
}

/// <summary>Where an action stands, and which callback a context reports.</summary>
public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>The modes of the "Press" interaction ("Press(behavior=N)").</summary>
public enum PressBehavior
{
    /// <summary>behavior=0, the default: performed at the press.</summary>
    PressOnly = 0,

    /// <summary>behavior=1: started at the press, performed at the release.</summary>
    ReleaseOnly = 1,

    /// <summary>behavior=2: performed at the press and again at the release.</summary>
    PressAndRelease = 2,
}
