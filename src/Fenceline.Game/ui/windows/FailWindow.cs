using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Shown when the base has fallen. Each showing credits a small reward of 15 to 29 coins, names the
/// level and reveals the restart button, which reloads the same level.
///
/// The restart itself shows this window once more while the level reloads behind the splash; the
/// button stays unclickable from its first press until the scene is replaced, so that a second
/// press can never ask for a second reload.
/// </summary>
public sealed class FailWindow : UIWindow
{
    public const string LevelFormat = "Lvl {0}";
    public const string RewardFormat = "+{0}";

    /// <summary>The reward's range: 15 up to 29, both included.</summary>
    public const int RewardMin = 15;
    public const int RewardMax = 29;

    private UIManager? _uiManager;
    private bool _restartPressed;

    public Button ButtonRestartLevel { get; init; } = null!;

    public Text LevelTMP { get; init; } = null!;

    public Text CoinsReward { get; init; } = null!;

    /// <summary>The shared coin asset that credits the reward.</summary>
    public CoinsAsset? CoinsAsset { get; init; }

    /// <summary>A bar that stays empty: it has no window manager and is not moved again.</summary>
    public ProgressBar? LevelProgressBar { get; init; }

    public float EndSize { get; init; } = ButtonPulse.EndSize;

    public float AnimationTime { get; init; } = ButtonPulse.AnimationTime;

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        LevelProgressBar?.ChangeValue(0f);
        ButtonRestartLevel.OnClick += ClickButtonRestartLevel;
        OnShowing += AnimationWindow;
    }

    public void AnimationWindow()
    {
        ButtonRestartEnable();
        int reward = Rng.Range(RewardMin, RewardMax + 1);
        if (CoinsAsset is null) Log.Warning($"Fail window '{Name}' has no coin asset: the reward of {reward} is not credited");
        else CoinsAsset.AddCoin(reward);
        LevelTMP.Content = string.Format(CultureInfo.InvariantCulture, LevelFormat, LevelManager.Instance?.CurrentLevel ?? 0);
        CoinsReward.Content = string.Format(CultureInfo.InvariantCulture, RewardFormat, CoinsAsset?.LevelCoinsReward ?? 0);
    }

    public void ButtonRestartEnable() => ButtonReveal.Reveal(ButtonRestartLevel, EndSize, AnimationTime, () => !_restartPressed);

    public void ClickButtonRestartLevel()
    {
        SaveData.Delete("TrenchInfo");
        SaveData.Delete("CurrentState");
        SaveData.Delete("ProgressLevel");
        _restartPressed = true;
        ButtonPulse.Stop(ButtonRestartLevel);
        ButtonRestartLevel.Interactable = false;
        _uiManager?.RestartLevel();
    }

    protected override void TearDown()
    {
        if (ButtonRestartLevel.IsAlive())
        {
            if (ButtonRestartLevel.TargetGraphic is { } face) face.KillTweens();
            ButtonRestartLevel.Transform.KillTweens();
            ButtonRestartLevel.RemoveAllClickListeners();
        }

        OnShowing -= AnimationWindow;
        _uiManager = null;
    }
}
