namespace Fenceline.Engine;

/// <summary>
/// The shared description of how a kind of figure animates: layers of named states playing clips,
/// bool parameters and the transitions they drive. Built in code once and given to every animator
/// of that kind; each animator keeps its own time, parameters and behaviours.
/// <code>
/// var controller = new AnimatorController("Soldier");
/// var idle = controller.AddState("Idle", idleClip);   // the first state is where it starts
/// var run = controller.AddState("Run", runClip);
/// controller.AddBool("Run");
/// controller.BaseLayer.AddTransition(idle, run, 0.2f).When("Run", true);
/// controller.BaseLayer.AddTransition(run, idle, 0.2f).When("Run", false);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<(string Name, int Hash, bool Default)> _parameters = new();

    // Bones keyed by any clip of any state, each once, with the channels some clip keys.
    private string[] _bones = Array.Empty<string>();
    private int[] _boneChannels = Array.Empty<int>();
    private int _tableVersion = -1;
    private int _tableClipGeneration = -1;

    public AnimatorController(string name = "Controller")
    {
        Name = name ?? string.Empty;
        _layers.Add(new AnimatorControllerLayer(this, 0, "Base Layer", 1f));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorControllerLayer BaseLayer => _layers[0];

    /// <summary>Bumped by every change, so animators playing it bind again.</summary>
    public int Version { get; private set; }

    public int ParameterCount => _parameters.Count;

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(this, _layers.Count, name, Math.Clamp(weight, 0f, 1f));
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>A state on the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f) => BaseLayer.AddState(name, clip, speed);

    /// <summary>A bool parameter, false unless <paramref name="defaultValue"/> says otherwise.</summary>
    public void AddBool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        if (FindParameter(hash) >= 0) throw new ArgumentException($"Controller '{Name}' already has a parameter whose name hashes like '{name}'", nameof(name));
        _parameters.Add((name, hash, defaultValue));
        Changed();
    }

    internal int GetParameterHash(int index) => _parameters[index].Hash;

    internal bool GetParameterDefault(int index) => _parameters[index].Default;

    internal int FindParameter(int hash)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Hash == hash) return i;
        }

        return -1;
    }

    internal void Changed() => Version++;

    internal int BoneCount
    {
        get
        {
            RefreshTable();
            return _bones.Length;
        }
    }

    internal string GetBone(int index) => _bones[index];

    internal int GetBoneChannels(int index) => _boneChannels[index];

    /// <summary>True when a bind made at <paramref name="version"/> and <paramref name="clipGeneration"/> is out of date.</summary>
    internal bool IsStale(int version, int clipGeneration) => version != Version || clipGeneration != AnimationClip.BoneSetGeneration;

    private void RefreshTable()
    {
        if (_tableVersion == Version && _tableClipGeneration == AnimationClip.BoneSetGeneration) return;
        var names = new List<string>();
        var channels = new List<int>();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.StateList)
            {
                var clip = state.Clip;
                var map = new int[clip.BoneCount];
                for (int i = 0; i < clip.BoneCount; i++)
                {
                    var track = clip.GetTrack(i);
                    int at = names.IndexOf(track.Bone);
                    if (at < 0)
                    {
                        at = names.Count;
                        names.Add(track.Bone);
                        channels.Add(track.Channels);
                    }
                    else channels[at] |= track.Channels;

                    map[i] = at;
                }

                state.TrackBones = map;
            }
        }

        _bones = names.ToArray();
        _boneChannels = channels.ToArray();
        _tableVersion = Version;
        _tableClipGeneration = AnimationClip.BoneSetGeneration;
    }
}
