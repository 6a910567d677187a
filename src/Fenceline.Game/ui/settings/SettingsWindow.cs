namespace Fenceline.Game;

/// <summary>The player's switches.</summary>
public sealed class SettingsWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
