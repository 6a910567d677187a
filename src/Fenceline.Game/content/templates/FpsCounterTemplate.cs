using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The frame-rate counter overlay: a small frames-per-second label in a corner of the screen.</summary>
public static class FpsCounterTemplate
{
    public const string Name = "FpsCounter";

    public static Template Create() => new(Name, static root => root.AddComponent<FrameRateCounter>());
}
