using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

/// <summary>Pan and zoom tuning for the rigs: 10 m of pan per screen width (540 px / 54), 1 m of height per 100 px of pinch.</summary>
internal sealed record ZoomTuning
{
    public float Smooth { get; init; } = 0.1f;
    public float ZoomOutMin { get; init; } = 8f;
    public float ZoomOutMax { get; init; } = 20f;
    public float SpeedZoomAndroid { get; init; } = 0.01f;
    public float Sensitivity { get; init; } = 54f;
    public float MinX { get; init; } = -5f;
    public float MaxX { get; init; } = 5f;
    public float MinZ { get; init; } = -40f;
    public float MaxZ { get; init; } = -20f;
    public float AutoZoom { get; init; } = 3f;
}

/// <summary>Counts the physics steps of each frame, so a test can check the frame it ran held the steps it meant.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Steps { get; set; }

    protected override void OnFixedUpdate() => Steps++;
}

/// <summary>
/// A small level: the main camera driven by the gameplay virtual camera, which stands at
/// <c>cameraAt</c> looking down at (0, 0, -15); a ground on layer 9; a trap pay spot on layer 11 on
/// the ground at the screen's centre; a UI panel (inactive until a test shows it) over that centre;
/// and the composition root's object with the touch dispatch and the pan and zoom set up as the level
/// sets them up (pan and zoom switched off). Frames are 1/50 s, one physics step each, unless a test
/// runs others.
/// </summary>
internal sealed class TouchRig : IDisposable
{
    public const float Step = 1f / 50f;
    public const int LayerMaskValue = (1 << 9) | (1 << 10) | (1 << 11);

    public static readonly Vector2 Centre = new(270, 480);
    public static readonly Vector2 GroundPoint = new(270, 800);

    public TouchRig(Vector3? cameraAt = null, ZoomTuning? tuning = null)
    {
        var t = tuning ?? new ZoomTuning();
        H = new GameHarness();
        H.LoadScene("level", _ =>
        {
            new GameObject("Main Camera").AddComponent<CameraBrain>();

            var cam = new GameObject("GameplayCam");
            cam.Transform.Position = cameraAt ?? new Vector3(0, 12, -30);
            cam.Transform.LookAt(new Vector3(0, 0, -15));
            Follow = cam.AddComponent<FollowPlayerCam>();

            var ground = new GameObject("Ground") { Layer = 9 };
            ground.Transform.Position = new Vector3(0, -0.5f, -15);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 80) });

            PaySpot = new GameObject("PaySpot") { Layer = 11 };
            PaySpot.Transform.Position = new Vector3(0, 0.05f, -15);
            PaySpot.AddComponent(new BoxCollider { Size = new Vector3(2, 0.1f, 2) });

            var canvas = new GameObject("Canvas").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
            var panel = new GameObject("Panel", canvas.Transform);
            panel.AddComponent(new RectTransform { SizeDelta = new Vector2(100, 100) });
            Panel = panel.AddComponent<Image>();
            panel.SetActive(false);

            var root = new GameObject("GameInstaller");
            Steps = root.AddComponent<StepCounter>();
            Map = root.AddComponent<InputMap>();
            Touch = root.AddComponent<InputTouch>();
        });

        Player = new PlayerInput();
        Player.Enable();
        // The real camera takes the virtual camera's pose at the end of a frame.
        H.Frame(Step);

        Touch.Setup(Player, LayerMaskValue, Map);
        Map.Setup(t.Smooth, t.ZoomOutMin, t.ZoomOutMax, 0f, t.SpeedZoomAndroid, t.Sensitivity, t.MinX, t.MaxX, t.MinZ, t.MaxZ,
            t.AutoZoom, Player, Follow);
        Map.Enabled = false;
        Input = new ScriptedInput(H, Step);
    }

    public GameHarness H { get; }

    public ScriptedInput Input { get; }

    public PlayerInput Player { get; }

    public FollowPlayerCam Follow { get; private set; } = null!;

    public InputMap Map { get; private set; } = null!;

    public InputTouch Touch { get; private set; } = null!;

    public GameObject PaySpot { get; private set; } = null!;

    public Image Panel { get; private set; } = null!;

    public StepCounter Steps { get; private set; } = null!;

    public Vector3 CameraAt => Follow.Transform.LocalPosition;

    public void ShowPanel() => Panel.GameObject.SetActive(true);

    /// <summary>Starts the fight's rise and runs until it has finished.</summary>
    public void Unlock()
    {
        Map.ZoomEnabled();
        H.RunSeconds(2.1f, Step);
        Assert.True(Map.IsUnlocked);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> and checks it held <paramref name="expectedSteps"/> physics steps.</summary>
    public void FrameOf(float dt, int expectedSteps)
    {
        Steps.Steps = 0;
        H.Frame(dt);
        Assert.Equal(expectedSteps, Steps.Steps);
    }

    /// <summary>Long enough for every pan and zoom move to arrive.</summary>
    public void Settle() => H.Frames(20, Step);

    /// <summary>One finger down at <paramref name="from"/>, moved by <paramref name="by"/> in one frame, lifted; then the moves settle.</summary>
    public void Drag(Vector2 from, Vector2 by)
    {
        Input.TouchDown(from);
        Input.Frame();
        Input.TouchMoveTo(from + by);
        Input.Frame();
        Input.TouchUp(from + by);
        Input.Frame();
        Settle();
    }

    /// <summary>Two fingers 100 px apart; the second moves by <paramref name="spread"/> along x in one frame; both lift; the moves settle.</summary>
    public void Pinch(float spread)
    {
        var a = new Vector2(220, 480);
        var b = new Vector2(320, 480);
        Input.TouchDown(a, 0);
        Input.TouchDown(b, 1);
        Input.Frame();
        Input.TouchMoveTo(b + new Vector2(spread, 0), 1);
        Input.Frame();
        Input.TouchUp(a, 0);
        Input.TouchUp(b + new Vector2(spread, 0), 1);
        Input.Frame();
        Settle();
    }

    public void Dispose()
    {
        Player.Dispose();
        H.Dispose();
    }
}
