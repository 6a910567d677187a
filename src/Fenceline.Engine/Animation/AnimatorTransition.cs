namespace Fenceline.Engine;

/// <summary>
/// A cross-fade the animator starts by itself when every condition holds: from one state (or from
/// any state but its destination) to its destination, checked at each pass while the layer is not
/// already cross-fading and no cross-fade or play was asked for in the frame.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<(int Parameter, bool Value)> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to, float normalizedDuration)
    {
        Controller = controller;
        From = from;
        To = to;
        NormalizedDuration = normalizedDuration;
    }

    internal AnimatorController Controller { get; }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Length of the cross-fade as a fraction of the source state's clip.</summary>
    public float NormalizedDuration { get; set; }

    internal int ConditionCount => _conditions.Count;

    internal (int Parameter, bool Value) GetCondition(int index) => _conditions[index];

    /// <summary>Adds the condition that the bool parameter <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        int index = Controller.FindParameter(Animator.StringToHash(parameter));
        if (index < 0) throw new ArgumentException($"Controller '{Controller.Name}' has no parameter '{parameter}'", nameof(parameter));
        _conditions.Add((index, value));
        return this;
    }
}
