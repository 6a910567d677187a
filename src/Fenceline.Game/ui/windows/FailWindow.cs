namespace Fenceline.Game;

/// <summary>Shown when the base has fallen.</summary>
public sealed class FailWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
