/*
 * Builds the scene that the battle tests run in and takes it down again. The constructor empties
 * the static pool, makes the harness and the templates, then loads a scene in which the objects
 * are created in the order they depend on each other, ending with the caller's build callback.
 * Tests then place zombies with Spawn, advance time through H and read the scene back through
 * Live. Because the pool is static, a rig must be disposed before the next one is made.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// A small battlefield for the zombie, wave, base, bullet and coin tests: a straight border along
/// x at the origin, a goal point down the field, the level's state hub, coins and window manager,
/// and templates of a zombie, a coin and their effects. Everything is built fresh per test.
/// </summary>
internal sealed class BattleRig : IDisposable
{
    public const int ZombieLayer = GameLayers.Zombie;
    /// <summary>
    /// Lies 20 units from the border line, opposite its start at x 0 and not its middle, as the
    /// border runs from 0 to borderLength.
    /// </summary>
    public static readonly Vector3 GoalPosition = new(0f, 0f, -20f);

    /// <summary>
    /// The defaults give a quiet field: an empty wave set and a border 20 long. Without a goal the
    /// wave manager gets an empty target list, but the Goal object still exists and Spawn still
    /// sends zombies to it.
    /// </summary>
    public BattleRig(float borderLength = 20f, Action<BattleRig>? build = null, int zombieHealth = 100, float zombieSpeed = 1f,
        float cooldownAttack = 0.5f, float lifeTimeDeath = 2f, int ratio = 1, float cooldownSpawn = 3f, List<Vector2>? waveSet = null,
        int limit = 1000, bool withGoal = true, float distanceJump = 1f, float durationJump = 0.5f)
    {
        // The pool is shared by the whole process, so whatever an earlier test left in it has to
        // go before new templates are registered.
        PoolManager.ClearPool();
        H = new GameHarness();
        CoinEffect = new Template("CoinArrival", go => go.AddComponent(new ParticleDust { LifeTime = 0.2f }));
        // The coins made from the template refer to this same instance, which is connected to the
        // hub, icon and balance by Setup at the end of the scene load.
        Asset = new CoinsAsset();
        Coin = new Template("Coin", go => go.AddComponent(new Money
        {
            CoinsAsset = Asset, DistanceJump = distanceJump, DurationJump = durationJump, PrefabDestroyEffect = CoinEffect,
        }));
        // The game's own zombie, dropping this rig's coin; its speed, health and blows as each test needs.
        ZombieTemplate = ZombieTemplates.Create(zombieHealth, zombieSpeed, cooldownAttack, Coin, lifeTimeDeath);

        H.LoadScene("Battle", _ =>
        {
            var root = new GameObject("Level");
            Canvas = LevelCanvas.Build(root.Transform);
            var zone = new GameObject("BuildZone").AddComponent(new SplineContainer(new[] { Vector3.Zero, Vector3.UnitX }));
            var inputMap = root.AddComponent<InputMap>();
            var inputTouch = root.AddComponent<InputTouch>();
            var border = new GameObject("Border");
            Border = border.AddComponent(new SplineContainer(new[] { Vector3.Zero, new Vector3(borderLength, 0f, 0f) }, false, SplineTangentMode.Linear));
            Goal = new GameObject("Goal").Transform;
            Goal.Position = GoalPosition;
            var container = new GameObject("ContainerPoolObjects").Transform;
            // Zombie, coin and effect are registered before the wave manager is created, so a
            // zombie and what it drops are known to the pool from the start.
            PoolManager.PoolPreLaunch(ZombieTemplate, 0, container);
            PoolManager.PoolPreLaunch(Coin, 0, container);
            PoolManager.PoolPreLaunch(CoinEffect, 0, container);

            Waves = new GameObject("Waves").AddComponent(new ZombieWaveManager
            {
                SplineBorder = Border, ZombiePrefab = ZombieTemplate, RatioMultiplayerZombie = ratio, CooldownSpawn = cooldownSpawn,
                LimitZombie = limit, BasePosition = withGoal ? new List<Transform> { Goal } : new List<Transform>(),
                WaveSet = waveSet ?? new List<Vector2>(),
            });
            Settings = new GameSettings();
            // Settings are loaded before the sound manager and the hub receive them; the hub in
            // turn has to exist before the coins and the window manager.
            Settings.LoadSettings();
            SoundManager.Instance?.Setup(Settings.Values);
            Hub = new GameManager(Settings);
            Coins = new CoinsController(Hub);
            Input = new PlayerInput();
            var traps = root.AddComponent<TrapManager>();
            var trench = root.AddComponent<TrenchBuild>();
            Ui = new UIManager(Hub, Canvas, Coins, Input, Settings, null, inputTouch, Waves, null, zone, traps, new TrapAsset(), trench, new TrenchAsset(),
                inputMap);
            // The icon is looked up even if its window is inactive. The canvas must contain one,
            // since the result is used without a null check.
            var icon = Canvas.GetComponentInChildren<CoinsIconScaled>(includeInactive: true)!.GetComponent<RectTransform>()!;
            Asset.Setup(new NoTicks(), Hub, icon, Coins, Canvas);

            // Runs last but still inside the scene load, so the callback can use the rig's
            // properties and add to the same scene.
            build?.Invoke(this);
        });
    }

    public GameHarness H { get; }

    public Material MainMaterial => ZombieTemplates.MainMaterial;

    public Material DeathMaterial => ZombieTemplates.DeathMaterial;

    public Template CoinEffect { get; }

    public Template Coin { get; }

    public Template ZombieTemplate { get; }

    public CoinsAsset Asset { get; }

    /// <summary>
    /// Assigned during the scene load, like the other properties with a private setter, hence the
    /// null! placeholder until then.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;

    public GameSettings Settings { get; private set; } = null!;

    public GameManager Hub { get; private set; } = null!;

    public CoinsController Coins { get; private set; } = null!;

    public PlayerInput Input { get; private set; } = null!;

    public UIManager Ui { get; private set; } = null!;

    public SplineContainer Border { get; private set; } = null!;

    public Transform Goal { get; private set; } = null!;

    public ZombieWaveManager Waves { get; private set; } = null!;

    /// <summary>Takes a zombie from the pool at a world point, lists it and sets it up, as a wave does.</summary>
    public Zombie Spawn(Vector3 position)
    {
        // Bypasses the wave timing, so a test decides when and where a zombie appears. Listing it
        // matters, because the wave manager's list is where tests and shooters look for zombies.
        var zombie = PoolManager.GetPool<Zombie>(ZombieTemplate, position);
        Waves.Zombies.Add(zombie);
        zombie.Setup(Waves, Goal, Waves);
        return zombie;
    }

    /// <summary>The coin pickups in flight.</summary>
    public Money[] CoinsInFlight() => Live<Money>();

    /// <summary>
    /// Finds components on the root objects and below them, leaving out inactive ones such as those
    /// waiting in the pool. It builds a new array on each call, so keep it out of a stretch where
    /// allocations are measured.
    /// </summary>
    public T[] Live<T>() where T : Component =>
        H.Scenes.ActiveScene!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<T>()).ToArray();

    /// <summary>
    /// The pool is emptied after the harness is gone, so no object of this scene can be handed out
    /// to the next test.
    /// </summary>
    public void Dispose()
    {
        Input.Dispose();
        H.Dispose();
        PoolManager.ClearPool();
    }

    /// <summary>
    /// Satisfies the coin asset's need for an updater while dropping registrations, so nothing
    /// registered here is ever ticked.
    /// </summary>
    private sealed class NoTicks : IUpdater
    {
        public void AddTo(object tick)
        {
        }

        public void RemoveFrom(object tick)
        {
        }
    }
}
