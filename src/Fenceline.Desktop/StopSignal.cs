namespace Fenceline.Desktop;

/// <summary>Ctrl+C ends the run the orderly way (the game still gets its quit), instead of killing the process.</summary>
public sealed class StopSignal : IDisposable
{
    private volatile bool _requested;

    public StopSignal() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is being handled kills the process as usual.
        if (_requested) return;
        _requested = true;
        e.Cancel = true;
    }
}
