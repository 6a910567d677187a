using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Bench;

/// <summary>
/// The host's world-UI work per frame: 300 labels over a field (a panel and a "{0} / {1}" count
/// each, plus a filled bar on every third), placed by the moving camera, laid out and listed with
/// the rest of the UI, then put in batch order.
/// </summary>
[MemoryDiagnoser]
public class WorldUiBenchmarks
{
    private GameEngine _engine = null!;
    private UiSystem _ui = null!;
    private WorldUiSystem _world = null!;
    private Transform _camera = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true, ScreenWidth = 540, ScreenHeight = 960 });
        _engine.Invoke(() =>
        {
            var eye = new GameObject("Main Camera");
            eye.Transform.Position = new Vector3(0f, 14f, -16f);
            eye.Transform.LookAt(new Vector3(0f, 0f, 6f));
            eye.AddComponent(new Camera { FieldOfView = 55f });
            _camera = eye.Transform;

            var panel = Sprite.Define("bench-panel", 32, 32, p => p.FillRoundedRect(0, 0, 32, 32, 12, Color.White), new SpriteBorder(12));
            for (int i = 0; i < 300; i++)
            {
                var spot = new GameObject("spot " + i);
                spot.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 * 1.4f);
                var root = new GameObject("label", spot.Transform);
                root.AddComponent(new RectTransform { SizeDelta = new Vector2(200f, 90f) });
                root.AddComponent(new WorldCanvas { Offset = new Vector3(0f, 1f, 0f) });
                root.AddComponent(new Image { Sprite = panel, Type = ImageType.Sliced, Color = new Color(0.1f, 0.1f, 0.1f, 0.8f) });
                var count = new GameObject("count", root.Transform);
                count.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
                count.AddComponent(new Text { Content = "2 / 3", FontSize = 60f });
                if (i % 3 != 0) continue;
                var bar = new GameObject("bar", root.Transform);
                bar.AddComponent(new RectTransform { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), SizeDelta = new Vector2(0f, 20f) });
                bar.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.6f });
            }

            _ui = UiSystem.Current;
            _world = _engine.GetModule<WorldUiSystem>();
        });
        _engine.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A panning camera, then the whole draw list with its batch order, as the window does each frame.</summary>
    [Benchmark]
    public int DrawList300WorldLabels()
    {
        _camera.Position = new Vector3(MathF.Sin(++_frame * 0.01f) * 3f, 14f, -16f);
        var list = _ui.BuildDrawList();
        return list.BatchOrder.Length;
    }

    /// <summary>The draw list without its batch order.</summary>
    [Benchmark]
    public int ListOnly300WorldLabels()
    {
        _camera.Position = new Vector3(MathF.Sin(++_frame * 0.01f) * 3f, 14f, -16f);
        return _ui.BuildDrawList().Count;
    }

    /// <summary>Placing and laying out the labels alone.</summary>
    [Benchmark]
    public int LayoutOnly300WorldLabels()
    {
        _camera.Position = new Vector3(MathF.Sin(++_frame * 0.01f) * 3f, 14f, -16f);
        _world.UpdateLayout();
        return _world.VisibleCount;
    }
}
