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

    /// <summary>Why the start-up stopped, shown on the overlay in place of any waiting notice; null while it goes on.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>Characters per line of the stop message (the notice text does not wrap by itself).</summary>
    internal const int StopLineLength = 52;

    internal const float StopFontSize = 30f;

    protected override void OnCreate()
    {
        StartupFailure.Stopped += ShowStopped;
        if (StartupFailure.Message is { } message) ShowStopped(message);
    }

    protected override void OnDestroy() => StartupFailure.Stopped -= ShowStopped;

    /// <summary>Tells the player what the start-up is held up by; none clears the notice.</summary>
    public void ShowWaitingFor(string? what)
    {
        if (StoppedBecause is not null) return;
        if (WaitingFor == what) return;
        WaitingFor = what;
        if (_waitingText.IsAlive()) _waitingText.Content = what ?? string.Empty;
        WaitingForChanged?.Invoke(what);
    }

    /// <summary>The start-up cannot go on: the overlay stays up with the reason for good.</summary>
    private void ShowStopped(string message)
    {
        StoppedBecause = message;
        ScreenActive = true;

        // Nothing is loading any more: the bar and its label would say otherwise.
        GetComponent<SplashLoadingIndicator>()?.Halt();
        foreach (var label in GetComponentsInChildren<Text>())
        {
            if (label.Content == SplashScreenContent.LoadingLabel) label.GameObject.SetActive(false);
        }

        if (_waitingText.IsAlive())
        {
            _waitingText.FontSize = StopFontSize;
            _waitingText.Content = Wrap(message, StopLineLength);
        }
    }

    /// <summary>Breaks <paramref name="text"/> into lines of at most <paramref name="width"/> characters where it can (long paths are cut).</summary>
    internal static string Wrap(string text, int width)
    {
        var b = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        foreach (var word in text.Split(' '))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                int used = b.Length - lineStart;
                int need = used == 0 ? rest.Length : used + 1 + rest.Length;
                if (need <= width)
                {
                    if (used > 0) b.Append(' ');
                    b.Append(rest);
                    rest = string.Empty;
                }
                else if (used > 0)
                {
                    b.Append('\n');
                    lineStart = b.Length;
                }
                else
                {
                    b.Append(rest, 0, width).Append('\n');
                    lineStart = b.Length;
                    rest = rest[width..];
                }
            }
        }

        return b.ToString();
    }
}
