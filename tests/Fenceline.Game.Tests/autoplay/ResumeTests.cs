/*
 * Checks that closing the game and starting it again keeps the player's progress. Both tests share
 * one pattern: a first launch writes to a temporary data folder and is played to a chosen moment,
 * its squads and prices are copied, and its disposal is the quit. A second launch then opens the
 * same folder without the preparing callback, so what it shows has to come from the saved data.
 * The two snapshots are compared piece by piece, which is why the first launch has to be disposed
 * before the second is created.
 */
using Fenceline.Autoplay;
using Fenceline.Engine;
using Fenceline.Game.Tests.Desktop;
using Xunit.Abstractions;

namespace Fenceline.Game.Tests.Autoplay;

/// <summary>
/// Save and resume across launches with the scripted player: a launch is quit as closing the window
/// quits it, and the next launch on the same data folder comes back where the player left.
/// </summary>
public sealed class ResumeTests(ITestOutputHelper output)
{
    /// <summary>A save at level 3 that has seen the consent and every step of the guidance.</summary>
    private static void AtLevelThree()
    {
        SaveData.Save("FirstShowGDPR", true);
        foreach (var step in new[] { "Step01", "Step02", "Step03", "Step04" }) SaveData.Save(step, 1);
        SaveData.Save("CurrentUserGameLevel", 3);
    }

    /// <summary>
    /// Compared field by field in the tests, because the generated equality of a record struct
    /// would compare the array by reference and two equal snapshots would differ.
    /// </summary>
    private readonly record struct SquadsSeen(int Count, int SquadPrice, int MergePrice, (float Distance, int Grade)[] Squads);

    /// <summary>
    /// Copies the values into an array, so the snapshot outlives the launch it was read from.
    /// Sorting by position lets index i mean the same squad in both launches, whatever order the
    /// controller lists them in. The installer and its controller must already exist.
    /// </summary>
    private static SquadsSeen Squads(AutoplayLaunch launch)
    {
        var controller = launch.Installer!.SquadController!;
        var squads = controller.Squads.Select(s => (s.Rate, s.StepOnUpgrade)).OrderBy(s => s.Rate).ToArray();
        return new SquadsSeen(squads.Length, controller.PriceSquad, controller.PriceMerge, squads);
    }

    /// <summary>
    /// Answers false while the level is still loading. The minimum of two squads also matters
    /// because All is true for an empty list.
    /// </summary>
    private static bool OnTheTrack(AutoplayLaunch launch) =>
        launch.Installer?.SquadController is { } c && c.Squads.Count >= 2 && c.Squads.All(s => s.CurrentState == SquadState.Moving);

    [Fact]
    public void Quit_in_the_middle_of_level_three_s_fight_comes_back_to_level_three_with_its_squads_and_prices()
    {
        using var data = new TempFolder();
        SquadsSeen before;
        // The braces set the moment of quitting: the launch is disposed at the closing one, before
        // anything else opens the folder.
        using (var first = new AutoplayLaunch(data.Path, beforeStart: AtLevelThree))
        {
            first.PlayUntil(() => first.State == GameState.GameLoop, 60 * 30, "level 3's fight");
            // Ten kills with no outcome yet place the quit well inside the fight, not at either
            // edge of it.
            first.PlayUntil(() => OnTheTrack(first) && first.Player.Outcomes.Count == 0 && first.Installer!.ZombieWaveManager.Score >= 10,
                60 * 90, "squads on the track, mid-fight");
            Assert.Equal(3, first.Level);
            Assert.True(first.Player.Outcomes.Count == 0, "the fight was still on");
            // No frame is played between this reading and the quit, so the squads cannot move on
            // after being recorded.
            before = Squads(first);
            output.WriteLine($"quit with {before.Count} squads: {string.Join(", ", before.Squads)}; prices {before.SquadPrice} and {before.MergePrice}");
        }

        using var second = new AutoplayLaunch(data.Path);
        // Waiting for at least the old count ends the wait even if too many squads return; the
        // exact comparison below then reports the surplus.
        second.PlayUntil(() => second.Installer?.SquadController?.Squads.Count >= before.Count, 60 * 30, "the squads back");
        Assert.Equal(3, second.Level);
        Assert.Equal(second.SceneOfLevel(3), second.Installer!.GameObject.Scene!.Name);
        var after = Squads(second);
        Assert.Equal((before.Count, before.SquadPrice, before.MergePrice), (after.Count, after.SquadPrice, after.MergePrice));
        Assert.Equal(before.Squads.Select(s => s.Grade), after.Squads.Select(s => s.Grade));
        // Positions are floats that went through a save, so they are compared to three decimals.
        // The counts were found equal above, so the index fits both arrays.
        for (int i = 0; i < before.Count; i++) Assert.Equal(before.Squads[i].Distance, after.Squads[i].Distance, 3);
        Assert.Empty(second.Errors);
    }

    /// <summary>
    /// With next pressed, the first launch moves on to level 4 and the relaunch opens there with 0
    /// squads. Without it, the relaunch opens level 3 again with the squads and prices seen at the
    /// complete window.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void After_level_three_is_won_a_relaunch_starts_level_four_without_squads_once_next_is_pressed_else_level_three_with_them(
        bool pressNext, int relaunchedLevel)
    {
        using var data = new TempFolder();
        SquadsSeen won;
        using (var first = new AutoplayLaunch(data.Path, beforeStart: AtLevelThree))
        {
            first.PlayUntil(() => first.Player.Outcomes.Count > 0, 60 * 60 * 5, "level 3 ended");
            output.WriteLine(first.Player.Outcomes.Single().Format());
            Assert.Equal(GameState.GameComplete, first.State);
            Assert.True(first.Player.Outcomes.Single().Won, first.Player.Outcomes.Single().Format());
            won = Squads(first);
            Assert.True(won.Count > 0);
            // Either the player leaves at the complete window, or it waits for next, presses it and leaves.
            if (pressNext) first.PlayUntil(() => first.Level == 4, 60 * 15, "next pressed");
            else
            {
                first.H.Frames(30);
                // Read again after the 30 frames, so the snapshot describes the moment of leaving.
                won = Squads(first);
            }
        }

        using var second = new AutoplayLaunch(data.Path);
        // The installer's scene must also be the active one, so that the checks below do not read
        // a level that is still being switched to.
        second.PlayUntil(() => second.Installer?.SquadController is not null && second.H.Scenes.ActiveScene == second.Installer.GameObject.Scene,
            60 * 30, "the relaunched level");
        // Saved squads come back at once; none coming back is seen once the level has had time to bring them.
        if (pressNext) second.H.Frames(30);
        else second.PlayUntil(() => second.Installer!.SquadController!.Squads.Count >= won.Count, 60 * 5, "the squads back");
        Assert.Equal(relaunchedLevel, second.Level);
        Assert.Equal(second.SceneOfLevel(relaunchedLevel), second.Installer!.GameObject.Scene!.Name);
        var squads = Squads(second);
        if (pressNext) Assert.Equal(0, squads.Count);
        else
        {
            Assert.Equal((won.Count, won.SquadPrice, won.MergePrice), (squads.Count, squads.SquadPrice, squads.MergePrice));
            Assert.Equal(won.Squads.Select(s => s.Grade), squads.Squads.Select(s => s.Grade));
            for (int i = 0; i < won.Count; i++) Assert.Equal(won.Squads[i].Distance, squads.Squads[i].Distance, 3);
        }

        Assert.Empty(second.Errors);
    }
}
