/*
 * Turns a root, mid and tip bone so that the tip reaches a target, finding the bend with the law
 * of cosines. The constructor captures the transforms and their local rotations once, while Solve
 * reads the weights and world positions afresh at each call. Solve turns root, then mid, then tip,
 * each step building on the pose left by the one before. The last bend direction is carried
 * between solves, and Restore writes the captured rotations back.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One built two-bone constraint: the bones and targets read at build, and the bend side it keeps.</summary>
internal sealed class TwoBoneIKSolver
{
    private const float Epsilon = 1e-5f;

    public TwoBoneIKSolver(TwoBoneIKConstraint constraint)
    {
        Constraint = constraint;
        // RigBuilder.Build skips constraints lacking any of these four, so the null-forgiving
        // reads hold; only the hint may be null.
        Root = constraint.Root!;
        Mid = constraint.Mid!;
        Tip = constraint.Tip!;
        Target = constraint.Target!;
        Hint = constraint.Hint;
        RestRoot = Root.LocalRotation;
        RestMid = Mid.LocalRotation;
        RestTip = Tip.LocalRotation;
        _bendSide = Vector3.Zero;
    }

    public TwoBoneIKConstraint Constraint { get; }

    public Transform Root { get; }

    public Transform Mid { get; }

    public Transform Tip { get; }

    public Transform Target { get; }

    public Transform? Hint { get; }

    public Quaternion RestRoot { get; }

    public Quaternion RestMid { get; }

    public Quaternion RestTip { get; }

    // Unit direction from the root-to-target line toward the mid bone, kept from the last bent solve.
    private Vector3 _bendSide;

    public void Restore()
    {
        if (Root.IsDestroyed || Mid.IsDestroyed || Tip.IsDestroyed) return;
        Root.LocalRotation = RestRoot;
        Mid.LocalRotation = RestMid;
        Tip.LocalRotation = RestTip;
    }

    public void Solve()
    {
        var c = Constraint;
        if (!c.IsActiveAndEnabled || Target.IsDestroyed || Root.IsDestroyed || Mid.IsDestroyed || Tip.IsDestroyed) return;
        float weight = Math.Clamp(c.Weight, 0f, 1f);
        if (weight <= 0f) return;

        Vector3 a = Root.Position, b = Mid.Position, tip = Tip.Position;
        // Both weights scale the goal, not the resulting rotations: at 0.5 and 1 the chain solves
        // for the point halfway from the current tip to the target.
        Vector3 goal = Vector3.Lerp(tip, Target.Position, weight * Math.Clamp(c.TargetPositionWeight, 0f, 1f));
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, tip);
        Vector3 toGoal = goal - a;
        float distance = toGoal.Length();
        if (upper < Epsilon || lower < Epsilon || distance < Epsilon)
        {
            MatchRotation(weight);
            return;
        }

        Vector3 axis = toGoal / distance;
        // Keeps the triangle solvable: bones of 3 and 4 reach from 1 to 7, so a target at 9 gives
        // 7, a straight chain.
        float reach = Math.Clamp(distance, Math.Abs(upper - lower), upper + lower);

        // The side the elbow goes to: toward the hint, else where it bends now, else where it last bent.
        Vector3 pole = b - a;
        var hint = Hint;
        if (hint is not null && !hint.IsDestroyed)
            pole = Vector3.Lerp(pole, hint.Position - a, Math.Clamp(c.HintWeight, 0f, 1f));
        // Dropping the part along the axis leaves only the sideways direction; it vanishes when
        // the pole lies on the axis.
        Vector3 side = pole - Vector3.Dot(pole, axis) * axis;
        float sideLength = side.Length();
        if (sideLength > Epsilon * Math.Max(1f, upper)) side /= sideLength;
        else
        {
            side = _bendSide - Vector3.Dot(_bendSide, axis) * axis;
            sideLength = side.Length();
            side = sideLength > Epsilon ? side / sideLength : AnyPerpendicular(axis);
        }

        _bendSide = side;

        // With upper 3, lower 4 and reach 5 the cosine is 0.6 and the sine 0.8, placing the mid
        // bone 1.8 along the axis and 2.4 to the side.
        float cosRoot = Math.Clamp((upper * upper + reach * reach - lower * lower) / (2f * upper * reach), -1f, 1f);
        float sinRoot = MathF.Sqrt(MathF.Max(0f, 1f - cosRoot * cosRoot));
        Vector3 midGoal = a + axis * (cosRoot * upper) + side * (sinRoot * upper);
        Vector3 tipGoal = a + axis * reach;

        Root.Rotation = FromTo(b - a, midGoal - a) * Root.Rotation;
        // Read again because turning the root has moved the bones below it.
        Vector3 tipNow = Tip.Position;
        Vector3 midNow = Mid.Position;
        Mid.Rotation = FromTo(tipNow - midNow, tipGoal - midNow) * Mid.Rotation;
        MatchRotation(weight);
    }

    private void MatchRotation(float weight)
    {
        float w = weight * Math.Clamp(Constraint.TargetRotationWeight, 0f, 1f);
        if (w > 0f) Tip.Rotation = Quaternion.Slerp(Tip.Rotation, Target.Rotation, w);
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < Epsilon || lt < Epsilon) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float dot = Vector3.Dot(from, to);
        if (dot > 1f - 1e-7f) return Quaternion.Identity;
        // For opposite directions the cross product and 1 + dot both approach zero, leaving no
        // axis to normalize, so any perpendicular serves for the half turn.
        if (dot < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(AnyPerpendicular(from), MathF.PI);
        Vector3 cross = Vector3.Cross(from, to);
        // Normalizing yields the half-angle form without trigonometry: at 90 degrees both parts
        // are 1 and become 0.707.
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        // Switching axis when the unit vector is nearly vertical keeps the cross product away from
        // zero.
        var other = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
