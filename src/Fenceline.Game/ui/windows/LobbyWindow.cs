using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The screen of a level before the fight: the level number, the top bar, the fence budget left,
/// a start button and a settings button. While it is up touches on the field draw fences and taps
/// buy trap spots, and the lobby keeps the fence labels and the spots' labels in step. Its start
/// button records the first two lobby starts as tutorial steps ("Step03", then "Step04"), at most one
/// per click, and begins the fight.
/// </summary>
public sealed class LobbyWindow : UIWindow
{
    public const string LevelFormat = "LvL {0}";
    public const string TrenchFormat = "{0} / {1}";

    private UIManager? _uiManager;

    public Button ButtonStartGame { get; init; } = null!;

    public Button ButtonOpenSettings { get; init; } = null!;

    public WindowTopBar WindowTopBar { get; init; } = null!;

    public Text LevelTMP { get; init; } = null!;

    /// <summary>The fence budget: segments left, a slash, the budget.</summary>
    public Text Coins { get; init; } = null!;

    /// <summary>Fence segments left, as a bare number.</summary>
    public Text HandCount { get; init; } = null!;

    /// <summary>The settings button's click (silent while sounds are off).</summary>
    public AudioClip? AudioClip { get; init; }

    public float EndSize { get; init; } = ButtonPulse.EndSize;

    public float AnimationTime { get; init; } = ButtonPulse.AnimationTime;

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        ButtonStartGame.OnClick += ClickButtonStart;
        ButtonStartGame.OnClick += uiManager.InputTouchComponent.SetDrawingOff;
        ButtonOpenSettings.OnClick += ClickButtonSettings;
        uiManager.InputTouchComponent.SetDrawing();
        LevelTMP.Content = string.Format(CultureInfo.InvariantCulture, LevelFormat, LevelManager.Instance?.CurrentLevel ?? 0);
        WindowTopBar.Init(uiManager);
        uiManager.TrenchBuildComponent.OnCountChanged += UpdateTrenchCountText;
        uiManager.TrapManagerComponent.OnCountChanged += UpdateTrapCountText;
        UpdateStartTrenchCountText();
        UpdateStartTrapCountText();
        OnShowing += OnShow;
    }

    public void OnShow()
    {
        ButtonPulse.Start(ButtonStartGame, EndSize, AnimationTime);
        _uiManager?.InputTouchComponent.SetDrawing();
    }

    /// <summary>Both fence labels at the whole budget: fences are not kept from one level load to the next.</summary>
    public void UpdateStartTrenchCountText()
    {
        if (_uiManager is null) return;
        int budget = _uiManager.TrenchAssetComponent.Price;
        ShowTrenchCount(budget, budget);
    }

    /// <summary>After each fence segment placed: the segments left.</summary>
    public void UpdateTrenchCountText()
    {
        if (_uiManager is null) return;
        ShowTrenchCount(_uiManager.TrenchBuildComponent.CurrentCount, _uiManager.TrenchAssetComponent.Price);
    }

    /// <summary>Every trap spot's label shows the purchases left of the trap budget.</summary>
    public void UpdateStartTrapCountText() => _uiManager?.TrapManagerComponent.ReloadText();

    /// <summary>After each trap spot bought.</summary>
    public void UpdateTrapCountText() => _uiManager?.TrapManagerComponent.ReloadText();

    /// <summary>The two fence labels: segments left of the budget, and the bare count.</summary>
    public void ShowTrenchCount(int left, int budget)
    {
        Coins.Content = string.Format(CultureInfo.InvariantCulture, TrenchFormat, left, budget);
        HandCount.Content = left.ToString(CultureInfo.InvariantCulture);
    }

    public void ClickButtonStart()
    {
        if (SaveData.Exists("Step03") && !SaveData.Exists("Step04"))
        {
            SaveData.Save("Step04", 1);
            _uiManager?.HideTutorialWindow();
        }

        if (!SaveData.Exists("Step03"))
        {
            SaveData.Save("Step03", 1);
            _uiManager?.HideTutorialWindow();
        }

        ButtonPulse.Stop(ButtonStartGame);
        ButtonStartGame.Interactable = false;
        _uiManager?.ButtonStart();
    }

    public void ClickButtonSettings()
    {
        if (AudioClip is not null) SoundManager.Instance?.PlaySound(AudioClip, false, 1f);
        _uiManager?.OpenSettings();
    }

    /// <summary>Detaches the lobby when the fight begins: no pulse, no buttons, no fence drawing. Harmless to repeat.</summary>
    public void Unsubscribe()
    {
        if (ButtonStartGame.IsAlive()) ButtonPulse.Stop(ButtonStartGame);
        OnShowing -= OnShow;
        // The trap labels stay hooked: no trap spot can be bought once the fight has begun.
        if (_uiManager?.TrenchBuildComponent is { } trench && trench.IsAlive()) trench.OnCountChanged -= UpdateTrenchCountText;
        if (ButtonOpenSettings.IsAlive()) ButtonOpenSettings.RemoveAllClickListeners();
        if (ButtonStartGame.IsAlive()) ButtonStartGame.RemoveAllClickListeners();
        if (_uiManager?.InputTouchComponent is { } touch && touch.IsAlive()) touch.SetDrawingOff();
    }

    protected override void TearDown() => Unsubscribe();
}
