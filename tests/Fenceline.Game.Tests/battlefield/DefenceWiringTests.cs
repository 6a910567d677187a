/*
 * Starts the first level through LevelLaunch with a chosen set of saved tutorial steps, then
 * compares what the installer holds with what the window manager received. The saved steps decide
 * which state the level opens in, and ButtonStart moves it into the fight, so checks placed before
 * and after that call look at different phases. The tuning assets are also loaded on their own,
 * without a level. The last class projects the supply drop area through the main camera once the
 * fight is running.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>How the first level wires its defences: the tuning it hands over, the tutorial gate's trap spots, the window manager's parts.</summary>
public sealed class DefenceWiringTests
{
    /// <summary>
    /// The deciding step is Step03: with only Step02 saved the spots are hidden at launch, and with
    /// Step03 present they show, whether or not Step04 is there too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Step02" }, false)]
    [InlineData(new[] { "Step02", "Step03" }, true)]
    [InlineData(new[] { "Step02", "Step03", "Step04" }, true)]
    public void The_fence_lesson_hides_every_trap_spot_and_they_stay_hidden_in_the_fight(string[] saved, bool shown)
    {
        using var launch = new LevelLaunch(saved);
        var spots = launch.Level.Installer.ListPlatformSticks;
        launch.H.Frames(2);

        Assert.All(spots, s => Assert.Equal(shown, s.GameObject.ActiveSelf));
        // The overlay knows where every spot is on the screen.
        Assert.Equal(spots.Length, launch.Level.Window<TutorialWindow>().TrapPoints.Count);

        // Starting the fight hides the spots in all three cases, so in the last two this is a
        // change from shown to hidden.
        launch.Level.Ui.ButtonStart();
        Assert.All(spots, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_level_hands_its_defences_their_tuning_and_the_window_manager_their_parts()
    {
        using var launch = new LevelLaunch(new[] { "Step02", "Step03", "Step04" });
        var installer = launch.Level.Installer;
        var ui = launch.Level.Ui;

        // Assert.Same compares references: the window manager must hold the very components and
        // assets of the installer, not equal copies.
        Assert.Same(installer.GetComponent<TrenchBuild>(), ui.TrenchBuildComponent);
        Assert.Same(installer.GetComponent<TrapManager>(), ui.TrapManagerComponent);
        Assert.Same(installer.GetComponent<AirDropSpawner>(), ui.AirDropSpawnerComponent);
        Assert.Same(installer.TrenchAsset, ui.TrenchAssetComponent);
        Assert.Same(installer.TrapAsset, ui.TrapAssetComponent);
        // Nothing has been drawn yet, so the fence budget still equals the full price from the
        // asset.
        Assert.Equal(installer.TrenchAsset.Price, ui.TrenchBuildComponent.CurrentCount);
        Assert.Equal(installer.TrapAsset.TrapStartValue, ui.TrapManagerComponent.StartCountValue);
        Assert.Equal(installer.ListPlatformSticks, ui.TrapManagerComponent.Spots);
        Assert.Equal(installer.LayerMask, ui.TrenchBuildComponent.LayerMask);
        // Drops start 2 units above the camera's height at launch, read here before the fight
        // begins.
        Assert.Equal(Camera.Main!.Transform.Position.Y + 2f, ui.AirDropSpawnerComponent!.StartY);
        Assert.False(ui.AirDropSpawnerComponent.IsSpawning);

        // Both kinds of trap are on the field, in front of the base, each spot with its pay dot and label.
        var spots = installer.ListPlatformSticks;
        Assert.True(spots.Length >= 6);
        var kinds = TrapRig.FirstLevelKinds();
        Assert.Equal(kinds.Length, spots.Length);
        // Both kinds must occur among the first three spots, so reordering the kinds can fail here
        // even when the totals stay the same.
        Assert.Contains(TrapKind.SpikePlatform, kinds.Take(3));
        Assert.Contains(TrapKind.GunTower, kinds.Take(3));
        for (int i = 0; i < spots.Length; i++)
        {
            // Kinds and spots are matched by index. Comparing two booleans checks both directions:
            // a gun tower spot must have a Tower, and any other spot must have none.
            Assert.Equal(kinds[i] == TrapKind.GunTower, spots[i].Tower is not null);
            Assert.Equal(kinds[i] == TrapKind.SpikePlatform, spots[i].GeneralTrap!.GetComponent<PlatformStick>() is not null);
        }

        Assert.All(spots, s =>
        {
            Assert.Equal(GameLayers.TrapSpot, s.GameObject.Layer);
            // In front of the base means a larger Z than the base has.
            Assert.True(s.Transform.Position.Z > installer.MainBase.Transform.Position.Z);
            Assert.True(s.PayDot!.ActiveSelf);
            // No spot has been bought in this test, so the pay dot shows while the trap itself
            // stays switched off.
            Assert.False(s.GeneralTrap!.ActiveSelf);
        });

        launch.Level.Ui.ButtonStart();
        Assert.True(ui.AirDropSpawnerComponent.IsSpawning);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void The_defences_tuning_assets_read_as_authored()
    {
        using var h = new Engine.Testing.GameHarness();
        var trench = Resources.Load<TrenchAsset>(TrenchAsset.ResourceName)!;
        var trap = Resources.Load<TrapAsset>(TrapAsset.ResourceName)!;
        var drop = Resources.Load<AirDropAsset>(AirDropAsset.ResourceName)!;

        // The price, the wire template, the ground height and the effect scale are pinned exactly,
        // while the range, the trap start value and the speed only need to stay within bounds and
        // can be retuned without touching this test.
        Assert.Equal(12, trench.Price);
        Assert.Equal(TrenchWireTemplate.Name, trench.Trench!.Name);
        Assert.True(trench.MinRange > 0f);
        Assert.True(trap.TrapStartValue >= 2);
        Assert.True(drop.Speed > 0f);
        Assert.Equal(0f, drop.MinY);
        Assert.Equal(Vector3.One, drop.ScaleEffect);
    }
}

/// <summary>Where the first level's supply drops come down: inside the gameplay camera's view once the fight's camera has risen.</summary>
public sealed class DropAreaTests
{
    [Fact]
    public void Every_corner_of_the_drop_area_is_in_the_gameplay_camera_s_view_from_the_ground_to_the_top_of_a_parachute()
    {
        using var launch = new LevelLaunch(new[] { "Step02", "Step03", "Step04" });
        launch.Level.Ui.ButtonStart();
        // The camera needs time to reach its fight position; projecting the corners earlier would
        // test the view from before the rise.
        launch.H.RunSeconds(3f);
        var spawner = launch.Level.Ui.AirDropSpawnerComponent!;
        var camera = Camera.Main!;

        foreach (var x in new[] { spawner.MinX, spawner.MaxX })
        {
            foreach (var z in new[] { spawner.MinZ, spawner.MaxZ })
            {
                // Two X, two Z and two Y values give the eight corners of a box, from the ground
                // at 0 to the parachute top at 3.5.
                foreach (var y in new[] { 0f, 3.5f })
                {
                    var v = camera.WorldToViewportPoint(new Vector3(x, y, z));
                    // Viewport X and Y run from 0 to 1 across the screen. The depth in Z is
                    // checked as well, because a point behind the camera can still project to X
                    // and Y inside that range.
                    Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f && v.Z > 0f, $"({x}, {y}, {z}) is at {v} in the view");
                }
            }
        }
    }
}
