/*
 * Turns a moment of a pass into the value a tween's target shows. Apply eases the time into a
 * progress p, and Kind then selects the endpoints to blend and the property or setter that
 * receives the result. Positions and scales go through Masked or Snap on the way, and jumps get
 * their arc from JumpAt. The endpoints must be filled in beforehand, since nothing here captures
 * them or moves the playhead. Kinds without a case, such as Sequence, write nothing and still
 * return true.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>What a tween writes to its target at a point of one pass.</summary>
internal sealed partial class TweenState
{
    /// <summary>Sets the target to time <paramref name="t"/> (0..1) of one forward pass; false when the target is gone.</summary>
    private bool Apply(float t)
    {
        // A null Target does not count as gone, so value tweens that only have a setter pass this
        // check.
        if (TargetGone) return false;
        // Only t is clamped, not the eased p, so later steps guard their own ranges.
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

            // Jumps ignore Axes and write all three; snapping comes after the arc, so the height
            // is rounded too.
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

            // LookPoint is not read here: a look-at must already be resolved into RotationTo.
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
                // Z is only padding for Masked and is dropped afterwards.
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
        // Keeps the ends on the straight line: with two jumps, p = 1.1 would give f = 0.2 and lift
        // the target again.
        if (p >= 1f || p <= 0f) f = 0f;
        // A parabola peaking at JumpPower: with two jumps, p = 0.25 gives f = 0.5 and full height,
        // p = 0.5 gives f = 0, a landing.
        v.Y += JumpPower * 4f * f * (1f - f);
        return v;
    }

    /// <summary>Only the tweened axes change; the others keep what the target has now.</summary>
    private Vector3 Masked(Vector3 current, Vector3 value)
    {
        value = Snap(value);
        if (Axes == AllAxes) return value;
        // Bits 1, 2 and 4 stand for X, Y and Z: Axes = 5 keeps the current Y, unrounded.
        return new Vector3((Axes & 1) != 0 ? value.X : current.X, (Axes & 2) != 0 ? value.Y : current.Y, (Axes & 4) != 0 ? value.Z : current.Z);
    }

    /// <summary>
    /// MathF.Round sends halves to the even neighbour: 0.5 becomes 0, 1.5 becomes 2.
    /// </summary>
    private Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    private static Color LerpColor(Color a, Color b, float p) => new(
        MathUtil.Clamp01(MathUtil.Lerp(a.R, b.R, p)),
        MathUtil.Clamp01(MathUtil.Lerp(a.G, b.G, p)),
        MathUtil.Clamp01(MathUtil.Lerp(a.B, b.B, p)),
        MathUtil.Clamp01(MathUtil.Lerp(a.A, b.A, p)));
}
