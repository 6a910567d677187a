/*
 * Plays one long story through the first level, from the lobby to the fight, as a chain of
 * Scenario steps. The steps act through scripted touches and the window manager's start button,
 * then assert on the level's own components. They depend on their order: the fence stroke, the
 * coin balance, the supply drop and its coin count are locals that one step sets and a later one
 * reads. A new step that spends fences, buys a spot or earns coins therefore shifts the numbers
 * expected further down.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// The first level played headless from launch on a save past the tutorial, on the fixed 1/60 s
/// clock and the default seed: the lobby's build phase with scripted touches (a fence stroke across
/// the zombies' path, two trap spots bought), then a minute of the fight started through the window
/// manager, with a supply drop tapped on its way down.
/// </summary>
public sealed class DefenceScenarioTests
{
    /// <summary>
    /// Passed to LevelLaunch as the save's tutorial progress, so the level opens in the lobby with
    /// drawing allowed.
    /// </summary>
    private static readonly string[] PastTheTutorial = { "Step02", "Step03", "Step04" };

    [Fact]
    public void A_fence_and_two_traps_bought_in_the_lobby_hold_the_zombies_strike_and_shoot_them_and_a_drop_pays_once()
    {
        using var launch = new LevelLaunch(PastTheTutorial);
        var h = launch.H;
        var input = launch.Input;
        var scenario = new Scenario(h);
        var level = launch.Level;
        var ui = level.Ui;
        var fences = ui.TrenchBuildComponent;
        var traps = ui.TrapManagerComponent;
        var waves = level.Installer.ZombieWaveManager;
        var spots = level.Installer.ListPlatformSticks;
        var spike = TrapRig.FirstLevelSpot(spots, TrapKind.SpikePlatform);
        var towerSpot = TrapRig.FirstLevelSpot(spots, TrapKind.GunTower);
        // The spots carry their trap objects before they are sold, so the spikes and the tower can
        // be looked up here and watched later.
        var spikes = spike.GeneralTrap!.GetComponent<PlatformStick>()!;
        var tower = towerSpot.Tower!;
        var camera = Camera.Main!;
        // Projects a world point through the main camera and drops the depth, giving the position
        // a finger would touch.
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
        int stroke = 0;
        int balance = 0;
        AirDrop? drop = null;
        int dropCoins = 0;

        scenario.Step("the lobby is up with drawing on, a budget of 12 fence segments and 3 trap spots", () =>
        {
            h.RunSeconds(0.5f);
            Assert.Equal(GameState.Setup, level.Hub.CurrentState);
            Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
            Assert.True(level.Installer.GetComponent<InputTouch>()!.IsDrawing);
            Assert.Equal(12, fences.CurrentCount);
            Assert.Equal(12, ui.TrenchAssetComponent.Price);
            Assert.True(spots.Length >= 6);
            Assert.All(spots, s => Assert.Equal("3 / 3", s.Count!.Content));
        });

        scenario.Step("a stroke across the zombies' path lays a chain of segments out of the budget", () =>
        {
            var from = new Vector3(-7.5f, 0f, -8f);
            var to = new Vector3(7.5f, 0f, -8f);
            input.Drag(Screen(from), Screen(to), 40);
            input.Frames(3);
            // The number of segments is measured from the budget, not fixed, because it depends on
            // how the stroke is sampled. Later steps reckon with this value.
            stroke = 12 - fences.CurrentCount;
            Assert.InRange(stroke, 8, 11);
            var placed = launch.Level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TrenchWire>()).ToArray();
            // Ties the budget to the scene: each segment spent must be one that stands there, and
            // the next line keeps them within half a unit of the drawn line at z = -8.
            Assert.Equal(stroke, placed.Length);
            Assert.All(placed, s => Assert.InRange(s.Transform.Position.Z, -8.5f, -7.5f));
        });

        scenario.Step("a tap buys a spike spot and a tower spot; the labels and the fence count follow, the taps' own segments included", () =>
        {
            // Aims 0.3 above the spot's origin.
            input.Tap(Screen(spike.Transform.Position + new Vector3(0f, 0.3f, 0f)), heldFrames: 2);
            input.Tap(Screen(towerSpot.Transform.Position + new Vector3(0f, 0.3f, 0f)), heldFrames: 2);
            input.Frames(3);
            Assert.True(spike.Sold && towerSpot.Sold);
            // The three purchases are shared by all spots: two are used, 3 - 2 = 1, and every
            // label shows the same remainder, even on the spots already sold.
            Assert.Equal(1, traps.CurrentCountValue);
            Assert.All(spots, s => Assert.Equal("1 / 3", s.Count!.Content));
            // Each buying tap's press laid a segment on its spot, which went back to its pool once the spot was sold.
            Assert.Equal(12 - stroke - 2, fences.CurrentCount);
            // The segments laid by the two taps are gone from the field but remain spent. With a
            // stroke of 9, the budget reads 12 - 9 - 2 = 1 while 9 segments stand.
            Assert.Equal(stroke, level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TrenchWire>()).Count());
        });

        scenario.Step("the window manager's start button starts the fight: unsold spots go, drawing stops, drops begin", () =>
        {
            // Read before the fight starts, so that the last step can compare against a balance
            // without any kill or drop in it.
            balance = level.Coins.Coins;
            ui.ButtonStart();
            Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
            Assert.False(level.Installer.GetComponent<InputTouch>()!.IsDrawing);
            // Compares the two lists spot by spot: a spot is active exactly when it was sold.
            Assert.Equal(spots.Select(s => s.Sold).ToArray(), spots.Select(s => s.GameObject.ActiveSelf).ToArray());
            Assert.True(ui.AirDropSpawnerComponent!.IsSpawning);
        });

        scenario.RunUntil("a supply drop comes down", () =>
        {
            // Looked up afresh on each poll, and drop keeps the last result. When the condition
            // holds it is not null, which the next step relies on. The limit of 30 * 60 frames is
            // 30 seconds.
            drop = level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<AirDrop>()).FirstOrDefault(d => d.GameObject.ActiveInHierarchy);
            return drop is not null && drop.Transform.Position.Y < 20f;
        }, 30 * 60);

        scenario.Step("a tap opens it once: the release of the same finger pays nothing more", () =>
        {
            var d = drop!;
            bool heal = d.IsHeal;
            // Worked out once, so press and release share one screen point although the drop may
            // have moved in between.
            var point = Screen(d.Transform.Position + new Vector3(0f, 1.7f, 0f));
            input.TouchDown(point);
            input.Frames(2);
            Assert.True(d.IsOpened);
            // Taken while the finger is still down, as the record of what the press alone paid
            // out.
            var scattered = CoinsNear(level, d.Transform.Position);
            dropCoins = scattered.Length;
            // A healing drop scatters no coins, so dropCoins is 0 in that case and adds nothing to
            // the final sum.
            Assert.Equal(heal ? 0 : AirDropTemplate.MoneyCount, dropCoins);
            input.Frames(2);
            input.TouchUp(point);
            input.Frames(2);
            // Except removes the coins already seen, so anything left over would be a second
            // payout. Coins that have flown off in the meantime do no harm.
            Assert.Empty(CoinsNear(level, d.Transform.Position).Except(scattered));
            if (heal) Assert.Equal(level.Installer.MainBase.Strength, level.Installer.MainBase.CurrentStrength);
        });

        scenario.Step("a minute of the fight: zombies stop at the fence and break segments, the spikes strike, the tower kills", () =>
        {
            // Collected before the fighting, so that segments which break later can still be
            // inspected through these references.
            var chain = level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TrenchWire>()).ToArray();
            bool heldAtFence = false;
            // 55 * 60 frames make 55 seconds. The check runs inside the loop because a zombie's
            // attack at the fence is a passing state that may be over by the end; it counts within
            // 1.5 units of z = -8.
            for (int i = 0; i < 55 * 60; i++)
            {
                h.Frame();
                if (!heldAtFence && waves.Zombies.Any(z => z.ActiveState is ZombieAttack && MathF.Abs(z.Transform.Position.Z + 8f) < 1.5f)) heldAtFence = true;
            }

            Assert.True(heldAtFence, "a zombie stood attacking at the fence");
            Assert.Contains(chain, s => s.CurrentStrength < 6f);
            // A segment worn down to 0 or less must also have its box collider switched off.
            Assert.Contains(chain, s => s.CurrentStrength <= 0f && !s.GetComponent<BoxCollider>()!.Enabled);
            Assert.True(spikes.Strikes > 0, "the spike platform struck");
            Assert.True(tower.Shots > 0, "the tower fired");
            Assert.True(waves.Score > 0, "kills were counted");
        });

        scenario.Step("the kills' coins and the drop's were credited", () =>
        {
            // A lower bound, not an exact sum: 3 for each coin of the drop and for half the kills,
            // rounded down by integer division. With a score of 7 and 5 drop coins, at least 3 *
            // (3 + 5) = 24 must have been added.
            Assert.True(level.Coins.Coins >= balance + 3 * (waves.Score / 2 + dropCoins), $"{level.Coins.Coins} from {balance}");
            Assert.Empty(launch.Errors);
        });
    }

    /// <summary>The coin pickups in flight within a metre and a half of a point.</summary>
    private static Money[] CoinsNear(LevelView level, Vector3 at) =>
        level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Money>()).Where(m => Vector3.Distance(m.Transform.Position, at) < 1.5f).ToArray();
}
