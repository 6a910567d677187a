using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// How an end-of-level window's button appears: transparent and unclickable at once, faded in over
/// 0.3 s, and only then clickable and pulsing. A button cannot be pressed before it can be seen.
/// </summary>
public static class ButtonReveal
{
    public const float FadeTime = 0.3f;

    /// <summary>The first half: the button's face made transparent and the button unclickable.</summary>
    public static void Hide(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.TargetGraphic is Image image) image.SetAlpha(0f);
        button.Interactable = false;
    }

    /// <summary>
    /// The second half: the face fades in, then <paramref name="mayEnable"/> is asked whether the
    /// button may be pressed now; when it may, it becomes clickable and starts to pulse.
    /// </summary>
    public static void FadeIn(Button button, float endSize, float animationTime, Func<bool>? mayEnable = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        void Enable()
        {
            if (button.IsDestroyed || (mayEnable is not null && !mayEnable())) return;
            button.Interactable = true;
            ButtonPulse.Start(button, endSize, animationTime);
        }

        if (button.TargetGraphic is Image image) image.TweenFade(1f, FadeTime).OnComplete(Enable);
        else Enable();
    }

    /// <summary>Both halves.</summary>
    public static void Reveal(Button button, float endSize, float animationTime, Func<bool>? mayEnable = null)
    {
        Hide(button);
        FadeIn(button, endSize, animationTime, mayEnable);
    }
}
