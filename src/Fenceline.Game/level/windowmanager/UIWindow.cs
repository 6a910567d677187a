using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Base of every window under the level's canvas. Showing and hiding a window means activating
/// and deactivating its object; the window manager hands itself to every window (inactive ones
/// too) when it is built.
/// </summary>
public abstract class UIWindow : Behaviour
{
    /// <summary>Raised after the window has been shown (again each time it is shown).</summary>
    protected event Action? OnShowing;

    /// <summary>Raised after the window has been hidden.</summary>
    protected event Action? OnHide;

    /// <summary>The window keeps the manager and wires its buttons and listeners.</summary>
    public abstract void Setup(UIManager uiManager);

    public void Show()
    {
        GameObject.SetActive(true);
        OnShowing?.Invoke();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        OnHide?.Invoke();
    }

    /// <summary>Removes what <see cref="Setup"/> added; runs when the window's object is destroyed.</summary>
    protected abstract void TearDown();

    protected override void OnDestroy() => TearDown();
}
