namespace Fenceline.Game;

/// <summary>Asks whether to leave the game (the back action).</summary>
public sealed class ExitWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
