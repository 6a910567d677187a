using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One tween or sequence: its settings, playhead and values. Pooled by <see cref="TweenSystem"/>;
/// <see cref="Version"/> moves on at every kill, so that handles to a finished tween go stale
/// instead of reaching the tween that reuses the object.
/// </summary>
internal sealed partial class TweenState
{
    public const byte AllAxes = 7;

    /// <summary>Frame steps summed in floats miss a round end by a hair; closer than this counts as there.</summary>
    private const float TimeEpsilon = 1e-5f;

    public TweenSystem System = null!;
    public int Version;
    public bool Killed;
    public TweenState? Parent;
    public TweenKind Kind;
    public object? Target;
    public object? Id;
    public int CreatedFrame;

    // Settings.
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public bool Snapping;
    public bool AutoKill = true;
    public Action? OnUpdate;
    public Action? OnComplete;

    // Playhead (top level): delay left, then the pass being played and the time within it.
    public bool Paused;
    public float DelayLeft;
    public long Leg;
    public float LegTime;
    public bool Started;
    public bool Completed;

    // Values.
    public Vector3 From;
    public Vector3 To;
    public byte Axes = AllAxes;
    public Quaternion RotationFrom;
    public Quaternion RotationTo;
    public Color ColorFrom;
    public Color ColorTo;
    public float FloatFrom;
    public float FloatTo;
    public bool HasFrom;
    public float JumpPower;
    public int JumpCount = 1;
    public Vector3 LookPoint;
    public Vector3 LookUp = Vector3.UnitY;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;

    // Sequences: children in order of their place, the length of one pass, and where a join goes.
    // Room for a few children from the start: a pooled state that first serves as a sequence deep
    // into a fight would otherwise allocate then.
    public readonly List<TweenState> Children = new(4);
    public float SequenceDuration;
    public float LastInsert;

    // As a child of a sequence: its place there and the local time it was last shown at (-1: not reached).
    public float Position;
    public float ChildTime = -1f;

    public bool IsSequence => Kind == TweenKind.Sequence;

    /// <summary>Length of one pass.</summary>
    public float LegDuration => IsSequence ? SequenceDuration : Duration;

    /// <summary>Length of every pass together (a child's span in its sequence); infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : LegDuration * Math.Max(1, Loops);

    public bool TargetGone => Target is EngineObject { IsDestroyed: true };

    public void Reset()
    {
        Killed = false;
        Parent = null;
        Target = null;
        Id = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Unscaled = false;
        Snapping = false;
        AutoKill = true;
        OnUpdate = null;
        OnComplete = null;
        Paused = false;
        DelayLeft = 0f;
        Leg = 0;
        LegTime = 0f;
        Started = false;
        Completed = false;
        From = To = Vector3.Zero;
        Axes = AllAxes;
        RotationFrom = RotationTo = Quaternion.Identity;
        ColorFrom = ColorTo = default;
        FloatFrom = FloatTo = 0f;
        HasFrom = false;
        JumpPower = 0f;
        JumpCount = 1;
        LookPoint = Vector3.Zero;
        LookUp = Vector3.UnitY;
        GetFloat = null;
        SetFloat = null;
        GetColor = null;
        SetColor = null;
        Children.Clear();
        SequenceDuration = 0f;
        LastInsert = 0f;
        Position = 0f;
        ChildTime = -1f;
    }

    // Callbacks and target accessors run guarded: a failing one is logged and the tween goes on.

    private void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception($"Tween {what} callback", e);
        }
    }

    private static T Guarded<T>(Func<T> getter)
    {
        try
        {
            return getter();
        }
        catch (Exception e)
        {
            Log.Exception("Tween value getter", e);
            return default!;
        }
    }

    private static void Guarded<T>(Action<T> setter, T value)
    {
        try
        {
            setter(value);
        }
        catch (Exception e)
        {
            Log.Exception("Tween value setter", e);
        }
    }
}
