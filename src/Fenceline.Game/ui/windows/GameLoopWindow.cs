namespace Fenceline.Game;

/// <summary>The in-game display during the fight.</summary>
public sealed class GameLoopWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
