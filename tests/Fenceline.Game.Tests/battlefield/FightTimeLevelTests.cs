using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// The first level's fight as built, with the clock slowed down and sped up: two rifle squads saved
/// with the level shoot at the waves; the waves come one cooldown of game time apart and the
/// bullets fly their speed per second of game time.
/// </summary>
public sealed class FightTimeLevelTests
{
    /// <summary>Notes the frames in which the wave manager listed more zombies than the frame before (a wave came).</summary>
    private sealed class WaveWatch : Behaviour
    {
        private int _count = int.MaxValue;

        public ZombieWaveManager Waves { get; init; } = null!;

        public List<int> Frames { get; } = new();

        protected override void OnLateUpdate()
        {
            if (Waves.Zombies.Count > _count) Frames.Add(Time.FrameCount);
            _count = Waves.Zombies.Count;
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Waves_come_one_cooldown_of_game_time_apart_and_bullets_fly_their_speed_per_second_of_game_time(float scale)
    {
        using var launch = new LevelLaunch(beforeStart: _ =>
        {
            SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 0), new(8f, 2) });
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(2, 100, 100));
        });
        var h = launch.H;
        var waves = launch.Level.Installer.ZombieWaveManager;
        var watch = new GameObject("WaveWatch").AddComponent(new WaveWatch { Waves = waves });
        Time.TimeScale = scale;

        h.FramesUntil(() => watch.Frames.Count >= 3, (int)GameClock.FramesFor(4f * waves.CooldownSpawn), "three more waves");
        for (int i = 1; i < watch.Frames.Count; i++)
            GameClock.AssertTakes(watch.Frames[i] - watch.Frames[i - 1], waves.CooldownSpawn, 1.5f, $"the gap before wave {i + 2}");

        // A bullet well short of its target covers speed × frame time in each frame.
        int measured = 0;
        for (int frame = 0; frame < GameClock.FramesFor(60f) && measured < 5; frame++)
        {
            var flying = h.Live<Bullet>()
                .Where(b => b.Target is { } t && t.GameObject.ActiveSelf
                    && Vector3.Distance(b.Transform.Position, t.Transform.Position) > 3f * b.Speed * GameClock.FrameSeconds)
                .Select(b => (Bullet: b, From: b.Transform.Position))
                .ToArray();
            h.Frame();
            foreach (var (bullet, from) in flying.Where(f => f.Bullet.GameObject.ActiveSelf))
            {
                float step = Vector3.Distance(from, bullet.Transform.Position);
                float expected = bullet.Speed * GameClock.FrameSeconds;
                Assert.True(MathF.Abs(step - expected) < 0.01f * expected,
                    $"a bullet moved {step:0.####} m in a frame at time scale {scale}, expected {expected:0.####} m");
                measured++;
            }
        }

        Assert.True(measured >= 5, "bullets were seen in flight");
        Assert.Empty(launch.Errors);
    }
}
