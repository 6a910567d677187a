/*
 * Plays one launch as a chain of steps on a single running game. Each step starts from the state
 * the previous one left, so steps cannot be reordered or run alone. The locals declared before the
 * first step carry the consent window, the level, the camera's authored position and the frame the
 * fight began. Timing is read from frame numbers, and the launch's journal supplies the order of
 * events inside the loading frame.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// A first launch played headless, step by step on the fixed 1/60 s clock: consent, the first level's
/// lobby, the fight started by the first-play gate, the camera's rise, then a drag that pans it.
/// </summary>
public sealed class FirstLevelScenarioTests
{
    [Fact]
    public void From_launch_to_a_pan_of_the_risen_camera()
    {
        // The launch stops short of the level so that the steps can watch the consent window and
        // the loading themselves.
        using var launch = new LevelLaunch(consentGate: true, runToLevel: false);
        var h = launch.H;
        var scenario = new Scenario(h);
        var zoom = Resources.Load<CameraZoomAsset>(CameraZoomAsset.ResourceName)!;
        GameObject consent = null!;
        LevelView level = null!;
        Vector3 authored = Vector3.Zero;
        int fightFrame = 0;

        scenario.Step("the consent window comes up on a fresh data folder", () =>
        {
            Assert.False(SaveData.Exists("FirstShowGDPR"));
            // The window may not exist yet in the first frames; the pattern is false for null as
            // well as for an inactive object, so the wait simply goes on.
            Assert.True(h.RunUntil(() => launch.Root(CoreScene.Name, "ConsentWindow") is { ActiveInHierarchy: true }, 120));
            consent = launch.Root(CoreScene.Name, "ConsentWindow")!;
            Assert.Empty(launch.Levels);
        });

        scenario.Step("a click on Accept clears the gate", () =>
        {
            var accept = consent.GetComponentsInChildren<Button>().Single();
            launch.Input.Click(accept.RectTransform.ScreenRect.Center);
            Assert.False(consent.ActiveSelf);
            Assert.True(SaveData.Load("FirstShowGDPR", false));
        });

        scenario.Step("the first level, Level01, comes up", () =>
        {
            Assert.True(launch.RunUntilLevelShown(1, 300));
            level = launch.Level;
            Assert.Equal(FirstLevel.Name, h.Scenes.ActiveScene!.Name);
            Assert.Equal(1, LevelManager.Instance!.CurrentLevel);
            // Taken before the rise is checked, this position is the base from which the later
            // steps measure the camera's movement.
            authored = level.Gameplay.Transform.LocalPosition;
            Assert.Equal(FirstLevel.Layout.Cameras.GameplayPosition, authored);
        });

        scenario.Step("in its loading frame the level showed the lobby window, then entered Setup", () =>
        {
            var opening = launch.Journal.Where(n => n.Frame == level.LoadedInFrame).Select(n => n.Text).ToArray();
            // The first entry of the loading frame is passed over and the next two must match in
            // this order.
            Assert.Equal(new[] { "shown LobbyWindow", "state Setup" }, opening.Skip(1).Take(2).ToArray());
        });

        scenario.Step("the first-play gate started the fight in the same frame", () =>
        {
            // Single also proves that the fight was entered just once up to here.
            fightFrame = launch.Journal.Single(n => n.Text == "state GameLoop").Frame;
            Assert.Equal(level.LoadedInFrame, fightFrame);
            Assert.Equal(fightFrame, level.AtFirstTick!.Frame);
            Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
            Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
            Assert.Equal((0, 1), level.Priorities);
            Assert.False(level.Map.IsUnlocked);
        });

        scenario.Step("a drag during the rise moves nothing but the rise", () =>
        {
            // The camera is still rising, so y changes anyway; only x and z can show that the drag
            // was ignored, and they must match exactly.
            launch.Input.Drag(new Vector2(270, 480), new Vector2(170, 480), frames: 6);
            Assert.Equal(authored.X, level.Gameplay.Transform.LocalPosition.X);
            Assert.Equal(authored.Z, level.Gameplay.Transform.LocalPosition.Z);
        });

        scenario.Step("the camera has risen by the tuned height two seconds into the fight", () =>
        {
            // At 60 frames a second, 114 frames are 1.9 s and 121 are just past 2 s. Counting from
            // fightFrame includes the frames already spent on the drag above.
            h.RunUntil(() => Time.FrameCount >= fightFrame + 114);
            Assert.False(level.Map.IsUnlocked, "1.9 s into the fight");
            Assert.InRange(level.Gameplay.Transform.LocalPosition.Y, authored.Y + 2.5f, authored.Y + zoom.AutoZoomValue);

            h.RunUntil(() => Time.FrameCount >= fightFrame + 121);
            Assert.True(level.Map.IsUnlocked, "2 s into the fight");
            // The comparison has no tolerance: the rise must end on the tuned height itself, not
            // merely near it.
            Assert.Equal(authored + new Vector3(0f, zoom.AutoZoomValue, 0f), level.Gameplay.Transform.LocalPosition);
            // The gameplay camera is already in place; this extra second lets the real camera
            // catch up with it.
            h.Frames(60);
            Assert.True(Vector3.Distance(Camera.Main!.Transform.Position, level.Gameplay.Transform.Position) < 0.01f,
                "the real camera stands at the gameplay camera");
        });

        scenario.Step("a drag pans the camera over the field and leaves its height", () =>
        {
            var before = level.Gameplay.Transform.LocalPosition;
            launch.Input.Drag(new Vector2(270, 480), new Vector2(170, 580), frames: 10);
            // Half a second without input lets the movement settle before the position is read.
            h.Frames(30);
            var after = level.Gameplay.Transform.LocalPosition;
            // The ground follows the finger: a drag to the left and down the screen takes the camera right and forward.
            // Each step's move starts from where the previous one has got to, so the camera trails the finger.
            Assert.True(after.X > before.X + 0.3f && after.Z > before.Z + 0.1f, $"from {before} to {after}");
            Assert.Equal(before.Y, after.Y, 4);
            Assert.InRange(after.X, zoom.MinX, zoom.MaxX);
            Assert.InRange(after.Z, zoom.MinZ, zoom.MaxZ);
        });

        scenario.Step("long drags toward every side take the camera up to its bounds and no further", () =>
        {
            // Each row pairs a finger movement with the bound it should reach and the distance
            // left to it. The camera moves against the finger, so a drag to the left aims for
            // MaxX.
            var sides = new (Vector2 Finger, string Side, Func<Vector3, float> Gap)[]
            {
                (new Vector2(-500, 0), "MaxX", at => zoom.MaxX - at.X),
                (new Vector2(500, 0), "MinX", at => at.X - zoom.MinX),
                (new Vector2(0, -900), "MinZ", at => at.Z - zoom.MinZ),
                (new Vector2(0, 900), "MaxZ", at => zoom.MaxZ - at.Z),
            };
            foreach (var (finger, side, gap) in sides)
            {
                // The camera trails the finger, so one drag may fall short of the bound; six in a
                // row give it the distance.
                for (int i = 0; i < 6; i++)
                {
                    // Centring the drag on (270, 480) makes room for long movements: -500 in x
                    // runs from 520 to 20, and -900 in y from 930 to 30.
                    var from = new Vector2(270, 480) - finger / 2f;
                    launch.Input.Drag(from, from + finger, frames: 20);
                }

                h.Frames(30);
                var at = level.Gameplay.Transform.LocalPosition;
                Assert.InRange(at.X, zoom.MinX, zoom.MaxX);
                Assert.InRange(at.Z, zoom.MinZ, zoom.MaxZ);
                // Stopping within 1 of the bound is enough, while the range checks above forbid
                // passing it.
                Assert.True(gap(at) < 1f, $"{side}: stopped at {at}");
            }
        });

        // Placed last so that it covers errors logged during any earlier step.
        scenario.Step("the log holds no error", () => Assert.Empty(launch.Errors));
    }
}
