using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The first battlefield. World units are metres, y is up; the zombies' border runs across the far
/// end at z = 0 and the base sits near the camera end at about z = -28. The real camera starts at
/// the preview pose; the fight's camera waits lower behind the base.
/// Room is left for the battlefield's own parts (base, border spline, trap spots, supply drops,
/// squads' track): they are placed here when they exist.
/// </summary>
public static class Level01Scene
{
    public const string Name = "Level01";

    public const int GroundLayer = 9;
    public const int AirDropLayer = 10;
    public const int TrapSpotLayer = 11;

    public static readonly Vector3 PreviewCameraPosition = new(0f, 34f, -34f);
    public static readonly Vector3 GameplayCameraPosition = new(0f, 12f, -36f);

    private static readonly Color GroundColor = new(0.42f, 0.47f, 0.27f);
    private static readonly Color Sand = new(0.80f, 0.72f, 0.52f);
    private static readonly Color Rock = new(0.45f, 0.43f, 0.40f);
    private static readonly Color DeadWood = new(0.36f, 0.28f, 0.20f);
    private static readonly Color ZoneColor = new(1f, 0.85f, 0.35f);

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    private static void Build()
    {
        // The level cannot be wired without its tuning; a missing or refused asset stops the start-up with the reason.
        var gameSettings = StartupAssets.Require<GameSettings>(GameSettings.ResourceName);
        var coinsAsset = StartupAssets.Require<CoinsAsset>(CoinsAsset.ResourceName);
        var cameraZoomAsset = StartupAssets.Require<CameraZoomAsset>(CameraZoomAsset.ResourceName);
        if (gameSettings is null || coinsAsset is null || cameraZoomAsset is null) return;

        var preview = BuildCameras(out var gameplay);
        BuildField();
        var buildZone = BuildZone();

        var root = new GameObject("GameInstaller");
        // The supply-drop spawner is put on this object with the battlefield; the installer takes it from here.
        LevelCanvas.Build(root.Transform);
        root.AddComponent(new GameInstaller
        {
            GameSettings = gameSettings,
            CoinsAsset = coinsAsset,
            CameraZoomAsset = cameraZoomAsset,
            BuildZone = buildZone,
            FollowPlayerCam = gameplay,
            CamBases = new CamBase[] { preview, gameplay },
            LayerMask = LayerMask.FromLayer(GroundLayer) | LayerMask.FromLayer(AirDropLayer) | LayerMask.FromLayer(TrapSpotLayer),
        });
    }

    private static PreviewSceneCam BuildCameras(out FollowPlayerCam gameplay)
    {
        var lookAt = new Vector3(0f, 0f, -14f);

        var main = new GameObject("Main Camera");
        main.Transform.Position = PreviewCameraPosition;
        main.Transform.LookAt(lookAt);
        var camera = main.AddComponent(new Camera { FieldOfView = 50f, FarClipPlane = 200f, BackgroundColor = new Color(0.62f, 0.72f, 0.80f) });
        main.AddComponent<CameraBrain>();
        _ = camera;

        var previewObject = new GameObject("PreviewCam");
        previewObject.Transform.Position = PreviewCameraPosition;
        previewObject.Transform.LookAt(lookAt);
        previewObject.AddComponent(new VirtualCamera { Priority = 1, FieldOfView = 50f });
        var preview = previewObject.AddComponent<PreviewSceneCam>();

        // No parent, no follow target: the pan and zoom write this object's local position.
        var gameplayObject = new GameObject("GameplayCam");
        gameplayObject.Transform.Position = GameplayCameraPosition;
        gameplayObject.Transform.LookAt(new Vector3(0f, 0f, -18f));
        gameplayObject.AddComponent(new VirtualCamera { Priority = 0, FieldOfView = 55f });
        gameplay = gameplayObject.AddComponent<FollowPlayerCam>();
        return preview;
    }

    private static void BuildField()
    {
        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        light.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.85f) });
        RenderSettings.AmbientColor = new Color(0.32f, 0.35f, 0.42f);

        // Fence points are laid on the ground: it covers the field where fences may be drawn.
        var ground = new GameObject("Ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, -16f);
        ground.Transform.LocalScale = new Vector3(24f, 1f, 40f);
        ground.AddComponent(new MeshRenderer(Primitives.Box, new Material("Ground", GroundColor)));
        ground.AddComponent<BoxCollider>();

        var border = new GameObject("Border strip");
        border.Transform.Position = new Vector3(0f, 0.02f, 1f);
        border.Transform.LocalScale = new Vector3(24f, 0.04f, 3f);
        border.AddComponent(new MeshRenderer(Primitives.Box, new Material("Sand", Sand)));

        // Scenery stands off the drawable field and behind the border, where both cameras see it.
        var scenery = new GameObject("Scenery");
        Scenery(scenery, "Rock", Primitives.Sphere, Rock, new Vector3(-5.5f, 0.5f, 6f), new Vector3(2.6f, 1.6f, 2f));
        Scenery(scenery, "Rock", Primitives.Sphere, Rock, new Vector3(4.5f, 0.4f, 8f), new Vector3(2.2f, 1.4f, 1.8f));
        Scenery(scenery, "Rock", Primitives.Sphere, Rock, new Vector3(10.5f, 0.3f, -12f), new Vector3(1.6f, 1f, 2.4f));
        Scenery(scenery, "Dead tree", Primitives.Cylinder, DeadWood, new Vector3(-9f, 1.5f, 3.5f), new Vector3(0.35f, 3f, 0.35f));
        Scenery(scenery, "Dead tree", Primitives.Cylinder, DeadWood, new Vector3(9.5f, 1.2f, 4.5f), new Vector3(0.3f, 2.4f, 0.3f));
        Scenery(scenery, "Dead tree", Primitives.Cylinder, DeadWood, new Vector3(-10.5f, 1.2f, -20f), new Vector3(0.3f, 2.4f, 0.3f));
    }

    private static void Scenery(GameObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, new Material(name, color)));
    }

    /// <summary>The area where fences may be drawn, outlined on the ground; shown in the lobby only.</summary>
    private static SplineContainer BuildZone()
    {
        var zone = new GameObject("BuildZone");
        var knots = new[]
        {
            new Vector3(-9f, 0.05f, -24f), new Vector3(9f, 0.05f, -24f),
            new Vector3(9f, 0.05f, -5f), new Vector3(-9f, 0.05f, -5f),
        };
        var spline = zone.AddComponent(new SplineContainer(knots, closed: true, SplineTangentMode.Linear));
        var outline = zone.AddComponent(new LineRenderer { Loop = true, Width = 0.15f, Color = ZoneColor });
        outline.SetPositions(knots);
        return spline;
    }
}
