using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Offers to leave the game (the back action in the lobby or the fight). The level runs on behind
/// it. Continue goes back to the window before; exit quits, and what the game saves as it closes is
/// saved by the parts that close with it.
/// </summary>
public sealed class ExitWindow : UIWindow
{
    private UIManager? _uiManager;

    public Button ButtonExitGame { get; init; } = null!;

    /// <summary>Carries the pulse.</summary>
    public Button ButtonContinueGame { get; init; } = null!;

    public float EndSize { get; init; } = ButtonPulse.EndSize;

    public float AnimationTime { get; init; } = ButtonPulse.AnimationTime;

    public override void Setup(UIManager uiManager)
    {
        _uiManager = uiManager;
        ButtonExitGame.OnClick += ExitApplication;
        ButtonContinueGame.OnClick += ContinueGame;
        OnShowing += OnShow;
    }

    public void OnShow() => ButtonPulse.Start(ButtonContinueGame, EndSize, AnimationTime);

    public void ContinueGame()
    {
        ButtonPulse.Stop(ButtonContinueGame);
        _uiManager?.ShowPreviousWindow();
    }

    public void ExitApplication()
    {
        ButtonPulse.Stop(ButtonContinueGame);
        ButtonContinueGame.Interactable = false;
        ButtonExitGame.Interactable = false;
        Application.Quit();
    }

    protected override void TearDown()
    {
        OnShowing -= OnShow;
        if (ButtonContinueGame.IsAlive()) ButtonPulse.Stop(ButtonContinueGame);
        if (ButtonExitGame.IsAlive()) ButtonExitGame.OnClick -= ExitApplication;
        if (ButtonContinueGame.IsAlive()) ButtonContinueGame.OnClick -= ContinueGame;
        _uiManager = null;
    }
}
