/*
 * Plays the first level's whole fight through the real launch, once lost and once won. Each test
 * drives a Scenario whose named steps check a moment and whose RunUntil calls advance frames to
 * the next one, so the steps depend on their order and on values kept from earlier ones. The
 * launch's journal shows that an end state was declared exactly once. The losing test skips the
 * guidance and starts from the lobby; the winning test launches without saved steps, finds the
 * fight already running and adds a TestShooter.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// The first level's fight played headless from launch, on the fixed 1/60 s clock and the default
/// seed: without defences it is lost within about a minute; on a first play (the base cannot fall)
/// a shooter that kills every zombie in range wins it at the kill limit.
/// </summary>
public sealed class BattlefieldScenarioTests
{
    /// <summary>
    /// Passing these to the launch makes it stop in the lobby; without them the fight has already
    /// begun when the launch returns.
    /// </summary>
    private static readonly string[] PastTheTutorial = { "Step02", "Step03", "Step04" };

    /// <summary>A shooter for the tests: fires a rifle bullet every frame at the first listed zombie in range.</summary>
    private sealed class TestShooter : Behaviour
    {
        public ZombieWaveManager Waves { get; init; } = null!;

        public float Range { get; init; } = 40f;

        /// <summary>
        /// There is no cooldown and no check for bullets already on their way, so one zombie can
        /// have several flying at it. With nobody in range it does nothing that frame.
        /// </summary>
        protected override void OnUpdate()
        {
            var target = Waves.GetZombie(Transform.Position, Range, 0f);
            if (target is null) return;
            var bullet = PoolManager.GetPool<Bullet>(BulletTemplates.Rifle, Transform.Position, Transform.Rotation);
            bullet.PlaySound(0.3f);
            bullet.SetTarget(target);
        }
    }

    [Fact]
    public void Past_the_tutorial_a_fight_without_defences_is_lost_within_about_a_minute_and_the_base_falls_once()
    {
        using var launch = new LevelLaunch(PastTheTutorial);
        var h = launch.H;
        var scenario = new Scenario(h);
        var level = launch.Level;
        var waves = level.Installer.ZombieWaveManager;
        var mainBase = level.Installer.MainBase;
        int fightFrame = 0;

        scenario.Step("the lobby is up and no zombie has come", () =>
        {
            Assert.Equal(GameState.Setup, level.Hub.CurrentState);
            // Two seconds without a zombie show that the waves wait for the start button and not
            // just for a delay.
            h.RunSeconds(2f);
            Assert.Empty(waves.Zombies);
        });

        scenario.Step("the start button starts the fight and the first wave comes at once", () =>
        {
            level.Ui.ButtonStart();
            // Taken right after the press, so the duration measured later leaves out the time
            // spent in the lobby.
            fightFrame = Time.FrameCount;
            Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
            Assert.NotEmpty(waves.Zombies);
        });

        // The limit of 75 s is wider than the 65 s accepted below, so a slightly late fall is
        // reported with its measured time and not as a timeout.
        scenario.RunUntil("the base falls", () => mainBase.IsDestroyed, 75 * 60);

        scenario.Step("it fell within about a minute, once, and the fail window is shown", () =>
        {
            // At 60 frames a second the accepted 20 to 65 s are 1200 to 3900 frames.
            float seconds = (Time.FrameCount - fightFrame) / 60f;
            Assert.InRange(seconds, 20f, 65f);
            Assert.Single(launch.Journal, n => n.Text == "state GameFail");
            Assert.Equal(new[] { nameof(FailWindow) }, level.ActiveWindows);
            Assert.True(mainBase.CurrentStrength < 0f);
        });

        scenario.Step("the waves stop, the zombies left stand still and nothing else is declared", () =>
        {
            // Number and positions are recorded before the 6 s wait. The positions are then
            // compared exactly, so even a slight drift of one zombie fails the step, and so does a
            // newly spawned one.
            int listed = waves.Zombies.Count;
            var at = waves.Zombies.Select(z => z.Transform.Position).ToArray();
            h.RunSeconds(6f);
            Assert.Equal(listed, waves.Zombies.Count);
            Assert.Equal(at, waves.Zombies.Select(z => z.Transform.Position).ToArray());
            // Checked again after the wait, in case a second failure is declared late.
            Assert.Single(launch.Journal, n => n.Text == "state GameFail");
            Assert.DoesNotContain(launch.Journal, n => n.Text == "state GameComplete");
            Assert.Empty(launch.Errors);
        });
    }

    [Fact]
    public void On_a_first_play_a_shooter_that_kills_everything_in_range_wins_the_level_at_50_kills()
    {
        using var launch = new LevelLaunch();
        var h = launch.H;
        var scenario = new Scenario(h);
        var level = launch.Level;
        var waves = level.Installer.ZombieWaveManager;
        var mainBase = level.Installer.MainBase;
        // Must be the very asset that the level's coins credit through: with another instance the
        // counter would stay at 0 and the last step would fail.
        var asset = Resources.Load<CoinsAsset>(CoinsAsset.ResourceName)!;
        int credits = 0;
        // Kept in a variable so that the same delegate can be removed from the event at the end.
        Action count = () => credits++;
        int balance = 0;

        scenario.Step("the fight started at once with the base's damage at 0", () =>
        {
            Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
            Assert.Equal(50, waves.LimitZombie);
            // Balance and counter both start before the shooter exists, so its first kill is
            // included in both.
            balance = level.Coins.Coins;
            asset.OnCountCoinUpdate += count;
            var shooter = new GameObject("TestShooter");
            // Stands just above and in front of the base, where the default range of 40 reaches
            // zombies well before they arrive.
            shooter.Transform.Position = mainBase.Transform.Position + new Vector3(0f, 1.5f, 1f);
            shooter.AddComponent(new TestShooter { Waves = waves });
        });

        // The text fades, so it has to be caught during the fight and not looked for after the
        // win.
        scenario.RunUntil("a credited coin floats its +3 over the base", () =>
            mainBase.GetComponentsInChildren<Text>().Any(t => t.Content == "+3"), 60 * 60);

        scenario.RunUntil("the level is complete", () => level.Hub.CurrentState == GameState.GameComplete, 240 * 60);

        scenario.Step("50 kills or more were counted and the list was emptied by the wrap-up", () =>
        {
            // The score may pass 50, as more than one zombie can die around the moment the limit
            // is reached.
            Assert.True(waves.Score >= 50, $"{waves.Score} kills");
            Assert.Empty(waves.Zombies);
            Assert.False(mainBase.IsDestroyed);
            // Full strength agrees with the base's damage being 0 on a first play, whether or not
            // a zombie got through.
            Assert.Equal(mainBase.Strength, mainBase.CurrentStrength);
            Assert.Single(launch.Journal, n => n.Text == "state GameComplete");
            Assert.DoesNotContain(launch.Journal, n => n.Text == "state GameFail");
        });

        // Coins still flying have not been credited yet, so the balance is compared once none is
        // left in the scene.
        scenario.RunUntil("the last coin has landed", () => !h.Scenes.ActiveScene!.GetRootGameObjects()
            .Any(r => r.GetComponentsInChildren<Money>().Length > 0), 10 * 60);

        scenario.Step("the balance rose by 3 for every coin credited, one coin at least for each kill", () =>
        {
            asset.OnCountCoinUpdate -= count;
            Assert.True(credits >= waves.Score, $"{credits} coins for {waves.Score} kills");
            // Every credit is worth 3: 50 credits, for example, raise the balance by 150.
            Assert.Equal(balance + 3 * credits, level.Coins.Coins);
            Assert.Empty(launch.Errors);
        });
    }
}
