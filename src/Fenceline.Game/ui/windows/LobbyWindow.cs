namespace Fenceline.Game;

/// <summary>
/// The lobby: fences and traps are placed here before the fight. Until its own content comes, it
/// does the lobby's part in the build phase: touches draw fences while it is set up or shown, the
/// trap spots' labels follow the purchases, and drawing stops when the fight begins.
/// </summary>
public sealed class LobbyWindow : UIWindow
{
    private UIManager? _uiManager;
    private bool _subscribed;

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        OnShowing += OnShow;
        _subscribed = true;
        uiManager.InputTouchComponent.SetDrawing();
        uiManager.TrapManagerComponent.OnCountChanged += UpdateTrapCountText;
        uiManager.TrapManagerComponent.ReloadText();
    }

    /// <summary>Detaches the lobby when the fight begins: fence drawing off.</summary>
    public void Unsubscribe()
    {
        if (_uiManager is null) return;
        if (_subscribed) OnShowing -= OnShow;
        _subscribed = false;
        _uiManager.InputTouchComponent.SetDrawingOff();
    }

    protected override void TearDown()
    {
        Unsubscribe();
        _uiManager = null;
    }

    private void OnShow() => _uiManager?.InputTouchComponent.SetDrawing();

    private void UpdateTrapCountText() => _uiManager?.TrapManagerComponent.ReloadText();
}
