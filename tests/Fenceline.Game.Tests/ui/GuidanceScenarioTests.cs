/*
 * Plays four levels in a row in one launch, as a chain of named steps that build on the saved data
 * and the scene left by the step before, so they cannot be reordered or run alone. Levels 1 to 3
 * are won by a test shooter placed at the base, the fourth is lost for want of one and then
 * restarted. Two local functions hold the parts that recur, winning a level and starting from the
 * lobby. They share the variable for the current level, which has to be replaced after each load.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>
/// The whole guidance played headless from a first launch, on the fixed clock and the default seed:
/// the first level straight into the fight and won; the next opens in the lobby with the fence
/// lesson; the one after with the trap lesson; then the plain lobby, where a lost level restarts
/// from the fail window once and comes back in the plain lobby. Every button is clicked with the
/// mouse, where the player would click it.
/// </summary>
public sealed class GuidanceScenarioTests
{
    /// <summary>A shooter for the tests: a rifle bullet every frame at the first listed zombie in range.</summary>
    private sealed class TestShooter : Behaviour
    {
        /// <summary>
        /// Has to be set when the shooter is created, as Arm does; the null! merely quiets the
        /// compiler, and the first update would fail without it.
        /// </summary>
        public ZombieWaveManager Waves { get; init; } = null!;

        protected override void OnUpdate()
        {
            // With no zombie within 40 units nothing is fired in this frame.
            var target = Waves.GetZombie(Transform.Position, 40f, 0f);
            if (target is null) return;
            var bullet = PoolManager.GetPool<Bullet>(BulletTemplates.Rifle, Transform.Position, Transform.Rotation);
            bullet.SetTarget(target);
        }
    }

    private static readonly string[] AllSteps = { "Step02", "Step03", "Step04" };

    /// <summary>
    /// Filters the list in its own order, so the result can be compared with an array directly,
    /// whatever order the steps were saved in.
    /// </summary>
    private static string[] Steps() => AllSteps.Where(SaveData.Exists).ToArray();

    /// <summary>
    /// Adds the shooter to the level that is loaded now. It goes with the scene, so a level that is
    /// to be won needs its own call.
    /// </summary>
    private static void Arm(LevelView level)
    {
        var shooter = new GameObject("TestShooter");
        shooter.Transform.Position = level.Installer.MainBase.Transform.Position + new System.Numerics.Vector3(0f, 1.5f, 1f);
        shooter.AddComponent(new TestShooter { Waves = level.Installer.ZombieWaveManager });
    }

    [Fact]
    public void From_a_first_launch_the_guidance_leads_through_the_fence_and_trap_lessons_to_the_plain_lobby_and_a_restart()
    {
        using var launch = new LevelLaunch();
        var h = launch.H;
        var scenario = new Scenario(h);
        // Captured by the local functions and lambdas below, which therefore see the new level as
        // soon as this is reassigned; a view kept from before a load would point at the old scene.
        LevelView level = launch.Level;

        void WinWithTheNextButton(int number)
        {
            scenario.Step($"level {number}: a shooter at the base", () => Arm(level));
            scenario.RunUntil($"level {number} is won", () => level.Hub.CurrentState == GameState.GameComplete, 300 * 60);
            scenario.Step($"level {number}: after its entrance the complete window's next button leads on", () =>
            {
                var window = level.Window<GameCompleteWindow>();
                Assert.Equal(new[] { nameof(GameCompleteWindow) }, level.ActiveWindows);
                Assert.Equal($"Lvl {number} COMPLETE", window.LevelTMP.Content);
                // The next button takes a click from 3.9 s on, so an earlier click would be lost.
                h.RunSeconds(4f);
                launch.Click(window.ButtonNextLevel);
                Assert.Equal(GameState.GameSave, level.Hub.CurrentState);
            });
            // Counts levels shown since the launch. It equals the level number here because no
            // level has been repeated so far.
            scenario.RunUntil($"level {number + 1} is up", () => launch.RunUntilLevelShown(number + 1, 1), 600);
            scenario.Step($"level {number + 1} is the current one", () =>
            {
                level = launch.Level;
                Assert.Equal(number + 1, LevelManager.Instance!.CurrentLevel);
            });
        }

        // The caller passes the full list of steps expected after the click: level 2 adds Step03,
        // level 3 adds Step04, and level 4 finds all of them saved and adds none.
        void StartFromTheLobby(int number, string[] stepsAfter)
        {
            scenario.Step($"level {number}: the lobby's start saves the next step and begins the fight", () =>
            {
                launch.Click(level.Window<LobbyWindow>().ButtonStartGame);
                Assert.Equal(stepsAfter, Steps());
                Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
                Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
            });
        }

        scenario.Step("level 1 goes straight into the fight, with no step saved", () =>
        {
            Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
            Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
            Assert.Empty(Steps());
        });
        WinWithTheNextButton(1);

        scenario.Step("level 2 opens in the lobby with the fence lesson over it, Step02 saved by the next button", () =>
        {
            Assert.Equal(new[] { "Step02" }, Steps());
            Assert.Equal(GameState.Setup, level.Hub.CurrentState);
            Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, level.ActiveWindows);
            Assert.Equal(TutorialWindow.TrenchHint, level.Window<TutorialWindow>().Text.Content);
            Assert.Equal("LvL 2", level.Window<LobbyWindow>().LevelTMP.Content);
            // Only fences in this lesson: every trap spot is hidden.
            Assert.All(level.Installer.ListPlatformSticks, s => Assert.False(s.GameObject.ActiveSelf));
        });
        StartFromTheLobby(2, new[] { "Step02", "Step03" });
        WinWithTheNextButton(2);

        scenario.Step("level 3 opens in the lobby with the trap lesson over it", () =>
        {
            Assert.Equal(new[] { nameof(LobbyWindow), nameof(TutorialWindow) }, level.ActiveWindows);
            Assert.Equal(TutorialWindow.TrapHint, level.Window<TutorialWindow>().Text.Content);
            Assert.All(level.Installer.ListPlatformSticks, s => Assert.True(s.GameObject.ActiveSelf));
            // The trap lesson points at as many places as the level has trap spots, so adding a
            // spot to the level needs no change here.
            Assert.Equal(level.Installer.ListPlatformSticks.Length, level.Window<TutorialWindow>().TrapPoints.Count);
        });
        StartFromTheLobby(3, AllSteps);
        WinWithTheNextButton(3);

        // Declared outside the steps because one step reads it before the defeat and a later one
        // compares it after the restart.
        int attempt = 0;
        scenario.Step("level 4 opens in the plain lobby", () =>
        {
            Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
            attempt = LevelManager.Instance!.CurrentLevelAttempt;
        });
        StartFromTheLobby(4, AllSteps);
        // Arm is not called for this level, so nothing shoots and the zombies win.
        scenario.RunUntil("level 4 is lost without defences", () => level.Hub.CurrentState == GameState.GameFail, 120 * 60);
        scenario.Step("the fail window's restart, once revealed, reloads the level", () =>
        {
            Assert.Equal(new[] { nameof(FailWindow) }, level.ActiveWindows);
            Assert.Equal("Lvl 4", level.Window<FailWindow>().LevelTMP.Content);
            // Leaves time for the 0.3 s reveal of the restart button, before which a click does
            // nothing.
            h.RunSeconds(0.5f);
            launch.Click(level.Window<FailWindow>().ButtonRestartLevel);
        });
        // Level 4 is the fifth level shown: 1, 2, 3, 4 and then 4 again, so the count runs ahead
        // of the level number from here on.
        scenario.RunUntil("level 4 is up again", () => launch.RunUntilLevelShown(5, 1), 600);
        scenario.Step("it comes back in the plain lobby, one attempt further, with nothing new saved", () =>
        {
            level = launch.Level;
            Assert.Equal(4, LevelManager.Instance!.CurrentLevel);
            // The restart raises the attempt by one while the level number stays at 4.
            Assert.Equal(attempt + 1, LevelManager.Instance.CurrentLevelAttempt);
            Assert.Equal(new[] { nameof(LobbyWindow) }, level.ActiveWindows);
            Assert.Equal(AllSteps, Steps());
            Assert.Equal(4, launch.SavedInt(WindowTopBar.LastLevelKey));
            Assert.Empty(launch.Errors);
        });
    }
}
