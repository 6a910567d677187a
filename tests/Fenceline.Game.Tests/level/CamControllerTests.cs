/*
 * Checks that game states raised on a fake hub decide which virtual camera has priority, that the
 * real camera then moves to it, and that a shake ends when its timer runs out. Build must run
 * first in each test: it loads a scene with both cameras and connects a CamController to the hub.
 * After that, tests raise states and advance frames through the harness before reading results.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

public class CamControllerTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Hub : IGameStateEvent
    {
        public event Action<GameState>? OnStateChanged;

        public void Raise(GameState s) => OnStateChanged?.Invoke(s);
    }

    private (Hub Hub, PreviewSceneCam Preview, FollowPlayerCam Follow, Camera Main) Build()
    {
        // Assigned inside the scene callback, so LoadScene has to run it before returning; the
        // controller below needs both cameras.
        PreviewSceneCam preview = null!;
        FollowPlayerCam follow = null!;
        Camera main = null!;
        _h.LoadScene("cams", _ =>
        {
            var cam = new GameObject("Main Camera");
            cam.AddComponent<CameraBrain>();
            main = cam.GetComponent<Camera>()!;
            var p = new GameObject("PreviewCam");
            // The two virtual cameras stand at different positions, so the main camera's position
            // reveals which one it follows.
            p.Transform.Position = new Vector3(0, 30, -10);
            preview = p.AddComponent<PreviewSceneCam>();
            var f = new GameObject("GameplayCam");
            f.Transform.Position = new Vector3(0, 10, -20);
            follow = f.AddComponent<FollowPlayerCam>();
        });
        var hub = new Hub();
        _ = new CamController(hub, new CamBase[] { preview, follow });
        return (hub, preview, follow, main);
    }

    [Fact]
    public void The_state_decides_the_main_camera_and_the_real_camera_follows()
    {
        var (hub, preview, follow, main) = Build();
        hub.Raise(GameState.Setup);
        // Raising the same state twice must still leave the priorities at 1 and 0.
        hub.Raise(GameState.Setup);
        _h.Frames(3);
        Assert.Equal(1, preview.GetComponent<VirtualCamera>()!.Priority);
        Assert.Equal(0, follow.GetComponent<VirtualCamera>()!.Priority);
        Assert.Equal(preview.Transform.Position, main.Transform.Position);

        hub.Raise(GameState.GameLoop);
        _h.RunSeconds(1.5f);
        Assert.Equal(0, preview.GetComponent<VirtualCamera>()!.Priority);
        // Compared within a tolerance after 1.5 seconds, since the camera has to travel from the
        // preview position to this one.
        Assert.True(Vector3.Distance(follow.Transform.Position, main.Transform.Position) < 1e-3f);

        foreach (var s in new[] { GameState.GameFail, GameState.GameComplete, GameState.GameSave, GameState.None })
        {
            hub.Raise(s);
            Assert.Equal(1, follow.GetComponent<VirtualCamera>()!.Priority);
        }
    }

    [Fact]
    public void A_shake_lasts_while_its_timer_stays_above_zero()
    {
        var (hub, _, follow, _) = Build();
        hub.Raise(GameState.GameLoop);
        _h.Frame();
        var noise = follow.GetComponent<VirtualCamera>()!.Noise;
        follow.ShakeCamera(2f, 0.05f);
        // The 0.05 timer is down to about 0.01 after two frames of 0.02, so the gain holds; the
        // third takes it below zero and clears the gain.
        _h.Frame(0.02f);
        _h.Frame(0.02f);
        Assert.Equal(2f, noise.AmplitudeGain);
        _h.Frame(0.02f);
        Assert.Equal(0f, noise.AmplitudeGain);

        // A duration of 0 does not end the shake: the gain is still 1 after 30 frames.
        follow.ShakeCamera(1f, 0f);
        _h.Frames(30);
        Assert.Equal(1f, noise.AmplitudeGain);
    }
}
