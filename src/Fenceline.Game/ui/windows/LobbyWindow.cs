namespace Fenceline.Game;

/// <summary>The lobby: fences and traps are placed here before the fight.</summary>
public sealed class LobbyWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
