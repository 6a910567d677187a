using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// The first level's lobby as built, past the tutorial, with the clock slowed down and sped up from
/// the moment the level loads: the start button's pulse, a fence segment growing in where the finger
/// touched and a bought trap growing to its size all take their time in game time.
/// </summary>
public sealed class BuildPhaseTimeLevelTests
{
    private static readonly string[] PastTheTutorial = { "Step02", "Step03", "Step04" };

    /// <summary>Notes the start button's scale in every frame from the level's load on.</summary>
    private sealed class PulseWatch : Behaviour
    {
        public Button Button { get; init; } = null!;

        public List<(int Frame, float Scale)> Scales { get; } = new();

        protected override void OnLateUpdate() => Scales.Add((Time.FrameCount, Button.Transform.LocalScale.X));
    }

    /// <summary>Frames until <paramref name="scale"/> stops changing, counted to the first frame in which it reads its last value.</summary>
    private static int GrowFrames(LevelLaunch launch, Func<float> scale, float gameSeconds)
    {
        var seen = new List<float> { scale() };
        for (int i = 0; i < GameClock.FramesFor(gameSeconds) * 3f + 30; i++)
        {
            launch.H.Frame();
            seen.Add(scale());
        }

        float last = seen[^1];
        return seen.FindIndex(s => MathF.Abs(s - last) < 1e-5f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_lobby_s_pulse_and_what_the_player_builds_grow_on_game_time(float scale)
    {
        PulseWatch? watch = null;
        using var launch = new LevelLaunch(PastTheTutorial, onLevelLoaded: (_, level) =>
        {
            Time.TimeScale = scale;
            watch = new GameObject("PulseWatch").AddComponent(new PulseWatch { Button = level.Window<LobbyWindow>().ButtonStartGame });
        });
        var h = launch.H;
        var level = launch.Level;
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        h.RunSeconds(2f / scale);
        Assert.Equal(GameState.Setup, level.Hub.CurrentState);

        // The pulse: from its rest size up to 1.1 in 0.7 s, then back.
        var scales = watch!.Scales;
        float rest = scales[0].Scale;
        int firstMove = scales.FindIndex(s => s.Scale > rest);
        int peak = Enumerable.Range(firstMove, scales.Count - firstMove - 1).First(i => scales[i + 1].Scale < scales[i].Scale);
        Assert.Equal(ButtonPulse.EndSize, scales[peak].Scale, 2);
        GameClock.AssertTakes(scales[peak].Frame - scales[firstMove].Frame + 1, ButtonPulse.AnimationTime, 2f, "the start button's pulse up");

        // A lone touch lays a segment, which grows in.
        var at = new Vector3(4f, 0f, -14f);
        launch.Input.TouchDown(Screen(at));
        // The touch is read in the physics steps, which a slowed clock does not run in every frame.
        h.FramesUntil(() => h.Live<TrenchWire>().Length > 0, 5, "the segment is laid");
        var segment = h.Live<TrenchWire>().Single();
        Assert.True(segment.Transform.LocalScale.X < 1f);
        int grow = GrowFrames(launch, () => segment.Transform.LocalScale.X, segment.DurationScale);
        launch.Input.TouchUp(Screen(at));
        h.Frame();
        Assert.Equal(1f, segment.Transform.LocalScale.X, 4);
        // The growth starts in the frame after the segment is laid.
        GameClock.AssertTakes(grow - 1, segment.DurationScale, 2f, "the segment growing in");

        // A bought trap grows to its size in a fifth of a second.
        var spot = TrapRig.FirstLevelSpot(level.Installer.ListPlatformSticks, TrapKind.SpikePlatform);
        var trap = spot.GeneralTrap!.Transform;
        launch.Input.Tap(Screen(spot.Transform.Position + new Vector3(0f, 0.3f, 0f)), heldFrames: 2);
        Assert.True(spot.Sold);
        int trapGrow = GrowFrames(launch, () => trap.LocalScale.X, 0.2f);
        GameClock.AssertTakes(trapGrow, 0.2f, 2f, "the trap growing to its size");
        Assert.Empty(launch.Errors);
    }
}
