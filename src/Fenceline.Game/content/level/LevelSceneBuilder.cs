using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Builds a level scene from its <see cref="LevelLayout"/>: the cameras, the light, the field and its
/// scenery, the build zone, the level's canvas and the composition root with its tuning assets.
/// The same wiring serves every level; only the layout differs.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>
    /// The land around the field: its side in metres, how far it reaches past the farthest scenery,
    /// how far its top lies under the field's, and its thickness.
    /// </summary>
    private const float LandSize = 500f;
    private const float LandPastScenery = 2f;
    private const float LandDepth = 0.05f;
    private const float LandThickness = 1f;
    private static readonly Color LandTint = new(0.84f, 0.84f, 0.8f);

    public static SceneDefinition Definition(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return new SceneDefinition(layout.SceneName, _ => Build(layout));
    }

    /// <summary>
    /// The scene <paramref name="sceneName"/>, laid out from its description file each time it loads, in the look of
    /// the level number being loaded; a refused description stops the start-up and builds nothing.
    /// </summary>
    public static SceneDefinition Definition(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return new SceneDefinition(sceneName, _ =>
        {
            if (LevelDescriptions.LoadForBuild(sceneName) is { } layout) Build(layout);
        });
    }

    private static void Build(LevelLayout layout)
    {
        // The level cannot be wired without its tuning: every asset it or its templates read is required here, before
        // anything is built, so a missing or refused one stops the start-up with the reason and nothing half-made ticks.
        var gameSettings = StartupAssets.Require<GameSettings>(GameSettings.ResourceName);
        var coinsAsset = StartupAssets.Require<CoinsAsset>(CoinsAsset.ResourceName);
        var cameraZoomAsset = StartupAssets.Require<CameraZoomAsset>(CameraZoomAsset.ResourceName);
        var trenchAsset = StartupAssets.Require<TrenchAsset>(TrenchAsset.ResourceName);
        var trapAsset = StartupAssets.Require<TrapAsset>(TrapAsset.ResourceName);
        var airDropAsset = StartupAssets.Require<AirDropAsset>(AirDropAsset.ResourceName);
        if (gameSettings is null || coinsAsset is null || cameraZoomAsset is null || trenchAsset is null || trapAsset is null || airDropAsset is null) return;
        if (!SoldierTemplates.RequireAssets()) return;
        var look = Biomes.Of(layout.Biome);
        gameSettings = gameSettings.WithMusic(look.Music);
        if (layout.CameraBounds is { } bounds) cameraZoomAsset = WithBounds(cameraZoomAsset, bounds);

        var preview = BuildCameras(layout.Cameras, out var gameplay);
        BuildField(layout);
        var buildZone = BuildZone(layout.BuildZone);
        var fight = layout.Battlefield;
        var mainBase = MainBaseContent.Build(fight, out var goal);
        var zombie = ZombieTemplates.Create(fight.ZombieHealth, fight.ZombieSpeed, fight.ZombieCooldownAttack);
        var waves = ZombieWavesContent.Build(fight, zombie, goal);
        var preLaunch = new List<PreLaunchItem> { new(zombie, 40), new(CoinTemplate.Template, 20) };
        preLaunch.AddRange(BulletTemplates.PreLaunch());
        preLaunch.AddRange(BattlefieldEffects.PreLaunch());
        var defences = layout.Defences;
        var spots = BuildTrapSpots(defences);
        if (layout.FenceBudget is { } fenceBudget) trenchAsset = trenchAsset.WithPrice(fenceBudget);
        if (layout.TrapBudget is { } trapBudget) trapAsset = trapAsset.WithTrapStartValue(trapBudget);
        preLaunch.Add(new PreLaunchItem(TrenchWireTemplate.Template, trenchAsset.Price + 4));
        preLaunch.Add(new PreLaunchItem(AirDropTemplate.Template, 3));
        preLaunch.AddRange(DefenceEffects.PreLaunch());
        var squads = SquadContent.Build(fight.BasePosition, coinsAsset, out var track, layout.Track);
        preLaunch.AddRange(SquadTemplates.PreLaunch());

        var root = new GameObject("GameInstaller");
        var canvas = LevelCanvas.Build(root.Transform, coinsAsset);
        if (LevelCanvas.Refusal(canvas) is { } refusal)
        {
            StartupFailure.Stop($"{StartupAssets.CannotStart}: level scene '{layout.SceneName}': {refusal}");
            return;
        }

        root.AddComponent(new AirDropSpawner
        {
            AirDropPrefab = AirDropTemplate.Template,
            MinX = defences.DropMinX,
            MaxX = defences.DropMaxX,
            MinZ = defences.DropMinZ,
            MaxZ = defences.DropMaxZ,
            Delay = defences.DropDelay,
        });
        root.AddComponent(new GameInstaller
        {
            GameSettings = gameSettings,
            CoinsAsset = coinsAsset,
            CameraZoomAsset = cameraZoomAsset,
            BuildZone = buildZone,
            FollowPlayerCam = gameplay,
            CamBases = new CamBase[] { preview, gameplay },
            LayerMask = LayerMask.FromLayer(GameLayers.Ground) | LayerMask.FromLayer(GameLayers.AirDrop) | LayerMask.FromLayer(GameLayers.TrapSpot),
            PreLaunchPrefabs = preLaunch.ToArray(),
            ZombieWaveManager = waves,
            MainBase = mainBase,
            TrenchAsset = trenchAsset,
            TrapAsset = trapAsset,
            ListPlatformSticks = spots,
            SquadController = squads,
            Spline = track,
        });
        root.AddComponent(new LevelSoundscape(look));
    }

    /// <summary>The camera tuning with the level's own pan bounds in place of the shared ones.</summary>
    private static CameraZoomAsset WithBounds(CameraZoomAsset zoom, LevelCameraBounds bounds) => new()
    {
        Smooth = zoom.Smooth,
        ZoomOutMin = zoom.ZoomOutMin,
        ZoomOutMax = zoom.ZoomOutMax,
        SpeedZoomMouse = zoom.SpeedZoomMouse,
        SpeedZoomAndroid = zoom.SpeedZoomAndroid,
        Sensitivity = zoom.Sensitivity,
        MinX = bounds.MinX,
        MaxX = bounds.MaxX,
        MinZ = bounds.MinZ,
        MaxZ = bounds.MaxZ,
        AutoZoomValue = zoom.AutoZoomValue,
    };

    private static PreviewSceneCam BuildCameras(LevelCameraLayout cameras, out FollowPlayerCam gameplay)
    {
        var main = new GameObject("Main Camera");
        main.Transform.Position = cameras.PreviewPosition;
        main.Transform.LookAt(cameras.PreviewLookAt);
        main.AddComponent(new Camera
        {
            FieldOfView = cameras.PreviewFieldOfView,
            FarClipPlane = cameras.FarClipPlane,
            BackgroundColor = cameras.Background,
        });
        main.AddComponent<CameraBrain>();

        var previewObject = new GameObject("PreviewCam");
        previewObject.Transform.Position = cameras.PreviewPosition;
        previewObject.Transform.LookAt(cameras.PreviewLookAt);
        previewObject.AddComponent(new VirtualCamera { Priority = 1, FieldOfView = cameras.PreviewFieldOfView });
        var preview = previewObject.AddComponent<PreviewSceneCam>();

        // No parent, no follow target: the pan and zoom write this object's local position.
        var gameplayObject = new GameObject("GameplayCam");
        gameplayObject.Transform.Position = cameras.GameplayPosition;
        gameplayObject.Transform.LookAt(cameras.GameplayLookAt);
        gameplayObject.AddComponent(new VirtualCamera { Priority = 0, FieldOfView = cameras.GameplayFieldOfView });
        gameplay = gameplayObject.AddComponent<FollowPlayerCam>();
        return preview;
    }

    private static void BuildField(LevelLayout layout)
    {
        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(layout.Light.RotationDegrees);
        light.AddComponent(new Light { Color = layout.Light.Color });
        RenderSettings.AmbientColor = layout.Light.Ambient;

        var ground = new GameObject("Ground") { Layer = GameLayers.Ground };
        Place(ground, layout.Ground);
        var groundMaterial = new Material("Ground", layout.GroundColor);
        ground.AddComponent(new MeshRenderer(Primitives.Box, groundMaterial));
        ground.AddComponent<BoxCollider>();

        // The land around the field: out past the far clip plane to both sides and behind the
        // camera, so that a window of any shape shows ground from edge to edge, and ending a little
        // past the farthest scenery, where the sky takes over. It has no collider (fences are laid
        // on the field only), sits a little lower than the field's top and shares its material, so
        // it joins the field's draw; a darker tint keeps the field's edge in sight.
        var land = new GameObject("Land") { Layer = GameLayers.IgnoreRaycast };
        var centre = layout.Ground.Position;
        float farEdge = layout.Scenery.Aggregate(centre.Z + 0.5f * layout.Ground.Scale.Z, (edge, piece) => MathF.Max(edge, piece.Position.Z + 0.5f * piece.Scale.Z)) + LandPastScenery;
        land.Transform.Position = new Vector3(centre.X, -LandDepth - 0.5f * LandThickness, farEdge - 0.5f * LandSize);
        land.Transform.LocalScale = new Vector3(LandSize, LandThickness, LandSize);
        land.AddComponent(new MeshRenderer(Primitives.Box, groundMaterial) { Tint = LandTint });

        var border = new GameObject("Border strip");
        Place(border, layout.Border);
        border.AddComponent(new MeshRenderer(Primitives.Box, new Material("Sand", layout.BorderColor)));

        var scenery = new GameObject("Scenery");
        foreach (var piece in layout.Scenery)
        {
            var go = new GameObject(piece.Name, scenery.Transform);
            Place(go, new LevelPlacement(piece.Position, piece.Scale));
            go.AddComponent(new MeshRenderer(Primitives.Get(piece.Shape), new Material(piece.Name, piece.Color)));
        }
    }

    private static TrapUnit[] BuildTrapSpots(LevelDefencesLayout defences)
    {
        var parent = new GameObject("TrapSpots").Transform;
        var spots = new TrapUnit[defences.TrapSpots.Count];
        for (int i = 0; i < spots.Length; i++) spots[i] = TrapSpotContent.Build(parent, defences.TrapSpots[i], i);
        return spots;
    }

    private static void Place(GameObject go, LevelPlacement placement)
    {
        go.Transform.Position = placement.Position;
        go.Transform.LocalScale = placement.Scale;
    }

    /// <summary>The area where fences may be drawn, outlined on the ground; shown in the lobby only.</summary>
    private static SplineContainer BuildZone(IReadOnlyList<Vector3> corners)
    {
        var zone = new GameObject("BuildZone");
        var knots = corners.ToArray();
        var spline = zone.AddComponent(new SplineContainer(knots, closed: true, SplineTangentMode.Linear));
        var outline = zone.AddComponent(new LineRenderer { Loop = true, Width = 0.15f, Color = Palette.BuildZone });
        outline.SetPositions(knots);
        return spline;
    }
}
