using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object (found by name, the
/// object itself included). Once a frame, after the per-frame handlers and the tweens and before
/// the late handlers, each live animator moves its states on by the frame's game time, runs its
/// transitions, reports entered and left states to their behaviours, and writes the local
/// positions and rotations its clips key.
///
/// States are named by <see cref="StringToHash"/>. <see cref="CrossFade(int, float, int, float)"/>
/// and <see cref="Play(int, int, float)"/> are requests: they take effect at the next pass, where
/// only the last request of a layer counts, so of several cross-fades asked in one frame only the
/// last target is entered and reported. The frame of the pass counts: a request's state starts at
/// its offset and is moved on by that frame's time step. A cross-fade lasts the given fraction of
/// the source state's clip (normalized time, not seconds); its target is entered when it begins,
/// the source left when it ends. Entries are reported before leavings that fall in the same pass.
///
/// An animator that is disabled or on an inactive object runs no pass, drops requests and reports
/// nothing; when it is live again it starts over from each layer's default state (entered and
/// reported at its first pass), then takes any request made since. Bool parameters keep their
/// values across that. A figure still being built (in a scene or template not yet woken) takes
/// requests, so its author may choose the state it starts in.
/// </summary>
public sealed class Animator : Behaviour
{
    private static Vector3[] _scratchPosA = new Vector3[16], _scratchPosB = new Vector3[16], _scratchPosC = new Vector3[16];
    private static Quaternion[] _scratchRotA = new Quaternion[16], _scratchRotB = new Quaternion[16], _scratchRotC = new Quaternion[16];

    private AnimatorController? _controller;
    private bool _bound;
    private int _boundVersion;
    private int _boundGeneration;
    private bool _started;

    private Transform?[] _bones = Array.Empty<Transform?>();
    private int[] _channels = Array.Empty<int>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Quaternion[] _rotations = Array.Empty<Quaternion>();
    private AnimatorLayerRun[] _layers = Array.Empty<AnimatorLayerRun>();
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();
    private bool[] _parameters = Array.Empty<bool>();
    private int[] _parameterHashes = Array.Empty<int>();

    internal int SystemSlot = -1;

    public Animator()
    {
    }

    public Animator(AnimatorController controller) => _controller = controller;

    /// <summary>What it plays; changing it binds again and starts over at the next pass.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _bound = false;
        }
    }

    /// <summary>Multiplies every state's playback and every cross-fade.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>
    /// A stable hash of a state or parameter name (32-bit FNV-1a over its UTF-16 code units): the
    /// same on every run and every machine, so hashes may be kept in fields and compared.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }

        return unchecked((int)h);
    }

    /// <summary>
    /// Cross-fades layer <paramref name="layer"/> (−1: the first layer holding the state) to the state
    /// <paramref name="stateHash"/> over <paramref name="normalizedTransitionDuration"/> plays of the
    /// state it fades from, starting the target at <paramref name="normalizedTimeOffset"/>. A duration of 0
    /// or less switches at once.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateHash, normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/>.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Request(stateHash, 0f, layer, normalizedTime);

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Request(StringToHash(stateName), 0f, layer, normalizedTime);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int nameHash, bool value)
    {
        int i = FindParameter(nameHash);
        if (i < 0) Log.Warning($"Animator on '{Name}' has no bool parameter with hash {nameHash}; the value is dropped");
        else _parameters[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int nameHash)
    {
        int i = FindParameter(nameHash);
        return i >= 0 && _parameters[i];
    }

    /// <summary>The state the layer plays (while cross-fading: the one faded from); before the first pass, the default state; all zeros without a controller.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_controller is null) return default;
        var run = LayerRun(layer);
        if (run.Current is null && !_started && run.Next is null)
        {
            var d = _controller.Layers[layer].DefaultState;
            return d is null ? default : Info(d, 0);
        }

        return run.Current is null ? default : Info(run.Current, run.CurrentTime);
    }

    /// <summary>The state being cross-faded to; all zeros when the layer is not cross-fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (_controller is null) return default;
        var run = LayerRun(layer);
        return run.Next is null ? default : Info(run.Next, run.NextTime);
    }

    public bool IsInTransition(int layer) => _controller is not null && LayerRun(layer).Next is not null;

    /// <summary>0 to 1 through the layer's cross-fade; 0 when it is not cross-fading.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (_controller is null) return 0f;
        var run = LayerRun(layer);
        return run.Next is null ? 0f : (float)Math.Clamp(run.FadeProgress / run.FadeDuration, 0.0, 1.0);
    }

    /// <summary>How much a layer after the first covers the ones before it (0 to 1); the first is always full.</summary>
    public void SetLayerWeight(int layer, float weight) => LayerRun(layer).Weight = layer == 0 ? 1f : Math.Clamp(weight, 0f, 1f);

    /// <summary>The first behaviour of type <typeparamref name="T"/> on any state of this animator.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        foreach (var layer in _behaviours)
        {
            foreach (var state in layer)
            {
                foreach (var b in state)
                {
                    if (b is T t) return t;
                }
            }
        }

        return null;
    }

    /// <summary>Finds the bones again (after the figure's hierarchy changed) and takes their present pose as the rest pose.</summary>
    public void Rebind()
    {
        _bound = false;
        EnsureBound();
    }

    // A request made while the object was being built, before its enable handler ran, still counts.
    protected override void OnEnable()
    {
        _started = false;
        foreach (var run in _layers) run.Reset();
        AnimationSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        foreach (var run in _layers) run.DropRequest();
        Engine.Current?.FindModule<AnimationSystem>()?.Remove(this);
    }

    /// <summary>One pass: called by the animation system once per frame with the frame's game time step.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null || !EnsureBound()) return;
        if (!_started)
        {
            _started = true;
            for (int l = 0; l < _layers.Length; l++)
            {
                var run = _layers[l];
                if (run.Current is not null) continue;
                var d = _controller.Layers[l].DefaultState;
                if (d is null) continue;
                run.Current = d;
                run.CurrentTime = 0;
                Report(d, 0, l, entered: true);
            }
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            if (run.HasRequest) ApplyRequest(run, l);
            else if (run.Next is null) TryTransitions(run, l);
            Step(run, l, deltaTime);
        }

        Pose();
    }

    private void Request(int stateHash, float duration, int layer, float offset)
    {
        if (!SwitchedOn() || _controller is null || !EnsureBound()) return;
        var layers = _controller.Layers;
        AnimatorState? state = null;
        int asked = layer;
        if (layer < 0)
        {
            for (int l = 0; l < layers.Count && state is null; l++)
            {
                state = layers[l].FindState(stateHash);
                layer = l;
            }
        }
        else if (layer < layers.Count) state = layers[layer].FindState(stateHash);

        if (state is null)
        {
            string where = asked < 0 ? "on any layer" : $"on layer {asked}";
            Log.Warning($"Animator on '{Name}': controller '{_controller.Name}' has no state with hash {stateHash} {where}; the request is ignored");
            return;
        }

        var run = _layers[layer];
        run.HasRequest = true;
        run.RequestState = state;
        run.RequestDuration = float.IsFinite(duration) ? duration : 0f;
        run.RequestOffset = float.IsFinite(offset) ? offset : 0f;
    }

    // Enabled, and neither its object nor one above is switched off. An object still being built
    // (a scene or template not yet woken) counts as on, so its author may ask for the first state.
    private bool SwitchedOn()
    {
        if (!Enabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }

    private void ApplyRequest(AnimatorLayerRun run, int layer)
    {
        var target = run.RequestState!;
        run.HasRequest = false;
        run.RequestState = null;
        Begin(run, layer, target, run.RequestDuration, run.RequestOffset);
    }

    private void Begin(AnimatorLayerRun run, int layer, AnimatorState target, float duration, double offset)
    {
        var from = run.Current;
        if (from is null || duration <= 0f)
        {
            var next = run.Next;
            double fromTime = run.CurrentTime, nextTime = run.NextTime;
            run.Current = target;
            run.CurrentTime = offset;
            run.Next = null;
            run.FromSnapshot = false;
            Report(target, offset, layer, entered: true);
            if (from is not null) Report(from, fromTime, layer, entered: false);
            if (next is not null) Report(next, nextTime, layer, entered: false);
            return;
        }

        if (run.Next is not null)
        {
            // Interrupted: freeze what this layer shows now and fade out of that; the old source leaves.
            int n = _bones.Length;
            Array.Copy(_restPositions, _scratchPosC, n);
            Array.Copy(_restRotations, _scratchRotC, n);
            EvaluateLayer(run, _scratchPosC, _scratchRotC);
            Array.Copy(_scratchPosC, run.SnapshotPositions, n);
            Array.Copy(_scratchRotC, run.SnapshotRotations, n);
            double leftTime = run.CurrentTime;
            run.Current = run.Next;
            run.CurrentTime = run.NextTime;
            run.FromSnapshot = true;
            Start(run, target, duration, offset);
            Report(target, offset, layer, entered: true);
            Report(from, leftTime, layer, entered: false);
            return;
        }

        run.FromSnapshot = false;
        Start(run, target, duration, offset);
        Report(target, offset, layer, entered: true);
    }

    private static void Start(AnimatorLayerRun run, AnimatorState target, float duration, double offset)
    {
        run.Next = target;
        run.NextTime = offset;
        run.FadeProgress = 0;
        run.FadeDuration = duration;
    }

    private void TryTransitions(AnimatorLayerRun run, int layer)
    {
        var current = run.Current;
        if (current is null) return;
        var list = _controller!.Layers[layer].TransitionList;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.From is null ? t.To == current : t.From != current) continue;
            bool holds = true;
            for (int c = 0; c < t.ConditionCount && holds; c++)
            {
                var (p, v) = t.GetCondition(c);
                holds = _parameters[p] == v;
            }

            if (!holds) continue;
            Begin(run, layer, t.To, t.NormalizedDuration, 0);
            return;
        }
    }

    private void Step(AnimatorLayerRun run, int layer, float dt)
    {
        var current = run.Current;
        if (current is null) return;
        run.CurrentTime += dt * Speed * current.Speed / current.Clip.Length;
        var next = run.Next;
        if (next is null) return;
        run.NextTime += dt * Speed * next.Speed / next.Clip.Length;
        float rate = current.Speed == 0f ? 1f : Math.Abs(current.Speed);
        run.FadeProgress += dt * Math.Abs(Speed) * rate / current.Clip.Length;
        if (run.FadeProgress < run.FadeDuration) return;

        double leftTime = run.CurrentTime;
        run.Current = next;
        run.CurrentTime = run.NextTime;
        run.Next = null;
        run.FromSnapshot = false;
        Report(current, leftTime, layer, entered: false);
    }

    private void Pose()
    {
        int n = _bones.Length;
        Array.Copy(_restPositions, _positions, n);
        Array.Copy(_restRotations, _rotations, n);
        for (int l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            if (run.Current is null) continue;
            if (l == 0)
            {
                EvaluateLayer(run, _positions, _rotations);
                continue;
            }

            if (run.Weight <= 0f) continue;
            var lp = _scratchPosC;
            var lr = _scratchRotC;
            Array.Copy(_positions, lp, n);
            Array.Copy(_rotations, lr, n);
            EvaluateLayer(run, lp, lr);
            Blend(_positions, _rotations, lp, lr, run.Weight, _positions, _rotations, n);
        }

        for (int b = 0; b < n; b++)
        {
            var bone = _bones[b];
            if (bone is null) continue;
            int ch = _channels[b];
            // A pose held still (an idle's constant keys) leaves the bone's version alone.
            if ((ch & 1) != 0 && bone.LocalPosition != _positions[b]) bone.LocalPosition = _positions[b];
            if ((ch & 2) != 0 && bone.LocalRotation != _rotations[b]) bone.LocalRotation = _rotations[b];
        }
    }

    // The layer's pose over what the buffers hold (bones its clips do not key keep it).
    private void EvaluateLayer(AnimatorLayerRun run, Vector3[] positions, Quaternion[] rotations)
    {
        int n = _bones.Length;
        if (run.Next is null)
        {
            Sample(run.Current!, run.CurrentTime, positions, rotations);
            return;
        }

        var ap = _scratchPosA;
        var ar = _scratchRotA;
        var bp = _scratchPosB;
        var br = _scratchRotB;
        if (run.FromSnapshot)
        {
            // Only what the layer keys was frozen; the rest follows the layers below.
            var keyed = run.Keyed;
            for (int b = 0; b < n; b++)
            {
                ap[b] = keyed[b] ? run.SnapshotPositions[b] : positions[b];
                ar[b] = keyed[b] ? run.SnapshotRotations[b] : rotations[b];
            }
        }
        else
        {
            Array.Copy(positions, ap, n);
            Array.Copy(rotations, ar, n);
            Sample(run.Current!, run.CurrentTime, ap, ar);
        }

        Array.Copy(positions, bp, n);
        Array.Copy(rotations, br, n);
        Sample(run.Next, run.NextTime, bp, br);
        float w = (float)Math.Clamp(run.FadeProgress / run.FadeDuration, 0.0, 1.0);
        Blend(ap, ar, bp, br, w, positions, rotations, n);
    }

    private static void Blend(Vector3[] ap, Quaternion[] ar, Vector3[] bp, Quaternion[] br, float w, Vector3[] outP, Quaternion[] outR, int n)
    {
        for (int i = 0; i < n; i++)
        {
            outP[i] = Vector3.Lerp(ap[i], bp[i], w);
            outR[i] = Quaternion.Slerp(ar[i], br[i], w);
        }
    }

    private static void Sample(AnimatorState state, double normalizedTime, Vector3[] positions, Quaternion[] rotations)
    {
        var clip = state.Clip;
        float t = clip.WrapTime(normalizedTime * clip.Length);
        var map = state.TrackBones;
        for (int i = 0; i < map.Length; i++)
        {
            var track = clip.GetTrack(i);
            int b = map[i];
            if (track.Positions.TrySample(t, out var p)) positions[b] = p;
            if (track.Rotations.TrySample(t, out var r)) rotations[b] = r;
        }
    }

    private void Report(AnimatorState state, double time, int layer, bool entered)
    {
        var list = _behaviours[layer][state.Index];
        if (list.Length == 0) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                if (entered) list[i].OnStateEnter(this, info, layer);
                else list[i].OnStateExit(this, info, layer);
            }
            catch (Exception e)
            {
                Log.Exception($"State behaviour {list[i].GetType().Name} of state '{state.Name}' on '{Name}'", e);
            }
        }
    }

    private static AnimatorStateInfo Info(AnimatorState state, double time) =>
        new(state.NameHash, (float)time, state.Clip.Length, state.Speed, state.Clip.Loop);

    private AnimatorLayerRun LayerRun(int layer)
    {
        if (_controller is null || !EnsureBound() || (uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{Name}' has {LayerCount} layers");
        return _layers[layer];
    }

    private int FindParameter(int hash)
    {
        if (_controller is null || !EnsureBound()) return -1;
        for (int i = 0; i < _parameterHashes.Length; i++)
        {
            if (_parameterHashes[i] == hash) return i;
        }

        return -1;
    }

    private bool EnsureBound()
    {
        var c = _controller;
        if (c is null) return false;
        if (_bound && !c.IsStale(_boundVersion, _boundGeneration)) return true;
        Bind(c);
        return true;
    }

    private void Bind(AnimatorController c)
    {
        int n = c.BoneCount;
        var missing = new List<string>();
        _bones = new Transform?[n];
        _channels = new int[n];
        _restPositions = new Vector3[n];
        _restRotations = new Quaternion[n];
        _positions = new Vector3[n];
        _rotations = new Quaternion[n];
        for (int b = 0; b < n; b++)
        {
            string name = c.GetBone(b);
            var bone = FindBone(Transform, name);
            _bones[b] = bone;
            _channels[b] = c.GetBoneChannels(b);
            _restPositions[b] = bone?.LocalPosition ?? Vector3.Zero;
            _restRotations[b] = bone?.LocalRotation ?? Quaternion.Identity;
            if (bone is null) missing.Add(name);
        }

        if (missing.Count > 0)
            Log.Warning($"Animator on '{Name}': no bone named {string.Join(", ", missing.Select(m => "'" + m + "'"))} under it; controller '{c.Name}' leaves them out");

        GrowScratch(n);
        var layers = c.Layers;
        _layers = new AnimatorLayerRun[layers.Count];
        _behaviours = new StateMachineBehaviour[layers.Count][][];
        for (int l = 0; l < layers.Count; l++)
        {
            _layers[l] = new AnimatorLayerRun(n, l == 0 ? 1f : layers[l].DefaultWeight);
            var states = layers[l].StateList;
            foreach (var state in states)
            {
                foreach (int b in state.TrackBones) _layers[l].Keyed[b] = true;
            }

            _behaviours[l] = new StateMachineBehaviour[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var list = new StateMachineBehaviour[states[s].BehaviourCount];
                for (int i = 0; i < list.Length; i++) list[i] = states[s].CreateBehaviour(i);
                _behaviours[l][s] = list;
            }
        }

        // Values already set survive a rebind where the new controller has the same parameter.
        var oldHashes = _parameterHashes;
        var oldValues = _parameters;
        _parameterHashes = new int[c.ParameterCount];
        _parameters = new bool[c.ParameterCount];
        for (int i = 0; i < _parameters.Length; i++)
        {
            _parameterHashes[i] = c.GetParameterHash(i);
            int old = Array.IndexOf(oldHashes, _parameterHashes[i]);
            _parameters[i] = old >= 0 ? oldValues[old] : c.GetParameterDefault(i);
        }

        _started = false;
        _boundVersion = c.Version;
        _boundGeneration = AnimationClip.BoneSetGeneration;
        _bound = true;
    }

    private static Transform? FindBone(Transform t, string name)
    {
        if (string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindBone(t.GetChild(i), name);
            if (found is not null) return found;
        }

        return null;
    }

    private static void GrowScratch(int n)
    {
        if (_scratchPosA.Length >= n) return;
        int size = Math.Max(n, _scratchPosA.Length * 2);
        _scratchPosA = new Vector3[size];
        _scratchPosB = new Vector3[size];
        _scratchPosC = new Vector3[size];
        _scratchRotA = new Quaternion[size];
        _scratchRotB = new Quaternion[size];
        _scratchRotC = new Quaternion[size];
    }
}
