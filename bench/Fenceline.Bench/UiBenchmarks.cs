/*
 * Times the UI system on a fixed screen of 50 buttons, each made of four elements: panel, icon,
 * label and filled bar. Setup builds them inside the engine, keeps the UI system in a field and
 * runs one frame before any timing. The benchmarks then call that system directly, so no whole
 * engine frame is part of their figures. They change nothing on the screen between calls, so the
 * figures are those of a steady UI.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Bench;

/// <summary>The host's UI work per frame: laying out and listing 200 elements, then their batch order; and one pointer test.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private GameEngine _engine = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true, ScreenWidth = 540, ScreenHeight = 960 });
        _engine.Invoke(() =>
        {
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            var coin = Sprite.Named("coin");
            for (int i = 0; i < 50; i++)
            {
                var button = new GameObject("button" + i, canvas.Transform);
                // Five columns and ten rows: i = 0 sits at (-400, -700) and i = 49 at (400, 650).
                button.AddComponent(new RectTransform { AnchoredPosition = new Vector2(i % 5 * 200 - 400, i / 5 * 150 - 700), SizeDelta = new Vector2(180, 120) });
                button.AddComponent(new Image { CornerRadius = 20 });
                button.AddComponent<Button>();
                var icon = new GameObject("icon", button.Transform);
                icon.AddComponent(new RectTransform { SizeDelta = new Vector2(40, 40) });
                icon.AddComponent(new Image { Sprite = coin });
                var label = new GameObject("label", button.Transform);
                label.AddComponent(new RectTransform { SizeDelta = new Vector2(180, 50) });
                label.AddComponent(new Text { Content = "Buy 150" });
                var bar = new GameObject("bar", button.Transform);
                bar.AddComponent(new RectTransform { AnchoredPosition = new Vector2(0, 50), SizeDelta = new Vector2(160, 10) });
                bar.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.5f });
            }

            _ui = UiSystem.Current;
        });
        _engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int DrawList200Elements()
    {
        var list = _ui.BuildDrawList();
        return list.BatchOrder.Length;
    }

    /// <summary>
    /// Leaves BatchOrder unread, so that the gap to DrawList200Elements shows what the ordering
    /// costs.
    /// </summary>
    [Benchmark]
    public int DrawListOnly() => _ui.BuildDrawList().Count;

    [Benchmark]
    public void LayoutOnly() => _ui.UpdateLayout();

    /// <summary>
    /// The point is the middle of the 540 by 960 screen; a null result is reported as false.
    /// </summary>
    [Benchmark]
    public bool PointerOverUi() => _ui.Raycast(new Vector2(270, 480)) is not null;
}
