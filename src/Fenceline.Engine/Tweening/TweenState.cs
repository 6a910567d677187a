using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// One tween or sequence: its settings, playhead and values. Pooled by <see cref="TweenSystem"/>;
/// <see cref="Version"/> moves on at every kill, so that handles to a finished tween go stale
/// instead of reaching the tween that reuses the object.
/// </summary>
internal sealed class TweenState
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
    public readonly List<TweenState> Children = new();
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

    // ---- Top-level playing -------------------------------------------------------------------

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds: its delay first, then its passes, ending it after the last.</summary>
    public void Step(float dt)
    {
        if (Paused || Completed) return;
        if (TargetGone)
        {
            System.EndQuietly(this);
            return;
        }

        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > TimeEpsilon) return;
            dt = MathF.Max(0f, -DelayLeft);
            DelayLeft = 0f;
        }

        int version = Version;
        if (!Started && !Begin())
        {
            System.EndQuietly(this);
            return;
        }

        float leg = LegDuration;
        long targetLeg = Leg;
        float targetTime = LegTime + dt;
        bool finished = false;
        if (leg <= 0f)
        {
            targetLeg = Loops < 0 ? 0 : Math.Max(1, Loops) - 1;
            targetTime = 0f;
            finished = Loops >= 0;
        }
        else if (targetTime + TimeEpsilon >= leg)
        {
            long passed = Math.Max(1L, (long)((targetTime + TimeEpsilon) / leg));
            if (Loops >= 0 && Leg + passed >= Math.Max(1, Loops))
            {
                targetLeg = Math.Max(1, Loops) - 1;
                targetTime = leg;
                finished = true;
            }
            else
            {
                targetLeg = Leg + passed;
                targetTime = MathF.Max(0f, targetTime - passed * leg);
            }
        }

        if (!MoveTo(targetLeg, targetTime) || Version != version)
        {
            if (Version == version) System.EndQuietly(this);
            return;
        }

        Invoke(OnUpdate, "update");
        if (Version != version) return;
        if (finished) Finish(version);
    }

    /// <summary>Jumps to the end: the last pass's end, or for endless loops the end of the pass being played.</summary>
    public void CompleteNow()
    {
        if (Completed) return;
        int version = Version;
        if (!Started && !Begin())
        {
            System.EndQuietly(this);
            return;
        }

        DelayLeft = 0f;
        long leg = Loops < 0 ? Leg : Math.Max(1, Loops) - 1;
        if (!MoveTo(leg, LegDuration))
        {
            System.EndQuietly(this);
            return;
        }

        if (Version != version) return;
        Invoke(OnUpdate, "update");
        if (Version != version) return;
        Finish(version);
    }

    /// <summary>Back to the start values and the beginning, delay included when asked, playing.</summary>
    public void Restart(bool includeDelay)
    {
        if (Started && !TargetGone) Rewind();
        Leg = 0;
        LegTime = 0f;
        Completed = false;
        Paused = false;
        DelayLeft = includeDelay ? Delay : 0f;
        CreatedFrame = System.CurrentFrame;
    }

    private void Finish(int version)
    {
        Completed = true;
        Invoke(OnComplete, "completion");
        if (Version == version && Completed && AutoKill) System.Kill(this);
    }

    /// <summary>Captures the start values as the tween begins to play; false when its target is gone.</summary>
    private bool Begin()
    {
        if (TargetGone) return false;
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                if (!HasFrom) From = ((Transform)Target!).Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                if (!HasFrom) From = ((Transform)Target!).LocalPosition;
                break;
            case TweenKind.Scale:
                if (!HasFrom) From = ((Transform)Target!).LocalScale;
                break;
            case TweenKind.Rotate:
                if (!HasFrom) RotationFrom = ((Transform)Target!).Rotation;
                break;
            case TweenKind.LocalRotate:
                if (!HasFrom) RotationFrom = ((Transform)Target!).LocalRotation;
                break;
            case TweenKind.LookAt:
            {
                var t = (Transform)Target!;
                RotationFrom = t.Rotation;
                var direction = LookPoint - t.Position;
                RotationTo = direction.LengthSquared() < 1e-12f ? RotationFrom : MathUtil.LookRotation(direction, LookUp);
                break;
            }

            case TweenKind.AnchorPos:
                if (!HasFrom)
                {
                    var p = ((RectTransform)Target!).AnchoredPosition;
                    From = new Vector3(p.X, p.Y, 0f);
                }

                break;
            case TweenKind.GraphicFade:
                if (!HasFrom) FloatFrom = ((Graphic)Target!).Color.A;
                break;
            case TweenKind.GraphicColor:
                if (!HasFrom) ColorFrom = ((Graphic)Target!).Color;
                break;
            case TweenKind.GroupFade:
                if (!HasFrom) FloatFrom = ((CanvasGroup)Target!).Alpha;
                break;
            case TweenKind.FloatValue:
                if (!HasFrom && GetFloat is not null) FloatFrom = Guarded(GetFloat);
                break;
            case TweenKind.ColorValue:
                if (!HasFrom && GetColor is not null) ColorFrom = Guarded(GetColor);
                break;
        }

        return true;
    }

    /// <summary>Shows pass <paramref name="leg"/> at <paramref name="time"/>; false when a target is gone.</summary>
    private bool MoveTo(long leg, float time)
    {
        bool ok;
        if (IsSequence)
        {
            ok = SequenceMove(Leg, LegTime, leg, time);
        }
        else
        {
            float d = LegDuration;
            float f = d > 0f ? time / d : 1f;
            ok = Apply(Forward(leg) ? f : 1f - f);
        }

        Leg = leg;
        LegTime = time;
        return ok;
    }

    private bool Forward(long leg) => LoopType != LoopType.Yoyo || (leg & 1) == 0;

    /// <summary>Puts the values back where the tween began.</summary>
    private void Rewind()
    {
        if (IsSequence)
        {
            RewindChildren();
        }
        else
        {
            Apply(0f);
        }
    }

    // ---- Values ------------------------------------------------------------------------------

    /// <summary>Sets the target to time <paramref name="t"/> (0..1) of one forward pass; false when the target is gone.</summary>
    private bool Apply(float t)
    {
        if (TargetGone) return false;
        float p = Easing.Evaluate(Ease, MathUtil.Clamp01(t));
        switch (Kind)
        {
            case TweenKind.Move:
            {
                var tr = (Transform)Target!;
                tr.Position = Masked(tr.Position, Vector3.Lerp(From, To, p));
                break;
            }

            case TweenKind.LocalMove:
            {
                var tr = (Transform)Target!;
                tr.LocalPosition = Masked(tr.LocalPosition, Vector3.Lerp(From, To, p));
                break;
            }

            case TweenKind.Jump:
                ((Transform)Target!).Position = Snap(JumpAt(p));
                break;
            case TweenKind.LocalJump:
                ((Transform)Target!).LocalPosition = Snap(JumpAt(p));
                break;
            case TweenKind.Scale:
            {
                var tr = (Transform)Target!;
                tr.LocalScale = Masked(tr.LocalScale, Vector3.Lerp(From, To, p));
                break;
            }

            case TweenKind.Rotate:
            case TweenKind.LookAt:
                ((Transform)Target!).Rotation = Quaternion.Slerp(RotationFrom, RotationTo, p);
                break;
            case TweenKind.LocalRotate:
                ((Transform)Target!).LocalRotation = Quaternion.Slerp(RotationFrom, RotationTo, p);
                break;
            case TweenKind.AnchorPos:
            {
                var rect = (RectTransform)Target!;
                var current = rect.AnchoredPosition;
                var v = Masked(new Vector3(current.X, current.Y, 0f), Vector3.Lerp(From, To, p));
                rect.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            }

            case TweenKind.GraphicFade:
            {
                var g = (Graphic)Target!;
                g.Color = g.Color with { A = MathUtil.Clamp01(MathUtil.Lerp(FloatFrom, FloatTo, p)) };
                break;
            }

            case TweenKind.GraphicColor:
                ((Graphic)Target!).Color = LerpColor(ColorFrom, ColorTo, p);
                break;
            case TweenKind.GroupFade:
                ((CanvasGroup)Target!).Alpha = MathUtil.Lerp(FloatFrom, FloatTo, p);
                break;
            case TweenKind.FloatValue:
                if (SetFloat is not null) Guarded(SetFloat, Snapping ? MathF.Round(MathUtil.Lerp(FloatFrom, FloatTo, p)) : MathUtil.Lerp(FloatFrom, FloatTo, p));
                break;
            case TweenKind.ColorValue:
                if (SetColor is not null) Guarded(SetColor, LerpColor(ColorFrom, ColorTo, p));
                break;
        }

        return true;
    }

    private Vector3 JumpAt(float p)
    {
        var v = Vector3.Lerp(From, To, p);
        float x = p * Math.Max(1, JumpCount);
        float f = x - MathF.Floor(x);
        if (p >= 1f || p <= 0f) f = 0f;
        v.Y += JumpPower * 4f * f * (1f - f);
        return v;
    }

    /// <summary>Only the tweened axes change; the others keep what the target has now.</summary>
    private Vector3 Masked(Vector3 current, Vector3 value)
    {
        value = Snap(value);
        if (Axes == AllAxes) return value;
        return new Vector3((Axes & 1) != 0 ? value.X : current.X, (Axes & 2) != 0 ? value.Y : current.Y, (Axes & 4) != 0 ? value.Z : current.Z);
    }

    private Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    private static Color LerpColor(Color a, Color b, float p) => new(
        MathUtil.Clamp01(MathUtil.Lerp(a.R, b.R, p)),
        MathUtil.Clamp01(MathUtil.Lerp(a.G, b.G, p)),
        MathUtil.Clamp01(MathUtil.Lerp(a.B, b.B, p)),
        MathUtil.Clamp01(MathUtil.Lerp(a.A, b.A, p)));

    // ---- Sequences ---------------------------------------------------------------------------

    /// <summary>Moves a sequence's playhead from one pass and time to another, walking every pass between.</summary>
    private bool SequenceMove(long fromLeg, float fromTime, long toLeg, float toTime)
    {
        float d = SequenceDuration;
        if (toLeg < fromLeg)
        {
            // Only a parent running backwards does this: start over and play up to the target.
            RewindChildren();
            fromLeg = 0;
            fromTime = 0f;
        }

        var root = this;
        while (root.Parent is not null) root = root.Parent;
        int version = root.Version;
        for (long leg = fromLeg; leg <= toLeg; leg++)
        {
            if (leg > fromLeg)
            {
                if (LoopType == LoopType.Restart) RewindChildren();
                fromTime = 0f;
            }

            float end = leg == toLeg ? toTime : d;
            bool forward = Forward(leg);
            float a = forward ? fromTime : d - fromTime;
            float b = forward ? end : d - end;
            if (!MoveChildren(a, b)) return false;
            if (root.Version != version) return true;

            // An absurd number of passes in one step (a near-zero length): keep the parity, skip the middle.
            if (toLeg - leg > 1000) leg += (toLeg - leg - 2) / 2 * 2;
        }

        return true;
    }

    /// <summary>Moves the children between two times of one pass (in the sequence's own time); false when a target is gone.</summary>
    private bool MoveChildren(float from, float to)
    {
        // A callback may kill the whole sequence this one is part of: stop touching values then.
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        int version = root.Version;
        var children = Children;
        if (to >= from)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (c.Kind == TweenKind.Callback)
                {
                    // A callback runs once each time the playhead passes its place (ChildTime 0: passed).
                    if (c.ChildTime < 0f && c.Position <= to + TimeEpsilon)
                    {
                        c.ChildTime = 0f;
                        Invoke(c.OnComplete, "sequence callback");
                        if (root.Version != version) return true;
                    }

                    continue;
                }

                if (to + TimeEpsilon < c.Position) continue;
                float local = MathF.Max(0f, to - c.Position);
                if (local + TimeEpsilon >= c.TotalDuration) local = c.TotalDuration;
                if (c.ChildTime == local) continue;
                if (!c.ShowAsChild(local, true)) return false;
                if (root.Version != version) return true;
            }
        }
        else
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var c = children[i];
                if (c.Kind == TweenKind.Callback)
                {
                    if (c.ChildTime >= 0f && c.Position > to + TimeEpsilon)
                    {
                        c.ChildTime = -1f;
                        Invoke(c.OnComplete, "sequence callback");
                        if (root.Version != version) return true;
                    }

                    continue;
                }

                if (c.ChildTime < 0f) continue;
                float local = Math.Clamp(to - c.Position, 0f, c.TotalDuration);
                if (c.ChildTime == local) continue;
                if (!c.ShowAsChild(local, false)) return false;
                if (root.Version != version) return true;
            }
        }

        return true;
    }

    /// <summary>Shows this child of a sequence at <paramref name="local"/> seconds of its own span.</summary>
    private bool ShowAsChild(float local, bool forward)
    {
        if (!Started && !Begin()) return false;
        float d = LegDuration;
        long leg;
        float time;
        int legs = Math.Max(1, Loops);
        if (d <= 0f || local >= d * legs)
        {
            leg = legs - 1;
            time = d;
        }
        else
        {
            leg = (long)(local / d);
            time = local - leg * d;
        }

        if (IsSequence)
        {
            long fromLeg = ChildTime < 0f ? 0 : Leg;
            float fromTime = ChildTime < 0f ? 0f : LegTime;
            if (!SequenceMove(fromLeg, fromTime, leg, time)) return false;
            Leg = leg;
            LegTime = time;
        }
        else
        {
            float f = d > 0f ? time / d : 1f;
            if (!Apply(Forward(leg) ? f : 1f - f)) return false;
        }

        ChildTime = local;
        Invoke(OnUpdate, "update");
        bool atEnd = local >= TotalDuration;
        if (forward && atEnd && !Completed)
        {
            Completed = true;
            Invoke(OnComplete, "completion");
        }
        else if (!atEnd)
        {
            Completed = false;
        }

        return true;
    }

    /// <summary>Every child reached so far goes back to its start, the last first.</summary>
    private void RewindChildren()
    {
        var children = Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.ChildTime < 0f) continue;
            if (c.Kind != TweenKind.Callback && !c.TargetGone)
            {
                if (c.IsSequence) c.RewindChildren();
                else c.Apply(0f);
            }

            c.ChildTime = -1f;
            c.Completed = false;
            c.Leg = 0;
            c.LegTime = 0f;
        }
    }

    // ---- Callbacks ---------------------------------------------------------------------------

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
