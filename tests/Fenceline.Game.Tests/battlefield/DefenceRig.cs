using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// A small field for the fence, trap and supply-drop tests: the main camera high over the field
/// looking down at (0, 0, -15), a ground box on layer 9, a straight border along x at z = 0 with a
/// wave manager and a goal point at (0, 0, -30), a base around the goal, the level's input actions,
/// and the composition root's object with the touch dispatch, the fence builder and the trap manager
/// set up the way the level sets them up. Frames are 1/50 s, one physics step each.
/// </summary>
internal sealed class DefenceRig : IDisposable
{
    public const float Step = 1f / 50f;
    public const int ZombieLayer = GameLayers.Zombie;
    public static readonly Vector3 GoalPosition = new(0f, 0f, -30f);
    public static readonly Vector3 CameraAt = new(0f, 30f, -30f);

    public DefenceRig(Func<Template>? trench = null, float minRange = 1.5f, int fenceBudget = 12, float offsetY = 0f, int zombieHealth = 100,
        float zombieSpeed = 1f, Vector3? cameraAt = null, Action<DefenceRig>? build = null)
    {
        PoolManager.ClearPool();
        H = new GameHarness();
        CoinEffect = new Template("CoinArrival", go => go.AddComponent(new ParticleDust { LifeTime = 0.2f }));
        Asset = new CoinsAsset();
        Coin = new Template("Coin", go => go.AddComponent(new Money { CoinsAsset = Asset, DistanceJump = 1f, DurationJump = 0.3f, PrefabDestroyEffect = CoinEffect }));
        FenceEffect = new Template("FenceBreak", go => go.AddComponent(new ParticleDust { LifeTime = 0.2f }));
        // The game's own zombie, dropping this rig's coin.
        ZombieTemplate = ZombieTemplates.Create(zombieHealth, zombieSpeed, 0.5f, Coin, 2f);
        Trench = trench?.Invoke() ?? FenceTemplate();

        H.LoadScene("Defences", _ =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.Transform.Position = cameraAt ?? CameraAt;
            cameraObject.Transform.LookAt(new Vector3(0f, 0f, -15f));
            Camera = cameraObject.AddComponent(new Camera { FieldOfView = 60f, FarClipPlane = 300f });

            Ground = new GameObject("Ground") { Layer = GameLayers.Ground };
            Ground.Transform.Position = new Vector3(0f, -0.5f, -15f);
            Ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });

            var container = new GameObject("ContainerPoolObjects").Transform;
            PoolManager.PoolPreLaunch(ZombieTemplate, 0, container);
            PoolManager.PoolPreLaunch(Coin, 0, container);
            PoolManager.PoolPreLaunch(Trench, 0, container);

            var border = new GameObject("Border").AddComponent(new SplineContainer(new[] { new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f) },
                false, SplineTangentMode.Linear));
            var baseObject = new GameObject("MainBase");
            baseObject.Transform.Position = GoalPosition;
            Goal = new GameObject("Goal", baseObject.Transform).Transform;
            MainBase = baseObject.AddComponent(new MainBase { Strength = 100f, Damage = 10f, LayerZombie = LayerMask.FromLayer(ZombieLayer) });
            Waves = new GameObject("Waves").AddComponent(new ZombieWaveManager
            {
                SplineBorder = border, ZombiePrefab = ZombieTemplate, BasePosition = new List<Transform> { Goal },
            });

            Root = new GameObject("GameInstaller");
            Touch = Root.AddComponent<InputTouch>();
            Map = Root.AddComponent<InputMap>();
            Fences = Root.AddComponent<TrenchBuild>();
            Traps = Root.AddComponent<TrapManager>();
            build?.Invoke(this);
        });

        Player = new PlayerInput();
        Player.Enable();
        var settings = new GameSettings();
        settings.LoadSettings();
        // The level's sound as the composition root sets it up (the towers' rounds play their shot).
        SoundManager.Instance?.Setup(settings.Values);
        Hub = new GameManager(settings);
        Coins = new CoinsController(Hub);
        MainBase.Setup(Coins, null!);
        Input = new ScriptedInput(H, Step);
        Map.Enabled = false;
        Fences.Setup(Player, Trench, LayerMask.FromLayer(GameLayers.Ground), minRange, offsetY, fenceBudget);
        Touch.Setup(Player, LayerMask.FromLayer(GameLayers.Ground) | LayerMask.FromLayer(GameLayers.AirDrop) | LayerMask.FromLayer(GameLayers.TrapSpot),
            Map, Fences, Root.GetComponent<AirDropSpawner>());
        H.Frame(Step);
    }

    public GameHarness H { get; }

    public ScriptedInput Input { get; }

    public PlayerInput Player { get; }

    public GameManager Hub { get; }

    public CoinsController Coins { get; }

    public CoinsAsset Asset { get; }

    public Template Coin { get; }

    public Template CoinEffect { get; }

    public Template FenceEffect { get; }

    public Template ZombieTemplate { get; }

    public Template Trench { get; }

    public Camera Camera { get; private set; } = null!;

    public GameObject Ground { get; private set; } = null!;

    public GameObject Root { get; private set; } = null!;

    public Transform Goal { get; private set; } = null!;

    public MainBase MainBase { get; private set; } = null!;

    public ZombieWaveManager Waves { get; private set; } = null!;

    public InputTouch Touch { get; private set; } = null!;

    public InputMap Map { get; private set; } = null!;

    public TrenchBuild Fences { get; private set; } = null!;

    public TrapManager Traps { get; private set; } = null!;

    /// <summary>A fence segment of <paramref name="strength"/>: three one-box models (intact, damaged, destroyed), a box trigger on layer 13.</summary>
    public Template FenceTemplate(float strength = 10f, float durationDamage = 0.1f, string name = "Fence") => new(name, root =>
    {
        var models = new[] { "Intact", "Damaged", "Destroyed" }.Select(n =>
        {
            var go = new GameObject(n, root.Transform) { Layer = GameLayers.Fence };
            go.AddComponent(new MeshRenderer(Primitives.Box, new Material(n, new Color(0.3f, 0.3f, 0.3f))));
            go.SetActive(n == "Intact");
            return go;
        }).ToArray();
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.75f, 0f), Size = new Vector3(0.6f, 1.5f, 1.6f), IsTrigger = true });
        root.AddComponent(new TrenchWire
        {
            Strength = strength, DurationDamage = durationDamage, DurationScale = 0.1f, OffSetDamage = new Vector3(0.2f, 0f, 0f),
            LayerZombie = LayerMask.FromLayer(ZombieLayer), PrefabDestroyEffect = FenceEffect, Prefabtrench = models,
        });
    }) { Layer = GameLayers.Fence };

    /// <summary>The screen point over a world point, as the touch would be.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Takes a zombie from the pool at a world point, lists it and sets it up, as a wave does.</summary>
    public Zombie Spawn(Vector3 position)
    {
        var zombie = PoolManager.GetPool<Zombie>(ZombieTemplate, position);
        Waves.Zombies.Add(zombie);
        zombie.Setup(Waves, Goal, Waves);
        return zombie;
    }

    /// <summary>The live objects of the scene that carry a <typeparamref name="T"/>.</summary>
    public T[] Live<T>() where T : Component =>
        H.Scenes.ActiveScene!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<T>()).ToArray();

    /// <summary>One finger down at <paramref name="world"/>'s screen point, held one frame, then along the points, one frame each, then up.</summary>
    public void Stroke(params Vector3[] points)
    {
        Input.TouchDown(ScreenOf(points[0]));
        Input.Frame();
        for (int i = 1; i < points.Length; i++)
        {
            Input.TouchMoveTo(ScreenOf(points[i]));
            Input.Frame();
        }

        Input.TouchUp(ScreenOf(points[^1]));
        Input.Frame();
        Input.Frame();
    }

    /// <summary>Errors logged so far (a fault in a per-frame handler is logged, not thrown).</summary>
    public string[] Errors => H.LogSink.Errors.ToArray();

    public void Dispose()
    {
        Player.Dispose();
        H.Dispose();
        PoolManager.ClearPool();
    }
}
