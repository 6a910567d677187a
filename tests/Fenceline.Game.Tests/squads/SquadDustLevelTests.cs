using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Squads;

/// <summary>The puff of dust over a squad bought in the first level as built, with the clock slowed down and sped up, in two lives.</summary>
public sealed class SquadDustLevelTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_dust_of_a_purchase_lasts_its_life_time_of_game_time_and_as_long_again_when_it_is_reused(float scale)
    {
        using var launch = new LevelLaunch();
        var h = launch.H;
        var level = launch.Level;
        var window = level.Window<GameLoopWindow>();
        var squads = level.Installer.SquadController!;
        level.Coins.AddCoins(1000);
        Time.TimeScale = scale;

        ParticleDust? first = null;
        for (int life = 0; life < 2; life++)
        {
            h.FramesUntil(() => window.ButtonAddSquad!.IsClickable && squads.PendingSquad is null, (int)GameClock.FramesFor(20f), "the buy button comes on");
            var before = h.Live<ParticleDust>().ToHashSet();
            launch.Input.Click(window.ButtonAddSquad!.RectTransform.ScreenRect.Center);
            var dust = h.Live<ParticleDust>().Where(d => !before.Contains(d)).ToArray();
            var puff = Assert.Single(dust);
            first ??= puff;
            // The pool hands out the puff returned last: the second purchase shows the first one again.
            Assert.Same(first, puff);

            int lasted = h.FramesUntil(() => !puff.GameObject.ActiveSelf, (int)GameClock.FramesFor(4f * puff.LifeTime) + 10, "the dust goes back to its pool");
            // The click's own frames ran before the count began; it goes back in the frame after its time is up.
            GameClock.AssertTakes(lasted, puff.LifeTime, 3f, $"the dust of purchase {life + 1}");
        }

        Assert.Empty(launch.Errors);
    }
}
