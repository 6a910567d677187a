using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The frame-rate counter overlay: a small frames-per-second label in the top-right corner, over everything.</summary>
public static class FpsCounterTemplate
{
    public const string Name = "FpsCounter";

    public const int SortOrder = 1200;

    public static Template Create() => new(Name, static root =>
    {
        UiContent.Canvas(root, SortOrder);
        var rect = UiContent.Rect(root.Transform, "Label", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-24f, 24f), new Vector2(240f, 56f));
        var label = UiContent.Text(rect, "-- FPS", 36f, Color.White);
        root.AddComponent(new FrameRateCounter { Target = label });
    });
}
