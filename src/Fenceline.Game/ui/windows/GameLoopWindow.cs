using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The screen of the fight: the level label, the coin counter, the kill progress, the settings
/// button and the squad buy and merge buttons with their prices. The squad buttons are handed to
/// the squad controller, which decides from then on when they can be clicked and what their labels
/// say; the window keeps the level label and the coin counter, and hooks the bar to the waves.
/// </summary>
public sealed class GameLoopWindow : UIWindow
{
    private UIManager? _uiManager;
    private ZombieWaveManager? _waveManager;
    private Action<float>? _changeProgress;

    /// <summary>The coin counter.</summary>
    public Text? Coins { get; internal set; }

    /// <summary>The level label.</summary>
    public Text? LevelTMP { get; internal set; }

    /// <summary>Price label of the buy button.</summary>
    public Text? ButtonSquadPrice { get; internal set; }

    /// <summary>Price label of the merge button.</summary>
    public Text? ButtonSoldierPrice { get; internal set; }

    public Button? ButtonOpenSettings { get; internal set; }

    public Button? ButtonAddSquad { get; internal set; }

    public Button? ButtonMerge { get; internal set; }

    /// <summary>Click sound of the settings button.</summary>
    public AudioClip? AudioClip { get; internal set; }

    public ProgressBar? LevelProgressBar { get; internal set; }

    /// <summary>The wave manager whose kill progress the bar follows (none before the fight).</summary>
    public ZombieWaveManager? WaveManager => _waveManager;

    public override void Setup(UIManager uiManager)
    {
        if (LevelTMP.IsAlive()) LevelTMP.Content = $"LvL {LevelManager.Instance?.CurrentLevel ?? 1}";
        _uiManager = uiManager;
        uiManager.CoinsChanger.OnCoinsChanged += UpdateCoinsText;
        if (ButtonOpenSettings.IsAlive()) ButtonOpenSettings.OnClick += ClickButtonSettings;
        if (uiManager.SquadControllerValue is { } squads)
        {
            if (ButtonAddSquad.IsAlive()) ButtonAddSquad.OnClick += squads.ClickButtonAddSquad;
            if (ButtonMerge.IsAlive()) ButtonMerge.OnClick += squads.ClickMergeButton;
            if (ButtonAddSquad is not null && ButtonMerge is not null && ButtonSquadPrice is not null && ButtonSoldierPrice is not null)
                squads.SetButtons(ButtonAddSquad, ButtonMerge, ButtonSquadPrice, ButtonSoldierPrice);
        }

        LevelProgressBar?.SetUIManager(uiManager);
        LevelProgressBar?.ChangeValue(0f);
    }

    public void SetWaveManager(ZombieWaveManager waveManager)
    {
        _waveManager = waveManager;
        if (LevelProgressBar is null) return;
        _changeProgress ??= LevelProgressBar.ChangeValue;
        waveManager.OnChangeScore += _changeProgress;
    }

    public void ClickButtonSettings()
    {
        if (AudioClip is not null) SoundManager.Instance?.PlaySound(AudioClip, false, 1f);
        _uiManager?.OpenSettings();
    }

    public void UpdateCoinsText(int value)
    {
        if (Coins.IsAlive()) Coins.Content = value.FormatNumber();
    }

    protected override void TearDown()
    {
        if (_waveManager is not null && _changeProgress is not null) _waveManager.OnChangeScore -= _changeProgress;
        if (_uiManager is not null) _uiManager.CoinsChanger.OnCoinsChanged -= UpdateCoinsText;
        if (ButtonAddSquad.IsAlive()) ButtonAddSquad.RemoveAllClickListeners();
        if (ButtonMerge.IsAlive()) ButtonMerge.RemoveAllClickListeners();
        if (ButtonOpenSettings.IsAlive()) ButtonOpenSettings.RemoveAllClickListeners();
        _uiManager = null;
    }
}
