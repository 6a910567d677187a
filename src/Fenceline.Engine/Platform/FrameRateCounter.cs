using System.Globalization;

namespace Fenceline.Engine;

/// <summary>
/// A frames-per-second reading over the real (unscaled) time, refreshed every half second; the
/// overlay that carries it shows <see cref="Label"/>.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    private const float Window = 0.5f;
    private static readonly string[] Labels = BuildLabels(240);

    private int _frames;
    private float _seconds;

    public int FramesPerSecond { get; private set; }

    /// <summary>"60 FPS"; no allocation per refresh for the readings a game can have.</summary>
    public string Label { get; private set; } = "-- FPS";

    /// <summary>The text that shows the reading, if any.</summary>
    public Text? Target { get; set; }

    /// <summary>Raised when the reading changes.</summary>
    public event Action<string>? LabelChanged;

    protected override void OnUpdate()
    {
        _frames++;
        _seconds += Time.UnscaledDeltaTime;
        if (_seconds < Window) return;
        int fps = (int)MathF.Round(_frames / _seconds);
        _frames = 0;
        _seconds = 0f;
        if (fps == FramesPerSecond && Label != "-- FPS") return;
        FramesPerSecond = fps;
        Label = fps >= 0 && fps < Labels.Length ? Labels[fps] : fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        if (Target.IsAlive()) Target.Content = Label;
        LabelChanged?.Invoke(Label);
    }

    private static string[] BuildLabels(int count)
    {
        var labels = new string[count + 1];
        for (int i = 0; i <= count; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + " FPS";
        return labels;
    }
}
