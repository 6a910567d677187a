using System.Numerics;

namespace Fenceline.Engine;

/// <summary>A sequence moving its children, and a child shown at its place in the sequence.</summary>
internal sealed partial class TweenState
{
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
}
