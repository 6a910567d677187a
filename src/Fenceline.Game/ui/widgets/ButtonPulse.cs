using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The beat a window's main button keeps to draw the eye: its scale breathes between where it is
/// and a uniform end size, back and forth without end. Starting it again adds a further pulse
/// (nothing earlier is stopped); stopping kills every tween of the button's transform where it
/// stands, so the button keeps the scale it had reached.
/// </summary>
public static class ButtonPulse
{
    public const float EndSize = 1.1f;

    /// <summary>Seconds of one leg (there or back).</summary>
    public const float AnimationTime = 0.7f;

    public static Tween Start(Button button, float endSize = EndSize, float animationTime = AnimationTime)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Transform.TweenScale(endSize, animationTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public static void Stop(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.IsDestroyed) return;
        button.Transform.KillTweens(complete: false);
    }
}
