using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// A zombie's death and its second life in the first level as built, with the clock slowed down and
/// sped up: three rifle squads saved with the level shoot the first wave; the first zombie to fall
/// lies, shrinks and goes back to its pool on game time while its coin hops and flies to the base;
/// then the wave manager takes that zombie again, and it walks afresh, and its coin comes back too.
/// </summary>
public sealed class ZombieLifeLevelTests
{
    private const float ShrinkSeconds = 0.3f;
    private const float CoinFlightSeconds = 1f;

    /// <summary>Follows the first zombie to die and the coin it drops, noting the frames of their steps.</summary>
    private sealed class DeathWatch : Behaviour
    {
        private float _scale;
        private readonly HashSet<Zombie> _seen = new();

        public ZombieWaveManager Waves { get; init; } = null!;

        public Func<Money[]> Coins { get; init; } = () => Array.Empty<Money>();

        public Zombie? Zombie { get; private set; }

        public Money? Coin { get; private set; }

        public int Died { get; private set; } = -1;

        public int Shrinks { get; private set; } = -1;

        public int Gone { get; private set; } = -1;

        public int Credited { get; private set; } = -1;

        protected override void OnLateUpdate()
        {
            if (Zombie is null)
            {
                // A kill takes the zombie off the wave's list before it falls: look among all those listed so far.
                foreach (var listed in Waves.Zombies) _seen.Add(listed);
                Zombie = _seen.FirstOrDefault(z => z.ActiveState is ZombieDeath);
                if (Zombie is null) return;
                Died = Time.FrameCount;
                _scale = Zombie.Property.Model!.LocalScale.X;
                var at = Zombie.Transform.Position;
                Coin = Coins().OrderBy(c => Vector3.Distance(c.Transform.Position, at)).First();
                return;
            }

            if (Shrinks < 0 && Zombie.Property.Model!.LocalScale.X < _scale) Shrinks = Time.FrameCount;
            if (Gone < 0 && !Zombie.GameObject.ActiveSelf) Gone = Time.FrameCount;
            if (Credited < 0 && !Coin!.GameObject.ActiveSelf) Credited = Time.FrameCount;
        }
    }

    private static Money[] LiveCoins(LevelLaunch launch) => launch.H.Live<Money>();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_fallen_zombie_and_its_coin_go_back_on_game_time_and_the_zombie_walks_afresh_in_its_next_life(float scale)
    {
        using var launch = new LevelLaunch(beforeStart: _ =>
        {
            SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 2), new(8f, 2), new(13f, 2) });
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(3, 100, 100));
        });
        var h = launch.H;
        var level = launch.Level;
        var waves = level.Installer.ZombieWaveManager;
        var goal = waves.BasePosition[0].Position;
        var watch = new GameObject("DeathWatch").AddComponent(new DeathWatch { Waves = waves, Coins = () => LiveCoins(launch) });
        Time.TimeScale = scale;

        h.FramesUntil(() => watch.Gone > 0 && watch.Credited > 0, (int)GameClock.FramesFor(90f), "a zombie falls, goes back and its coin is credited");
        var zombie = watch.Zombie!;
        var coin = watch.Coin!;
        float lying = zombie.GetComponent<ZombieAnimator>()!.LifeTimeDeath;
        GameClock.AssertTakes(watch.Shrinks - watch.Died, lying, 2.5f, "the fallen zombie lying");
        GameClock.AssertTakes(watch.Gone - watch.Shrinks, ShrinkSeconds, 2.5f, "its shrink");
        GameClock.AssertTakes(watch.Credited - watch.Died, coin.DurationJump + CoinFlightSeconds, 2.5f, "its coin's hop and flight");

        // Its next life: taken again by a wave, full of health, walking straight at the base at its speed.
        h.FramesUntil(() => zombie.GameObject.ActiveSelf && waves.Zombies.Contains(zombie), (int)GameClock.FramesFor(120f), "the zombie is taken again");
        Assert.IsType<ZombieWalk>(zombie.ActiveState);
        Assert.Equal(zombie.Property.Health, zombie.CurrentHealth);
        Assert.InRange(zombie.Property.Model!.LocalScale.X, 1.5f, 3f);
        var from = zombie.Transform.Position;
        const int frames = 20;
        h.Frames(frames);
        Assert.IsType<ZombieWalk>(zombie.ActiveState);
        var walked = zombie.Transform.Position - from;
        float expected = zombie.Property.Speed * frames / 60f * scale;
        Assert.Equal(expected, walked.Length(), 2);
        var heading = Vector3.Normalize(goal - from);
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), heading) > 0.999f, "it walks straight at the base");

        // The coin's next life pays again.
        h.FramesUntil(() => coin.GameObject.ActiveSelf, (int)GameClock.FramesFor(120f), "the coin is taken again");
        int balance = level.Coins.Coins;
        h.FramesUntil(() => !coin.GameObject.ActiveSelf, (int)GameClock.FramesFor(10f), "the coin comes down again");
        Assert.True(level.Coins.Coins >= balance + coin.Denomination);
        Assert.Empty(launch.Errors);
    }
}
