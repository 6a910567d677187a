using System.Runtime.InteropServices;

namespace Fenceline.Desktop;

/// <summary>
/// Ctrl+C (SIGINT), a logout's or shutdown's SIGTERM, a `kill`, and a closed terminal's SIGHUP end the run the
/// orderly way (the game still gets its quit, so what saves on the way out is saved), instead of killing the process.
/// A second signal while the first is being handled kills the process as usual.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancel;
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Fenceline.Engine.Log.Warning($"{signal} cannot be caught here ({e.Message}); it ends the game without its quit");
            }
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (_requested) return;
        _requested = true;
        e.Cancel = true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        _requested = true;
        context.Cancel = true;
    }
}
