/*
 * Plays a level through the real window buttons with LevelLaunch, as a chain of Scenario steps
 * that depend on each other's results. The steps share the locals declared at the top: level,
 * window and squads point into the loaded level and are fetched again after a load, while
 * restartedFrom and savedInfo carry the save into the step that checks it. Prices follow the
 * clicks: each purchase adds 50 and each merge 100, starting from 0 in a level without saved
 * squads.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Squads;

/// <summary>
/// A first play driven through the in-game window's buttons: four squads bought, two pairs merged
/// as soon as the merge button comes on, the level won by the squads; then the next level's fight
/// with squads placed, a merge under way and a squad waiting for the zone, restarted: what comes back.
/// </summary>
public sealed class SquadScenarioTests
{
    [Fact]
    public void A_first_play_won_by_squads_then_a_restart_brings_the_placed_squads_back()
    {
        using var launch = new LevelLaunch();
        var h = launch.H;
        var scenario = new Scenario(h);
        LevelView level = null!;
        GameLoopWindow window = null!;
        SquadController squads = null!;
        Vector2[] restartedFrom = Array.Empty<Vector2>();
        Vector3 savedInfo = default;

        // Clicks the middle of the button on screen, so the click goes through input handling and
        // not straight to the controller.
        void Click(Button button) => launch.Input.Click(button.RectTransform.ScreenRect.Center);

        scenario.Step("the first play starts the fight at once", () =>
        {
            level = launch.Level;
            window = level.Window<GameLoopWindow>();
            squads = level.Installer.SquadController!;
            Assert.Equal(GameState.GameLoop, level.Hub.CurrentState);
            Assert.Equal(new[] { nameof(GameLoopWindow) }, level.ActiveWindows);
            Assert.Empty(squads.Squads);
        });

        scenario.Step("four clicks on the buy button buy four squads, two pairs are merged as the merge button comes on", () =>
        {
            int bought = 0;
            int merged = 0;
            // A frame passes only when neither button can be clicked, so purchases and merges come
            // as early as the game allows, buying first. The limit of 3000 turns a button that
            // never comes on into a failed count below instead of an endless loop.
            for (int frame = 0; frame < 3000 && (bought < 4 || merged < 2); frame++)
            {
                if (bought < 4 && window.ButtonAddSquad!.IsClickable)
                {
                    Click(window.ButtonAddSquad);
                    bought++;
                }
                else if (merged < 2 && window.ButtonMerge!.IsClickable)
                {
                    Click(window.ButtonMerge);
                    merged++;
                }
                else
                {
                    h.Frame();
                }
            }

            Assert.Equal((4, 2), (bought, merged));
            // Four purchases take the buy price through 50, 100 and 150 to 200; two merges take
            // the merge price through 100 to 200.
            Assert.Equal(200, squads.PriceSquad);
            Assert.Equal(200, squads.PriceMerge);
            Assert.Equal("$ 200", window.ButtonSquadPrice!.Content);
        });

        // A merge removes one squad and lifts the other by a grade, so four squads of grade 0 end
        // as two of grade 1. Both conditions are needed, as the count alone says nothing of
        // grades.
        scenario.RunUntil("both merges end in two launcher squads", () => squads.Squads.Count == 2 && squads.Squads.All(s => s.StepOnUpgrade == 1), 1500);

        scenario.RunUntil("the squads kill zombies until the level is won", () => level.Hub.CurrentState == GameState.GameComplete, 60 * 60 * 8);

        scenario.Step("the kill progress is full and stands still", () =>
        {
            Assert.Equal(1f, window.LevelProgressBar!.Value);
            Assert.True(level.Installer.ZombieWaveManager.Score >= 50);
            Assert.Equal(new[] { nameof(GameCompleteWindow) }, level.ActiveWindows);
        });

        scenario.Step("the next level starts without squads and its lobby starts the fight", () =>
        {
            level.Ui.NextLevel();
            Assert.True(launch.RunUntilLevelShown(2));
            // Winning and moving on deletes the squad save, so the prices below are back at 0. A
            // restart, further down, keeps it.
            Assert.False(SaveData.Exists(SquadController.SquadInfoKey));
            // The old level is gone with its window and controller; later steps would otherwise
            // work on destroyed objects.
            level = launch.Level;
            window = level.Window<GameLoopWindow>();
            squads = level.Installer.SquadController!;
            Assert.Equal(2, LevelManager.Instance!.CurrentLevel);
            Assert.Equal(GameState.Setup, level.Hub.CurrentState);
            Assert.Empty(squads.Squads);
            Assert.Equal((0, 0), (squads.PriceSquad, squads.PriceMerge));
            level.Ui.ButtonStart();
            Assert.Equal("LvL 2", window.LevelTMP!.Content);
        });

        scenario.Step("squads are placed, a merge is under way and one more squad waits for the zone", () =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Waits until no squad is near the spawn zone, so that each of the three purchases
                // is placed at once and none is left waiting. The 1.5 seconds after the click let
                // the new squad move on.
                Assert.True(h.RunUntil(() => window.ButtonAddSquad!.IsClickable && !squads.Squads.Any(s => s.Rate > 0.7f && s.Rate < 1.8f), 600));
                Click(window.ButtonAddSquad!);
                h.RunSeconds(1.5f);
            }

            // A squad passes through the zone while the pair is held: the merge is paid, and one more squad bought then waits.
            Assert.True(h.RunUntil(() => window.ButtonMerge!.IsClickable && window.ButtonAddSquad!.IsClickable
                && squads.Squads.Any(s => s.Rate > 0.8f && s.Rate < 1.7f), 3000));
            // The merge has to be clicked first and the purchase right after, with no frame
            // between, so the squad seen in the zone is still there and the fourth purchase must
            // wait.
            Click(window.ButtonMerge!);
            Assert.Contains(squads.Squads, s => s.CurrentState == SquadState.SpeedUp);
            Click(window.ButtonAddSquad!);
            Assert.NotNull(squads.PendingSquad);
            // The waiting squad is paid for, so the price stands at 200 after four purchases, but
            // it does not count among the placed three.
            Assert.Equal(3, squads.Squads.Count);
            Assert.Equal(200, squads.PriceSquad);
            Assert.Equal(100, squads.PriceMerge);
            // Shifts the balance, so that the 1000 found after the restart shows a fresh balance
            // and not one carried over.
            level.Coins.AddCoins(321);
        });

        scenario.Step("the restart reloads the level", () =>
        {
            level.Ui.RestartLevel();
            // The number goes up to 3 although the same level is loaded again: it follows how
            // often a level was shown, not the level number.
            Assert.True(launch.RunUntilLevelShown(3));
            // Leaving the old level wrote these keys and the new one has already restored from
            // them; they are read before anything can save again.
            var saved = SaveData.Load(SquadController.SquadPosKey, new List<Vector2>());
            restartedFrom = saved.ToArray();
            savedInfo = SaveData.Load(SquadController.SquadInfoKey, Vector3.Zero);
            level = launch.Level;
            squads = level.Installer.SquadController!;
        });

        scenario.Step("every placed squad is back at its distance and grade, with both prices and a fresh balance", () =>
        {
            Assert.Equal(new Vector3(3, 200, 100), savedInfo);
            Assert.Equal(3, restartedFrom.Length);
            // The merge under way comes back as two squads of grade 0; the waiting squad is gone.
            Assert.Equal(new[] { 0, 0, 0 }, restartedFrom.Select(p => (int)p.Y));
            // Distances match exactly because the restored squads have not moved yet.
            Assert.Equal(restartedFrom.Select(p => p.X), squads.Squads.Select(s => s.Rate));
            Assert.All(squads.Squads, s => Assert.Equal(SquadState.Moving, s.CurrentState));
            Assert.Equal((200, 100), (squads.PriceSquad, squads.PriceMerge));
            Assert.Equal(1000, level.Coins.Coins);
            Assert.Null(squads.PendingSquad);
            // Three squads share grade 0, but a merge takes two, so only one pair is offered.
            Assert.Equal(2, squads.MergeSquads.Count);
        });

        scenario.Step("the log holds no error", () => Assert.Empty(launch.Errors));
    }
}
