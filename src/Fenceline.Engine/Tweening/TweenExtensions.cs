using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Tweens made on their targets. Each begins from the target's value when it starts playing, ends
/// at the given value after <c>duration</c> seconds, and has the target for
/// <see cref="Tween.KillTweensOf"/>. Moves on one axis leave the other axes to whatever else
/// moves them.
/// </summary>
public static class TweenExtensions
{
    private const byte AxisX = 1;
    private const byte AxisY = 2;
    private const byte AxisZ = 4;

    /// <summary>World position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tween.Make(TweenKind.Move, transform, duration, end);

    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Move, transform, duration, new Vector3(end, 0, 0), AxisX);

    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Move, transform, duration, new Vector3(0, end, 0), AxisY);

    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Move, transform, duration, new Vector3(0, 0, end), AxisZ);

    /// <summary>Local position.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.Make(TweenKind.LocalMove, transform, duration, end);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.LocalMove, transform, duration, new Vector3(end, 0, 0), AxisX);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.LocalMove, transform, duration, new Vector3(0, end, 0), AxisY);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.LocalMove, transform, duration, new Vector3(0, 0, end), AxisZ);

    /// <summary>
    /// World position along the straight line to <paramref name="end"/>, rising in
    /// <paramref name="jumps"/> arcs that each peak <paramref name="power"/> above the line
    /// (parabolas over the eased progress), ending exactly at <paramref name="end"/>.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Jump(TweenKind.Jump, transform, end, power, jumps, duration);

    /// <summary>Local position, as <see cref="TweenJump"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Jump(TweenKind.LocalJump, transform, end, power, jumps, duration);

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.Make(TweenKind.Scale, transform, duration, end);

    /// <summary>Local scale to a uniform <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Tween.Make(TweenKind.Scale, transform, duration, new Vector3(end));

    /// <summary>World rotation to Euler angles in degrees, turning the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        Rotate(TweenKind.Rotate, transform, MathUtil.FromEulerDegrees(endEulerDegrees), duration);

    /// <summary>World rotation, turning the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Rotate(TweenKind.Rotate, transform, end, duration);

    /// <summary>Local rotation to Euler angles in degrees, turning the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        Rotate(TweenKind.LocalRotate, transform, MathUtil.FromEulerDegrees(endEulerDegrees), duration);

    /// <summary>Local rotation, turning the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Rotate(TweenKind.LocalRotate, transform, end, duration);

    /// <summary>
    /// Turns the forward axis toward <paramref name="worldPoint"/> (the shortest way), with its up
    /// near <paramref name="up"/> (the world's up when none). The end rotation is worked out from
    /// the object's position when the tween begins.
    /// </summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        var tween = Tween.Make(TweenKind.LookAt, transform, duration, Vector3.Zero);
        var s = tween.State!;
        s.LookPoint = worldPoint;
        s.LookUp = up ?? Vector3.UnitY;
        return tween;
    }

    /// <summary>Anchored position of a UI rectangle.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.Make(TweenKind.AnchorPos, rect, duration, new Vector3(end, 0f), AxisX | AxisY);

    /// <summary>The alpha of an image's or a text's colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration)
    {
        var tween = Tween.Make(TweenKind.GraphicFade, graphic, duration, Vector3.Zero);
        tween.State!.FloatTo = endAlpha;
        return tween;
    }

    /// <summary>The whole colour of an image or a text.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
    {
        var tween = Tween.Make(TweenKind.GraphicColor, graphic, duration, Vector3.Zero);
        tween.State!.ColorTo = end;
        return tween;
    }

    /// <summary>A canvas group's alpha.</summary>
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration)
    {
        var tween = Tween.Make(TweenKind.GroupFade, group, duration, Vector3.Zero);
        tween.State!.FloatTo = endAlpha;
        return tween;
    }

    /// <summary>Kills every tween made on (or targeted at) this object, leaving its values where they are unless <paramref name="complete"/>; returns how many.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tween.KillTweensOf(target, complete);

    private static Tween Jump(TweenKind kind, Transform transform, Vector3 end, float power, int jumps, float duration)
    {
        var tween = Tween.Make(kind, transform, duration, end);
        var s = tween.State!;
        s.JumpPower = power;
        s.JumpCount = Math.Max(1, jumps);
        return tween;
    }

    private static Tween Rotate(TweenKind kind, Transform transform, Quaternion end, float duration)
    {
        var tween = Tween.Make(kind, transform, duration, Vector3.Zero);
        tween.State!.RotationTo = Quaternion.Normalize(end);
        return tween;
    }
}
