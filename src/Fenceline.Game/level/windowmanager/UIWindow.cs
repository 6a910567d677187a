using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Base of every window under the level's canvas. Showing and hiding a window means activating
/// and deactivating its object; the window manager hands itself to every window (inactive ones
/// too) when it is built.
///
/// A window is torn down once per set-up: by its own destruction, or by the window manager's as
/// the level goes. The second is what reaches a window that was never shown, since an object that
/// was never active gets no destruction handler of its own.
/// </summary>
public abstract class UIWindow : Behaviour
{
    private bool _tornDown;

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

    /// <summary>Removes what <see cref="Setup"/> added; runs once, when the window's object or its level goes.</summary>
    protected abstract void TearDown();

    /// <summary><see cref="Setup"/>, after which the window may be torn down again.</summary>
    internal void SetUpFor(UIManager uiManager)
    {
        _tornDown = false;
        Setup(uiManager);
    }

    /// <summary><see cref="TearDown"/>, unless it has already run since the window was last set up.</summary>
    internal void TearDownOnce()
    {
        if (_tornDown) return;
        _tornDown = true;
        TearDown();
    }

    protected override void OnDestroy() => TearDownOnce();
}
