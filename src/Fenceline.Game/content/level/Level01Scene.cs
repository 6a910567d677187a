using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The first battlefield, grassland: the zombies' border runs across the far end at z = 0 and the
/// base sits near the camera end at z = -25.
/// </summary>
public static class Level01Scene
{
    public const string Name = "Level01";

    public static LevelLayout Layout { get; } = new()
    {
        SceneName = Name,
        Cameras = new LevelCameraLayout(
            PreviewPosition: new Vector3(0f, 34f, -34f),
            PreviewLookAt: new Vector3(0f, 0f, -14f),
            PreviewFieldOfView: 50f,
            GameplayPosition: new Vector3(0f, 12f, -36f),
            GameplayLookAt: new Vector3(0f, 0f, -18f),
            GameplayFieldOfView: 55f,
            FarClipPlane: 200f,
            Background: Palette.GrassSky),
        Light = new LevelLightLayout(new Vector3(50f, -30f, 0f), Palette.GrassSunlight, Palette.GrassAmbient),
        Ground = new LevelPlacement(new Vector3(0f, -0.5f, -16f), new Vector3(24f, 1f, 40f)),
        GroundColor = Palette.GrassGround,
        Border = new LevelPlacement(new Vector3(0f, 0.02f, 1f), new Vector3(24f, 0.04f, 3f)),
        BorderColor = Palette.Sand,
        Scenery =
        [
            new("Rock", PrimitiveType.Sphere, Palette.Rock, new Vector3(-5.5f, 0.5f, 6f), new Vector3(2.6f, 1.6f, 2f)),
            new("Rock", PrimitiveType.Sphere, Palette.Rock, new Vector3(4.5f, 0.4f, 8f), new Vector3(2.2f, 1.4f, 1.8f)),
            new("Rock", PrimitiveType.Sphere, Palette.Rock, new Vector3(10.5f, 0.3f, -12f), new Vector3(1.6f, 1f, 2.4f)),
            new("Dead tree", PrimitiveType.Cylinder, Palette.DeadWood, new Vector3(-9f, 1.5f, 3.5f), new Vector3(0.35f, 3f, 0.35f)),
            new("Dead tree", PrimitiveType.Cylinder, Palette.DeadWood, new Vector3(9.5f, 1.2f, 4.5f), new Vector3(0.3f, 2.4f, 0.3f)),
            new("Dead tree", PrimitiveType.Cylinder, Palette.DeadWood, new Vector3(-10.5f, 1.2f, -20f), new Vector3(0.3f, 2.4f, 0.3f)),
        ],
        BuildZone =
        [
            new Vector3(-9f, 0.05f, -24f), new Vector3(9f, 0.05f, -24f),
            new Vector3(9f, 0.05f, -5f), new Vector3(-9f, 0.05f, -5f),
        ],
        // Tuned so that a field without defences falls in well under a minute and 60 kills come in about as long.
        Battlefield = new LevelBattlefieldLayout
        {
            BasePosition = new Vector3(0f, 0f, -25f),
            BaseStrength = 150f,
            BaseDamage = 5f,
            BorderKnots = [new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f)],
            DistanceSpawnPoints = 0.75f,
            MinSegmentWave = 0.05f,
            CooldownSpawn = 3f,
            RatioMultiplayerZombie = 2,
            LimitZombie = 60,
            WaveSet = [new Vector2(3f, 5f), new Vector2(14f, 16f), new Vector2(8f, 11f)],
            ZombieHealth = 30,
            ZombieSpeed = 1.2f,
            ZombieCooldownAttack = 1f,
        },
        // Six spots in front of the base (the trap lesson points at the first three); drops inside the gameplay camera's view.
        Defences = new LevelDefencesLayout
        {
            TrapSpots =
            [
                new(new Vector3(0f, 0f, -19f), TrapKind.SpikePlatform),
                new(new Vector3(-3.5f, 0f, -21f), TrapKind.GunTower),
                new(new Vector3(3.5f, 0f, -21f), TrapKind.GunTower),
                new(new Vector3(-2.5f, 0f, -14f), TrapKind.SpikePlatform),
                new(new Vector3(2.5f, 0f, -14f), TrapKind.SpikePlatform),
                new(new Vector3(0f, 0f, -10f), TrapKind.GunTower),
            ],
            DropMinX = -4f,
            DropMaxX = 4f,
            DropMinZ = -22f,
            DropMaxZ = -12f,
            DropDelay = 12f,
        },
    };

    public static SceneDefinition Definition { get; } = LevelSceneBuilder.Definition(Layout);
}
