using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Shown when the level is won. Each showing plays the entrance: the backdrop darkens and the
/// level's name fades in from 1.5 s to 3 s, the logo springs up to full size by 3.6 s, and the next
/// button then fades in, so the first press that counts comes 3.9 s after the window appeared.
/// The next button leaves for the next level.
/// </summary>
public sealed class GameCompleteWindow : UIWindow
{
    public const string LevelFormat = "Lvl {0} COMPLETE";

    private UIManager? _uiManager;
    private Sequence _sequence;

    public Button ButtonNextLevel { get; init; } = null!;

    /// <summary>The level's name; its alpha is faded in by the entrance.</summary>
    public Text LevelTMP { get; init; } = null!;

    /// <summary>The backdrop, faded to 0.9.</summary>
    public Image Background { get; init; } = null!;

    /// <summary>The emblem, scaled up to 1.</summary>
    public Transform Logo { get; init; } = null!;

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        ButtonNextLevel.OnClick += ClickButtonNextLevel;
        OnShowing += AnimationWindow;
    }

    public void AnimationWindow()
    {
        ButtonReveal.Hide(ButtonNextLevel);
        _sequence = Tween.Sequence()
            .Append(LevelTMP.TweenFade(1f, 1.5f).SetDelay(1.5f).SetEase(Ease.InQuad))
            .Join(Background.TweenFade(0.9f, 1.5f))
            .Append(Logo.TweenScale(1f, 0.6f).SetEase(Ease.OutBack))
            .AppendCallback(ButtonContinueEnable);
        LevelTMP.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelFormat, LevelManager.Instance?.CurrentLevel ?? 0);
    }

    public void ButtonContinueEnable() => ButtonReveal.FadeIn(ButtonNextLevel, ButtonPulse.EndSize, ButtonPulse.AnimationTime);

    public void ClickButtonNextLevel()
    {
        ButtonPulse.Stop(ButtonNextLevel);
        ButtonNextLevel.Interactable = false;
        _uiManager?.NextLevel();
        SaveData.Delete("CurrentState");
        SaveData.Delete("TrenchInfo");
        if (!SaveData.Exists("Step02")) SaveData.Save("Step02", 1);
        _uiManager?.SetState(GameState.GameSave);
    }

    protected override void TearDown()
    {
        _sequence.Kill();
        if (ButtonNextLevel.IsAlive())
        {
            if (ButtonNextLevel.TargetGraphic is { } face) face.KillTweens();
            ButtonNextLevel.Transform.KillTweens();
            ButtonNextLevel.RemoveAllClickListeners();
        }

        OnShowing -= AnimationWindow;
        _uiManager = null;
    }
}
