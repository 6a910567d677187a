namespace Fenceline.Engine;

/// <summary>
/// One layer of a controller: its states (the first added is where the layer starts) and its
/// transitions. Layers after the first are drawn over the ones before with their weight, for the
/// bones their clips key.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal readonly List<AnimatorState> StateList = new();
    internal readonly List<AnimatorTransition> TransitionList = new();

    internal AnimatorControllerLayer(AnimatorController controller, int index, string name, float weight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = weight;
    }

    public AnimatorController Controller { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The weight an animator starts this layer with (the first layer is always drawn at full weight).</summary>
    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => StateList;

    /// <summary>The state the layer is in when its animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state; its name must be unique in the layer.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed must be a finite number");
        int hash = Animator.StringToHash(name);
        foreach (var s in StateList)
        {
            if (s.NameHash == hash)
                throw new ArgumentException($"Layer '{Name}' already has a state whose name hashes like '{name}' ('{s.Name}')", nameof(name));
        }

        var state = new AnimatorState(this, StateList.Count, name, clip, speed);
        StateList.Add(state);
        DefaultState ??= state;
        Controller.Changed();
        return state;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in StateList)
        {
            if (s.NameHash == nameHash) return s;
        }

        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>A cross-fade from <paramref name="from"/> to <paramref name="to"/>, started when its conditions hold.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float normalizedDuration)
    {
        ArgumentNullException.ThrowIfNull(from);
        return Add(from, to, normalizedDuration);
    }

    /// <summary>A cross-fade from whatever state the layer is in (other than <paramref name="to"/>) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float normalizedDuration) => Add(null, to, normalizedDuration);

    private AnimatorTransition Add(AnimatorState? from, AnimatorState to, float normalizedDuration)
    {
        ArgumentNullException.ThrowIfNull(to);
        if ((from is not null && from.Layer != this) || to.Layer != this)
            throw new ArgumentException($"A transition of layer '{Name}' must join states of that layer");
        var t = new AnimatorTransition(Controller, from, to, normalizedDuration);
        // State transitions are tried before any-state ones, each kind in the order added.
        if (from is null) TransitionList.Add(t);
        else
        {
            int at = TransitionList.FindIndex(x => x.From is null);
            if (at < 0) TransitionList.Add(t);
            else TransitionList.Insert(at, t);
        }

        Controller.Changed();
        return t;
    }
}
