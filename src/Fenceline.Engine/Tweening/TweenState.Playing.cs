/*
 * Advances a top-level tween through its delay and passes, and also jumps it to its end or
 * restarts it. Step works out which pass and time the playhead reaches, MoveTo shows that point,
 * and Finish runs the completion. Begin must run before the first MoveTo, because it captures the
 * start values. Callbacks can kill the tween midway, so Version is compared with an earlier copy
 * before the state is used further.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>A tween at the top level: stepping, completing, restarting, and showing one pass at a time.</summary>
internal sealed partial class TweenState
{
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
            // Time left over from the delay goes to the first pass: with 0.01 left and a dt of
            // 0.016, the tween starts 0.006 seconds in.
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
            // A pass without length has no time to divide by, so a finite tween goes straight to
            // its last pass and finishes, while an endless one stays on pass 0.
            targetLeg = Loops < 0 ? 0 : Math.Max(1, Loops) - 1;
            targetTime = 0f;
            finished = Loops >= 0;
        }
        else if (targetTime + TimeEpsilon >= leg)
        {
            // One step can end several passes: with a length of 1, LegTime 0.9 and dt 1.3 give
            // 2.2, so two passes end and 0.2 carries over.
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
                // TimeEpsilon can count a pass as over slightly early, which would otherwise leave
                // a small negative time.
                targetTime = MathF.Max(0f, targetTime - passed * leg);
            }
        }

        if (!MoveTo(targetLeg, targetTime) || Version != version)
        {
            // With the version unchanged, MoveTo failed on a lost target; a changed version means
            // the tween being stepped has already ended, so the state is left alone.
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
        // The last pass of a yoyo may run back: with two loops this is pass 1, whose end shows the
        // start values.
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
        // Started is not cleared, so a tween that had begun replays from the start values already
        // captured.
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
        // The completion callback may have killed the tween or called Restart, which clears
        // Completed; in both cases it must not be killed here.
        if (Version == version && Completed && AutoKill) System.Kill(this);
    }

    /// <summary>Captures the start values as the tween begins to play; false when its target is gone.</summary>
    private bool Begin()
    {
        if (TargetGone) return false;
        Started = true;
        // HasFrom means the start was supplied up front and must not be overwritten. A sequence
        // has no case here, since its children begin one by one when first shown.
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
                // Closer than about 1e-6 units there is no usable direction, so the rotation stays
                // as it is.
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

    /// <summary>
    /// With Yoyo, odd passes run back: a quarter into pass 1, MoveTo applies 0.75.
    /// </summary>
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
}
