using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Bench;

/// <summary>
/// Costs that must not grow with the scene, beside 0, 1,000 and 10,000 live objects that each have a
/// per-frame handler (and, for the pool and destruction figures, a collider). Goals: a pool take and return under 1 µs and within 1.5× of the
/// empty scene; making and destroying 100 objects within 1.5× across the three; a frame of the
/// handlers plus 5,000 components that handle nothing within 1.2× of the same frame without them.
/// </summary>
[MemoryDiagnoser]
public class ScaleBenchmarks
{
    private GameHarness _harness = null!;
    private Template _bullet = null!;

    [Params(0, 1000, 10000)]
    public int LiveHandlers { get; set; }

    [GlobalSetup(Targets = [nameof(PoolTakeAndReturn), nameof(Make100AndDestroy100)])]
    public void SetUpScene() => Start(withColliders: true, withInert: false);

    [GlobalSetup(Target = nameof(FrameOfTheHandlers))]
    public void SetUpFrame() => Start(withColliders: false, withInert: false);

    [GlobalSetup(Target = nameof(FrameOfTheHandlersPlus5000Inert))]
    public void SetUpFrameWithInert() => Start(withColliders: false, withInert: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        PoolManager.ClearPool();
        _harness.Dispose();
    }

    [Benchmark]
    public void PoolTakeAndReturn()
    {
        var go = PoolManager.GetPool(_bullet, Vector3.One);
        PoolManager.SetPool(go);
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public void Make100AndDestroy100()
    {
        _harness.Engine.Invoke(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject("Doomed");
                go.Transform.Position = new Vector3(-50 - i % 10, 0, i / 10);
                go.AddComponent<BenchMover>();
                go.AddComponent(new SphereCollider { Radius = 0.4f });
                GameObject.Destroy(go);
            }

            _harness.Engine.Lifecycle.FlushDestroyed();
        });
    }

    [Benchmark]
    public void FrameOfTheHandlers() => _harness.Engine.RunFrame(GameHarness.FrameStep);

    [Benchmark]
    public void FrameOfTheHandlersPlus5000Inert() => _harness.Engine.RunFrame(GameHarness.FrameStep);

    // The frame figures leave the colliders out: moving them would add the physics step's own cost.
    private void Start(bool withColliders, bool withInert)
    {
        PoolManager.ClearPool();
        _harness = new GameHarness();
        _harness.LoadScene("Crowd", _ =>
        {
            for (int i = 0; i < LiveHandlers; i++)
            {
                var go = new GameObject("Live " + i);
                go.Transform.Position = new Vector3(i % 100 * 2f, 0f, i / 100 * 2f);
                go.AddComponent<BenchMover>();
                if (withColliders) go.AddComponent(new SphereCollider { Radius = 0.4f });
            }

            if (!withInert) return;
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("Inert " + i);
                for (int k = 0; k < 5; k++) go.AddComponent<Inert>();
            }
        });

        _harness.Invoke(() =>
        {
            _bullet = new Template("Bullet", go =>
            {
                go.AddComponent<BenchMover>();
                go.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            });
            var container = new GameObject("ContainerPoolObjects").Transform;
            PoolManager.PoolPreLaunch(_bullet, 1, container);
            PoolManager.SetPool(PoolManager.GetPool(_bullet, Vector3.Zero));
        });
        _harness.Frames(10);
    }

    /// <summary>Data a game object carries without a frame handler (health, prices, references).</summary>
    public sealed class Inert : Behaviour
    {
        public int Value { get; set; }

        protected override void OnEnable() => Value++;
    }
}

/// <summary>
/// Goal: one physics step of 300 moving zombies and 200 moving bullet triggers against 40 trap
/// triggers under 60 µs with no allocation (the moving alone is measured beside it).
/// </summary>
[MemoryDiagnoser]
public class FightStepBenchmarks
{
    private const int Period = 100;

    private Engine.Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private Transform[] _zombies = [];
    private Vector3[] _zombieStarts = [];
    private Transform[] _bullets = [];
    private Vector3[] _bulletStarts = [];
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine();
        (_zombies, _zombieStarts) = BenchCrowd.Build();

        _bullets = new Transform[200];
        _bulletStarts = new Vector3[200];
        for (int i = 0; i < 200; i++)
        {
            var bullet = new GameObject($"Bullet{i}") { Layer = 13 };
            _bulletStarts[i] = new Vector3((i % 20) * 2.5f - 24, 1f, (i / 20) * 3f - 20);
            bullet.Transform.Position = _bulletStarts[i];
            bullet.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            bullet.AddComponent(new TriggerCounter());
            _bullets[i] = bullet.Transform;
        }

        _world = PhysicsWorld.Of(_engine);
        for (int i = 0; i < Period * 2; i++) Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _engine.Dispose();

    [Benchmark]
    public int Step()
    {
        Move();
        _world.RunStep();
        return _world.PairCount;
    }

    [Benchmark]
    public int Move()
    {
        int tick = _tick++;
        float angle = tick % Period * (MathF.Tau / Period);
        var offset = new Vector3(MathF.Cos(angle) * 4, 0, MathF.Sin(angle) * 4);
        for (int i = 0; i < _zombies.Length; i++) _zombies[i].Position = _zombieStarts[i] + offset;

        // Bullets fly straight ahead and start over every period.
        var flight = new Vector3(0, 0, tick % Period * 0.4f);
        for (int i = 0; i < _bullets.Length; i++) _bullets[i].Position = _bulletStarts[i] + flight;
        return tick;
    }
}

/// <summary>
/// Goal: the draw list of 800 UI elements under 40 µs, growing in proportion from 100 to 800: the
/// ordering alone, and the host's whole UI work per frame (steady, with the changes a game frame
/// makes, and with every bar moving so that the list is ordered afresh).
/// </summary>
[MemoryDiagnoser]
public class UiDrawListScaleBenchmarks
{
    private Engine.Engine _engine = null!;
    private UiSystem _ui = null!;
    private Image[] _panels = null!;
    private Text[] _labels = null!;
    private Image[] _bars = null!;
    private int _tick;

    [Params(100, 200, 400, 800)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine(new EngineOptions { Headless = true, ScreenWidth = 540, ScreenHeight = 960 });
        _engine.Invoke(() =>
        {
            // A shop list: cards of four elements (panel, icon, price, progress bar), five to a row.
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            var coin = Sprite.Named("coin");
            _panels = new Image[Elements / 4];
            _labels = new Text[Elements / 4];
            _bars = new Image[Elements / 4];
            for (int i = 0; i < Elements / 4; i++)
            {
                var card = new GameObject("card" + i, canvas.Transform);
                card.AddComponent(new RectTransform { AnchoredPosition = new Vector2(i % 5 * 200 - 400, i / 5 * 150 - 850), SizeDelta = new Vector2(180, 120) });
                _panels[i] = card.AddComponent(new Image { CornerRadius = 20 });
                card.AddComponent<Button>();
                var icon = new GameObject("icon", card.Transform);
                icon.AddComponent(new RectTransform { SizeDelta = new Vector2(40, 40) });
                icon.AddComponent(new Image { Sprite = coin });
                var label = new GameObject("label", card.Transform);
                label.AddComponent(new RectTransform { SizeDelta = new Vector2(180, 50) });
                _labels[i] = label.AddComponent(new Text { Content = "Buy 150" });
                var bar = new GameObject("bar", card.Transform);
                bar.AddComponent(new RectTransform { AnchoredPosition = new Vector2(0, 50), SizeDelta = new Vector2(160, 10) });
                _bars[i] = bar.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.5f });
            }

            _ui = UiSystem.Current;
        });
        _engine.RunFrame(1f / 60f);
        _ui.BuildDrawList();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The ordering alone (the goal's figure), on the list as the host builds it.</summary>
    [Benchmark]
    public int BatchOrder()
    {
        _ui.DrawList.ComputeBatchOrder();
        return _ui.DrawList.Count;
    }

    /// <summary>Walking the canvases and filling the list, then ordering it: the host's whole UI work per frame.</summary>
    [Benchmark]
    public int DrawListAndBatchOrder()
    {
        var list = _ui.BuildDrawList();
        return list.BatchOrder.Length;
    }

    private static readonly string[] Prices = { "Buy 150", "Buy 160" };

    /// <summary>A frame as the game's are: every panel's colour and every price change, and four bars fill a little.</summary>
    [Benchmark]
    public int DrawListWithChanges()
    {
        int tick = _tick++;
        var color = (tick & 1) == 0 ? Color.White : new Color(0.9f, 0.9f, 1f);
        for (int i = 0; i < _panels.Length; i++)
        {
            _panels[i].Color = color;
            _labels[i].Content = Prices[tick & 1];
        }

        for (int i = 0; i < 4; i++) _bars[(tick * 4 + i) % _bars.Length].FillAmount = 0.4f + (tick & 7) * 0.05f;
        var list = _ui.BuildDrawList();
        return list.BatchOrder.Length;
    }

    /// <summary>Every bar's fill changes: the list is ordered afresh each frame.</summary>
    [Benchmark]
    public int DrawListWithEveryBarFilling()
    {
        float fill = 0.4f + (_tick++ & 7) * 0.05f;
        for (int i = 0; i < _bars.Length; i++) _bars[i].FillAmount = fill;
        var list = _ui.BuildDrawList();
        return list.BatchOrder.Length;
    }
}
