using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The player's switches (sounds, music, vibration) as rows, and a close button back to the window
/// before. Each switch starts from the saved settings and hands every change to the window manager,
/// which stores, applies and saves it. The level runs on behind the window.
/// </summary>
public sealed class SettingsWindow : UIWindow
{
    private readonly List<SettingsContent> _rows = new();
    private UIManager? _uiManager;

    public Button CloseButton { get; init; } = null!;

    /// <summary>The close button's click (silent while sounds are off).</summary>
    public AudioClip? AudioClip { get; init; }

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        CloseButton.OnClick += ContinueGame;
        SetupContent();
    }

    /// <summary>Sets up and wires the rows that are switched on within the window now; rows switched off are left out.</summary>
    public void SetupContent()
    {
        foreach (var row in ActiveRows())
        {
            bool initial = row.IsToggle ? StartingState(row) : true;
            row.Setup(initial);
            row.OnClick += OnButtonClick;
            row.StateChanged += OnStateChange;
            _rows.Add(row);
        }
    }

    public void OnStateChange(string key, bool value) => _uiManager?.ChangeSetting(key, value);

    /// <summary>Plain rows' buttons lead nowhere yet.</summary>
    public void OnButtonClick(string key)
    {
    }

    public void ContinueGame()
    {
        if (AudioClip is not null) SoundManager.Instance?.PlaySound(AudioClip, false, 1f);
        _uiManager?.ShowPreviousWindow();
    }

    protected override void TearDown()
    {
        if (CloseButton.IsAlive()) CloseButton.OnClick -= ContinueGame;
        foreach (var row in ActiveRows())
        {
            row.OnClick -= OnButtonClick;
            row.StateChanged -= OnStateChange;
        }

        foreach (var row in _rows)
        {
            if (row.Toggle.IsAlive()) row.Toggle.Unwire();
        }

        _rows.Clear();
        _uiManager = null;
    }

    // A key the settings lack would be the caller's error for the window manager: the switch shows,
    // and its first save stores, the default (on) instead.
    private bool StartingState(SettingsContent row)
    {
        if (_uiManager is null) return true;
        if (_uiManager.HasSetting(row.Key)) return _uiManager.GetSettingsValue(row.Key);
        Log.Warning($"Settings row '{row.Name}': the key \"{row.Key}\" is not one of the saved settings; its switch starts on");
        return true;
    }

    /// <summary>The rows under this window whose objects, and every object between them and the window, are switched on.</summary>
    private IEnumerable<SettingsContent> ActiveRows()
    {
        foreach (var row in GetComponentsInChildren<SettingsContent>(includeInactive: true))
        {
            if (IsOnWithinWindow(row.GameObject)) yield return row;
        }
    }

    private bool IsOnWithinWindow(GameObject go)
    {
        for (var t = go.Transform; t is not null && t != Transform; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }
}
