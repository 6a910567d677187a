namespace Fenceline.Engine;

/// <summary>A named state of a controller layer: the clip it plays, at what speed, and the behaviours attached to it.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(AnimatorControllerLayer layer, int index, string name, AnimationClip clip, float speed)
    {
        Layer = layer;
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public AnimatorControllerLayer Layer { get; }

    /// <summary>Position in its layer.</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the clip's playback; negative plays it backwards.</summary>
    public float Speed { get; set; }

    // Bone of the controller's table for each track of the clip, set when the controller binds.
    internal int[] TrackBones = Array.Empty<int>();

    internal int BehaviourCount => _behaviours.Count;

    // Per animator: the controller is shared by every figure playing it, the behaviours are not.
    internal StateMachineBehaviour CreateBehaviour(int index) => _behaviours[index]();

    /// <summary>Attaches a behaviour; every animator playing the controller makes its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        Layer.Controller.Changed();
        return this;
    }

    /// <summary>Attaches a behaviour made by <paramref name="create"/>, called once per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _behaviours.Add(create);
        Layer.Controller.Changed();
        return this;
    }

    public override string ToString() => Name;
}
