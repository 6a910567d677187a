namespace Fenceline.Game;

/// <summary>The first-time guidance overlay shown over the lobby.</summary>
public sealed class TutorialWindow : UIWindow
{
    private UIManager? _uiManager;

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    protected override void TearDown() => _uiManager = null;
}
