using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Battlefield;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// The desktop mouse wheel in the first level as shipped, through the scripted mouse. The wheel stands in
/// for a short pinch, and a pinch is no touch: in the lobby a notch draws no fence, spends no budget and buys
/// no trap spot, and in the fight it taps no supply drop. In the fight it zooms the gameplay camera as a
/// two-finger pinch does; in the lobby, where drawing is on and the camera locked, it moves nothing.
/// </summary>
public sealed class DesktopWheelTests
{
    private static readonly string[] PastTheTutorial = { "Step02", "Step03", "Step04" };

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static TrenchWire[] Segments(LevelView level) =>
        level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TrenchWire>()).ToArray();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void In_the_lobby_wheel_notches_draw_no_fence_spend_no_budget_and_buy_no_trap_spot(float timeScale)
    {
        using var launch = new LevelLaunch(PastTheTutorial);
        var level = launch.Level;
        var fences = level.Ui.TrenchBuildComponent;
        var traps = level.Ui.TrapManagerComponent;
        var spot = TrapRig.FirstLevelSpot(level.Installer.ListPlatformSticks, TrapKind.SpikePlatform);
        launch.H.RunSeconds(0.5f);
        Time.TimeScale = timeScale;
        Assert.True(level.Installer.GetComponent<InputTouch>()!.IsDrawing);
        var camera = Camera.Main!.Transform.Position;

        // Five separate notches on open ground, both ways, then three over a trap spot's pay dot.
        var ground = Screen(new Vector3(0f, 0f, -8f));
        var overSpot = Screen(spot.Transform.Position + new Vector3(0f, 0.3f, 0f));
        foreach (float steps in new[] { 1f, -1f, 1f, 2f, -1f }) launch.Input.Wheel(ground, steps);
        foreach (float steps in new[] { 1f, -1f, 1f }) launch.Input.Wheel(overSpot, steps);
        launch.Input.Frames(5);

        Assert.Equal(12, fences.CurrentCount);
        Assert.Empty(Segments(level));
        Assert.False(spot.Sold);
        Assert.Equal(3, traps.CurrentCountValue);
        Assert.Equal(camera, Camera.Main!.Transform.Position);

        // The left button is still the finger: one click lays one segment and a click on the spot buys it.
        launch.Input.Click(ground);
        launch.Input.Frames(2);
        Assert.Equal(11, fences.CurrentCount);
        Assert.Single(Segments(level));
        launch.Input.Click(overSpot);
        launch.Input.Frames(2);
        Assert.True(spot.Sold);
        Assert.Empty(launch.Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void In_the_fight_a_notch_zooms_the_camera_as_a_pinch_and_taps_no_supply_drop_under_the_pointer(float timeScale)
    {
        using var launch = new LevelLaunch(PastTheTutorial);
        var level = launch.Level;
        var h = launch.H;
        h.RunSeconds(0.5f);
        level.Ui.ButtonStart();
        Time.TimeScale = timeScale;
        Assert.True(h.RunUntil(() => level.Map.IsUnlocked, 600), "the start-of-fight rise did not end");
        h.RunSeconds(0.5f);
        var cam = level.Gameplay.Transform;
        Assert.Equal(new Vector3(0f, 15f, -36f), cam.LocalPosition);

        // A notch away spreads the stand-in fingers by 40 px: 0.8 m down and a fifth of a metre back.
        launch.Input.Wheel(Screen(new Vector3(0f, 0f, -15f)), 1f);
        h.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0f, 14.2f, -36.2f), cam.LocalPosition) < 1e-3f, $"camera at {cam.LocalPosition}");
        Assert.False(level.Map.Enabled, "the camera's pan and zoom switch off when the pinch lifts");

        AirDrop? drop = null;
        Assert.True(h.RunUntil(() =>
        {
            drop = level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<AirDrop>()).FirstOrDefault(d => d.GameObject.ActiveInHierarchy);
            return drop is not null && drop.Transform.Position.Y < 12f;
        }, 40 * 60), "no supply drop came down");

        var at = cam.LocalPosition;
        launch.Input.Wheel(Screen(drop!.Transform.Position + new Vector3(0f, 1.7f, 0f)), -1f);
        Assert.False(drop.IsOpened, "the wheel opened the drop under the pointer");
        h.RunSeconds(0.5f);
        Assert.True(cam.LocalPosition.Y > at.Y + 0.7f, $"a notch toward raises the camera: {at} -> {cam.LocalPosition}");

        // A click there still opens it.
        launch.Input.Click(Screen(drop.Transform.Position + new Vector3(0f, 1.7f, 0f)));
        Assert.True(drop.IsOpened);
        Assert.Empty(launch.Errors);
    }
}
