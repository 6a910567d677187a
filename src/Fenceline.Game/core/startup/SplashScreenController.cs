using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The splash overlay that covers start-up and every level load. It lives in the core scene on an
/// object of its own, so that it outlives the bootstrapper.
/// </summary>
public sealed class SplashScreenController : Behaviour
{
    private Text? _waitingText;

    /// <summary>The overlay's text that tells what a stuck start-up waits for (authored).</summary>
    internal Text? WaitingText
    {
        init => _waitingText = value;
    }

    /// <summary>Shows or hides the overlay's whole object.</summary>
    public bool ScreenActive
    {
        set => GameObject.SetActive(value);
    }

    /// <summary>What a start-up that is stuck is waiting for, shown on the overlay; none while nothing is overdue.</summary>
    public string? WaitingFor { get; private set; }

    /// <summary>Raised when <see cref="WaitingFor"/> changes, for the overlay's text.</summary>
    public event Action<string?>? WaitingForChanged;

    /// <summary>Tells the player what the start-up is held up by; none clears the notice.</summary>
    public void ShowWaitingFor(string? what)
    {
        if (WaitingFor == what) return;
        WaitingFor = what;
        if (_waitingText.IsAlive()) _waitingText.Content = what ?? string.Empty;
        WaitingForChanged?.Invoke(what);
    }
}
