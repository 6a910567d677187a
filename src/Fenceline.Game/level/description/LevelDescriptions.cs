using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Turns a level scene's description into the layout its builder lays out: the field's shape from the
/// description, its look from the biome of the level number being loaded.
/// </summary>
public static class LevelDescriptions
{
    /// <summary>What the splash says when a level's description is refused, before the reason.</summary>
    public const string CannotLoad = "The level could not be loaded";

    // Heights the format leaves out: the ground is a metre-thick box with its top at y = 0; the
    // border's strip and the build zone's outline lie just above it, so neither flickers into it.
    private const float GroundThickness = 1f;
    private const float StripHeight = 0.02f;
    private const float StripThickness = 0.04f;
    private const float BuildZoneHeight = 0.05f;

    /// <summary>
    /// The layout of <paramref name="scene"/> for the level being loaded; none when its description (or the
    /// core settings it is checked against) is refused, in which case the start-up has been stopped with
    /// the reason and the splash says the level could not be loaded.
    /// </summary>
    public static LevelLayout? LoadForBuild(string scene)
    {
        var settings = StartupAssets.Require<CoreSettings>(CoreSettings.ResourceName);
        if (settings is null) return null;
        try
        {
            var description = LevelDescriptionLoader.Load(scene, settings.Scenes.ToArray());
            return ToLayout(description, Biomes.ForLevel(LevelNumber(scene, settings.Scenes)));
        }
        catch (LevelDescriptionException e)
        {
            StartupFailure.Stop($"{CannotLoad}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The layout of <paramref name="scene"/> as level number <paramref name="level"/> shows it, checked against the
    /// level list <paramref name="listedScenes"/>; throws <see cref="LevelDescriptionException"/>.
    /// </summary>
    public static LevelLayout LoadLayout(string scene, int level, IReadOnlyList<string> listedScenes) =>
        ToLayout(LevelDescriptionLoader.Load(scene, listedScenes.ToArray()), Biomes.ForLevel(level));

    public static LevelLayout ToLayout(LevelDescription d, BiomeLook look)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(look);
        var c = d.Cameras;
        return new LevelLayout
        {
            SceneName = d.Scene,
            Biome = look.Biome,
            Cameras = new LevelCameraLayout(
                PreviewPosition: c.Preview.Position,
                PreviewLookAt: c.Preview.LookAt,
                PreviewFieldOfView: c.Preview.FieldOfView,
                GameplayPosition: c.Gameplay.Position,
                GameplayLookAt: c.Gameplay.LookAt,
                GameplayFieldOfView: c.Gameplay.FieldOfView,
                FarClipPlane: c.FarClipPlane,
                Background: look.Sky),
            CameraBounds = c.Bounds,
            Track = new LevelTrackLayout(d.Track.Knots.Select(k => new Vector3(k.X, 0f, k.Y)).ToArray(), d.Track.Zone.X, d.Track.Zone.Y),
            FenceBudget = d.Budgets.Fence,
            TrapBudget = d.Budgets.Traps,
            Light = new LevelLightLayout(d.SunRotation, look.Sunlight, look.Ambient),
            Ground = Slab(d.Ground, -GroundThickness / 2f, GroundThickness),
            GroundColor = look.Ground,
            Border = Slab(d.BorderStrip, StripHeight, StripThickness),
            BorderColor = look.Path,
            Scenery = d.Scenery.Select(s => Piece(s, look.Scenery(s.Kind))).ToArray(),
            BuildZone = d.BuildZone.Select(p => new Vector3(p.X, BuildZoneHeight, p.Y)).ToArray(),
            Battlefield = new LevelBattlefieldLayout
            {
                BasePosition = d.Base.Position,
                BaseStrength = d.Base.Strength,
                BaseDamage = d.Base.Damage,
                BorderKnots = d.Border.Knots,
                DistanceSpawnPoints = d.Border.SpawnDistance,
                MinSegmentWave = d.Waves.MinSegment,
                CooldownSpawn = d.Waves.Cooldown,
                RatioMultiplayerZombie = d.Waves.Ratio,
                LimitZombie = d.Waves.KillLimit,
                WaveSet = d.Waves.Authored,
                ZombieHealth = d.Zombies.Health,
                ZombieSpeed = d.Zombies.Speed,
                ZombieCooldownAttack = d.Zombies.AttackCooldown,
            },
            Defences = new LevelDefencesLayout
            {
                TrapSpots = d.TrapSpots.Select(t => new TrapSpotPlacement(new Vector3(t.Position.X, 0f, t.Position.Y), t.Kind)).ToArray(),
                DropMinX = d.SupplyDrops.Area.MinX,
                DropMaxX = d.SupplyDrops.Area.MaxX,
                DropMinZ = d.SupplyDrops.Area.MinZ,
                DropMaxZ = d.SupplyDrops.Area.MaxZ,
                DropDelay = d.SupplyDrops.Delay,
            },
        };
    }

    /// <summary>
    /// The level number being loaded: the level manager's, else (a scene loaded on its own, as tests and
    /// tools do) the first level number the list gives the scene.
    /// </summary>
    private static int LevelNumber(string scene, IReadOnlyList<string> scenes)
    {
        if (GameObject.FindAnyObjectByType<LevelManager>() is { } manager) return manager.CurrentLevel;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (string.Equals(scenes[i], scene, StringComparison.Ordinal)) return i + 1;
        }

        return 1;
    }

    private static LevelPlacement Slab(LevelAreaDescription area, float y, float thickness) =>
        new(new Vector3(area.Center.X, y, area.Center.Y), new Vector3(area.Size.X, thickness, area.Size.Y));

    private static SceneryPiece Piece(LevelSceneryDescription s, BiomeScenery look) =>
        new(look.Name, look.Shape, look.Color, s.Position, s.Size * look.Stretch);
}
