using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Squads;

/// <summary>
/// The squads' fire in the first level as built, with the clock slowed down and sped up: a rifleman
/// and a jeep saved with the level come back and fire at the first wave, one round (one volley) per
/// shot delay of game time at the closest; the squads go round the track and the soldiers follow
/// them on game time.
/// </summary>
public sealed class SquadFireTimeTests
{
    private const int JeepGrade = 3;

    /// <summary>Notes the frames in which a count of rounds went down.</summary>
    private sealed class ShotWatch : Behaviour
    {
        private int _last = int.MinValue;

        public Func<int> Rounds { get; init; } = () => 0;

        public List<int> Frames { get; } = new();

        protected override void OnLateUpdate()
        {
            int now = Rounds();
            if (now < _last) Frames.Add(Time.FrameCount);
            _last = now;
        }
    }

    private static int Closest(List<int> frames) => frames.Zip(frames.Skip(1), (a, b) => b - a).Min();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Soldiers_and_vehicles_fire_once_per_shot_delay_and_squads_and_soldiers_move_on_game_time(float scale)
    {
        using var launch = new LevelLaunch(beforeStart: _ =>
        {
            SaveData.Save(SquadController.SquadPosKey, new List<Vector2> { new(3f, 0), new(12f, JeepGrade) });
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(2, 100, 100));
        });
        var h = launch.H;
        var squads = launch.Level.Installer.SquadController!.Squads.ToArray();
        Assert.Equal(new[] { 0, JeepGrade }, squads.Select(s => s.StepOnUpgrade));
        var rifleman = squads[0].Soldier!;
        var jeep = squads[1].Soldier!.Vehicles.Single(v => v.GameObject.ActiveInHierarchy);
        var rifle = rifleman.SoldierAsset[0];
        var gun = jeep.VehiclesAsset;
        var riflemanShots = new GameObject("RiflemanShots").AddComponent(new ShotWatch { Rounds = () => rifleman.CurrentAmmo });
        var jeepShots = new GameObject("JeepShots").AddComponent(new ShotWatch { Rounds = () => jeep.CurrentAmmo });
        Time.TimeScale = scale;

        // Round the track: one unit of distance per step seconds of game time.
        float rate = squads[0].Rate;
        const int frames = 30;
        h.Frames(frames);
        GameClock.AssertTakes(frames, (squads[0].Rate - rate) * squads[0].Step, 1.5f, "the squad's advance along the track");

        // The soldier closes on its squad by the follow factor × the frame's game time, every frame.
        for (int i = 0; i < 3; i++)
        {
            var before = rifleman.Transform.Position;
            h.Frame();
            var toSquad = squads[0].Transform.Position - before;
            float closed = Vector3.Dot(rifleman.Transform.Position - before, toSquad) / toSquad.LengthSquared();
            float expected = rifle.DurationToPointSpawn * GameClock.FrameSeconds;
            Assert.True(MathF.Abs(closed - expected) < 1e-3f, $"the rifleman closed {closed:0.####} of the way at time scale {scale}, expected {expected:0.####}");
        }

        h.FramesUntil(() => riflemanShots.Frames.Count >= 6 && jeepShots.Frames.Count >= 6, (int)GameClock.FramesFor(90f), "both squads fire");

        // After each shot the shooter looks for its next target for one frame before it counts down again.
        GameClock.AssertTakes(Closest(riflemanShots.Frames) - 1, rifle.BulletDelay, 1.5f, "the rifleman's closest shots");
        GameClock.AssertTakes(Closest(jeepShots.Frames) - 1, gun!.BulletDelay, 1.5f, "the jeep's closest volleys");
        Assert.Empty(launch.Errors);
    }
}
