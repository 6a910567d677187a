namespace Fenceline.Game;

/// <summary>Shown when the level is won.</summary>
public sealed class GameCompleteWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
