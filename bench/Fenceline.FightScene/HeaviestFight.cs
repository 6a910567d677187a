using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.FightScene;

/// <summary>
/// The largest fight a level makes, launched the way the game launches: the core scene, then a
/// level built by the game's own level builder from the first level's layout (its base, its
/// canvas and windows, its cameras, its pools), the fight started from the lobby's start button.
/// The level's own waves are switched off; a <see cref="FightDirector"/> keeps the field full
/// instead, so that every frame after the warm-up is like the one before: the zombies walk, reach
/// the base and die and are replaced, the bullets and coins in flight are topped up as they land.
/// </summary>
public sealed class HeaviestFight : IDisposable
{
    /// <summary>The core scene loads the first level by this name: the fight takes its place.</summary>
    public static string SceneName => LevelScenes.Names[0];

    public const int SquadCount = 16;

    /// <summary>Grades a squad can have: the soldier's skins, then the vehicles.</summary>
    public const int Grades = 5;

    private const float TrackSpacing = 0.75f;
    private const float SquadPrice = 200f;

    /// <summary>Frames run before a fight counts as steady: every pool has grown to its size, every list to its length.</summary>
    public const int WarmUpFrames = 3600;

    private HeaviestFight(GameHarness harness, GameInstaller installer, FightDirector director)
    {
        Harness = harness;
        Installer = installer;
        Director = director;
    }

    public GameHarness Harness { get; }

    public GameInstaller Installer { get; }

    public FightDirector Director { get; }

    public Fenceline.Engine.Engine Engine => Harness.Engine;

    private static readonly LevelLayout FirstLayout = LevelDescriptions.LoadLayout(SceneName, 1, LevelScenes.Names);

    /// <summary>The first level's layout with its waves off, a base that cannot fall and zombies that take several hits.</summary>
    public static LevelLayout Layout { get; } = FirstLayout with
    {
        Battlefield = FirstLayout.Battlefield with
        {
            RatioMultiplayerZombie = 0,
            WaveSet = [],
            LimitZombie = int.MaxValue,
            BaseStrength = 1e9f,
            ZombieHealth = FightDirector.ZombieHealth,
        },
        // Six spike platforms and six gun towers in two rows before the base.
        Defences = FirstLayout.Defences with
        {
            TrapSpots = Enumerable.Range(0, 12)
                .Select(i => new TrapSpotPlacement(new Vector3(-7.5f + 3f * (i % 6), 0f, i < 6 ? -18f : -12f), i % 2 == 0 ? TrapKind.SpikePlatform : TrapKind.GunTower))
                .ToArray(),
        },
    };

    /// <summary>
    /// Launches the fight and fills the field; with <paramref name="warmUp"/> it also runs the
    /// warm-up frames. The harness is the caller's to size (the window's pixels for drawing).
    /// </summary>
    public static HeaviestFight Start(GameHarness? harness = null, bool warmUp = true)
    {
        harness ??= new GameHarness();
        // Every lesson seen: the level opens in the lobby, as a player's later levels do.
        foreach (var step in new[] { "Step01", "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
        // Sixteen squads saved on the track, every grade from the first soldier to the last vehicle:
        // the level restores them as it restores a player's.
        var squads = Enumerable.Range(0, SquadCount).Select(i => new Vector2(i * TrackSpacing, i % Grades)).ToList();
        SaveData.Save(SquadController.SquadPosKey, squads);
        SaveData.Save(SquadController.SquadInfoKey, new Vector3(SquadCount, SquadPrice, SquadPrice));

        GameInstaller? installer = null;
        harness.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != SceneName) return;
            foreach (var root in scene.GetRootGameObjects()) installer ??= root.GetComponent<GameInstaller>();
        };
        harness.Start([CoreScene.WithGate(false), LevelSceneBuilder.Definition(Layout), .. LevelScenes.Definitions.Skip(1)], FencelineGame.Assembly);
        if (!harness.RunUntil(() => installer is not null && harness.Scenes.ActiveScene?.Name == SceneName && installer.UIManager is not null, 600))
            throw new InvalidOperationException("The fight's level did not come up: " + string.Join("; ", harness.LogSink.Errors));
        harness.Frames(2);

        var ui = installer!.UIManager!;
        ui.ButtonStart();
        harness.Frame();
        if (ui.CurrentState != GameState.GameLoop) throw new InvalidOperationException($"The fight did not start (state {ui.CurrentState})");
        installer.ZombieWaveManager.SetLimitZombie(int.MaxValue);

        // Every trap spot bought: the level's own budget is for three.
        var traps = installer.GetComponent<TrapManager>()!;
        var spots = traps.Spots.ToArray();
        traps.Setup(new PlayerInput(), installer.ZombieWaveManager, spots.Length, spots);
        foreach (var spot in spots) spot.BuyStick();

        var director = new GameObject("FightDirector").AddComponent(new FightDirector
        {
            Waves = installer.ZombieWaveManager,
            Field = Layout.Battlefield,
            Coins = installer.CoinsChanger,
        });
        director.Fill();
        var fight = new HeaviestFight(harness, installer, director);
        if (warmUp) harness.Frames(WarmUpFrames);
        return fight;
    }

    public void Frame() => Harness.Frame();

    public void Frames(int count) => Harness.Frames(count);

    public void Dispose()
    {
        Harness.Dispose();
        PoolManager.ClearPool();
    }
}
