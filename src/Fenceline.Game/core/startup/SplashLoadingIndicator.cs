using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The splash overlay's loading bar: it fills and starts over while the overlay is up, in real time.</summary>
public sealed class SplashLoadingIndicator : Behaviour
{
    private const float SecondsPerSweep = 1.6f;

    private Image? _bar;

    /// <summary>The filled image that sweeps (authored).</summary>
    internal Image? Bar
    {
        init => _bar = value;
    }

    /// <summary>Nothing is loading any more (the start-up stopped): the bar and its track are put away.</summary>
    internal void Halt()
    {
        Enabled = false;
        if (_bar.IsAlive() && _bar.Transform.Parent is { } track) track.GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!_bar.IsAlive()) return;
        float t = Time.UnscaledTime / SecondsPerSweep;
        _bar.FillAmount = t - MathF.Floor(t);
    }
}
