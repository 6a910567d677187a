using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A bar that fills from 0 to 1. Given a window manager, it stands still once the level is
/// complete, whatever it is told after that; without one it shows every value.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    private Image? _progressLine;
    private UIManager? _uiManager;

    /// <summary>The image filled by the amount.</summary>
    public Image? ProgressLine { get => _progressLine; init => _progressLine = value; }

    /// <summary>The amount shown (0 before any value).</summary>
    public float Value => _progressLine?.FillAmount ?? 0f;

    public void Setup(float initialValue) => ChangeValue(initialValue);

    public void SetUIManager(UIManager uiManager) => _uiManager = uiManager;

    public void ChangeValue(float value)
    {
        if (_uiManager is not null && _uiManager.CurrentState == GameState.GameComplete) return;
        if (_progressLine.IsAlive()) _progressLine.FillAmount = value;
    }
}
