using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// The first level's defences as built, past the tutorial: a fence stroke across the zombies' path and
/// a gun tower and a spike platform bought in the lobby, then the fight with the clock slowed down and
/// sped up. The zombies' blows on the fence, the tower's shots and the spikes' cycle follow game time.
/// </summary>
public sealed class DefenceTimeLevelTests
{
    private static readonly string[] PastTheTutorial = { "Step02", "Step03", "Step04" };

    /// <summary>Notes the first frame a zombie stood attacking, the first frame the fence lost strength, and every frame the tower fired.</summary>
    private sealed class FightWatch : Behaviour
    {
        private float _strength = float.NaN;
        private int _shots;

        public ZombieWaveManager Waves { get; init; } = null!;

        public Tower Tower { get; init; } = null!;

        public TrenchWire[] Fence { get; init; } = Array.Empty<TrenchWire>();

        public PlatformStick Spikes { get; init; } = null!;

        /// <summary>The spike platform's first cycle: woken, rising, at the top, down again, ready again.</summary>
        public int[] Cycle { get; } = { -1, -1, -1, -1, -1 };

        public int FirstAttack { get; private set; } = -1;

        public int FirstBlow { get; private set; } = -1;

        public List<int> Shots { get; } = new();

        protected override void OnLateUpdate()
        {
            if (FirstAttack < 0 && Waves.Zombies.Any(z => z.ActiveState is ZombieAttack)) FirstAttack = Time.FrameCount;
            float strength = Fence.Sum(s => s.CurrentStrength);
            if (FirstBlow < 0 && strength < _strength) FirstBlow = Time.FrameCount;
            _strength = strength;
            for (; _shots < Tower.Shots; _shots++) Shots.Add(Time.FrameCount);

            float y = Spikes.Stick!.Transform.LocalPosition.Y;
            int frame = Time.FrameCount;
            if (Cycle[0] < 0)
            {
                if (Spikes.IsCycling) Cycle[0] = frame;
            }
            else if (Cycle[1] < 0)
            {
                if (y > -PlatformStick.StickHeight + 1e-4f) Cycle[1] = frame;
            }
            else if (Cycle[2] < 0)
            {
                if (y >= PlatformStick.StickHeight - 1e-4f) Cycle[2] = frame;
            }
            else if (Cycle[3] < 0)
            {
                if (y <= -PlatformStick.StickHeight + 1e-4f) Cycle[3] = frame;
            }
            else if (Cycle[4] < 0 && !Spikes.IsCycling)
            {
                Cycle[4] = frame;
            }
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_first_blow_on_the_fence_falls_one_cooldown_after_the_attack_starts_and_the_tower_and_the_spikes_keep_game_time(float scale)
    {
        using var launch = new LevelLaunch(PastTheTutorial);
        var h = launch.H;
        var input = launch.Input;
        var level = launch.Level;
        var waves = level.Installer.ZombieWaveManager;
        var towerSpot = TrapRig.FirstLevelSpot(level.Installer.ListPlatformSticks, TrapKind.GunTower);
        var tower = towerSpot.Tower!;
        var spikeSpot = TrapRig.FirstLevelSpot(level.Installer.ListPlatformSticks, TrapKind.SpikePlatform);
        var spikes = spikeSpot.GeneralTrap!.GetComponent<PlatformStick>()!;
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);

        h.RunSeconds(0.5f);
        input.Drag(Screen(new Vector3(-7.5f, 0f, -8f)), Screen(new Vector3(7.5f, 0f, -8f)), 40);
        input.Frames(3);
        input.Tap(Screen(towerSpot.Transform.Position + new Vector3(0f, 0.3f, 0f)), heldFrames: 2);
        input.Tap(Screen(spikeSpot.Transform.Position + new Vector3(0f, 0.3f, 0f)), heldFrames: 2);
        input.Frames(3);
        Assert.True(towerSpot.Sold && spikeSpot.Sold);
        var fence = level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TrenchWire>()).ToArray();
        Assert.NotEmpty(fence);
        var watch = new GameObject("FightWatch").AddComponent(new FightWatch { Waves = waves, Tower = tower, Fence = fence, Spikes = spikes });

        level.Ui.ButtonStart();
        Time.TimeScale = scale;
        h.FramesUntil(() => watch.FirstBlow > 0 && watch.Shots.Count >= 4, (int)GameClock.FramesFor(60f), "a blow on the fence and four shots of the tower");

        float cooldown = waves.Zombies.Concat(h.Live<Zombie>(includeInactive: true)).First().Property.CooldownAttack;
        Assert.True(cooldown > 0f);
        GameClock.AssertTakes(watch.FirstBlow - watch.FirstAttack, cooldown, 1.5f, "from the first attack to the first blow");
        // After each shot the tower looks for its next target for one frame before it counts down again.
        int closest = watch.Shots.Zip(watch.Shots.Skip(1), (a, b) => b - a).Min();
        GameClock.AssertTakes(closest - 1, tower.StartBulletDelay, 1.5f, "the tower's closest shots");

        h.FramesUntil(() => watch.Cycle[4] > 0, (int)GameClock.FramesFor(90f), "a full cycle of the spike platform");
        Assert.Equal(-PlatformStick.StickHeight, spikes.Stick!.Transform.LocalPosition.Y, 3);
        GameClock.AssertTakes(watch.Cycle[1] - watch.Cycle[0], spikes.Delay, 2.5f, "the spikes' wait before they rise");
        GameClock.AssertTakes(watch.Cycle[2] - watch.Cycle[1], spikes.DurationUp, 2.5f, "the spikes' rise");
        GameClock.AssertTakes(watch.Cycle[3] - watch.Cycle[2], spikes.DurationDown, 2.5f, "the spikes' descent");
        GameClock.AssertTakes(watch.Cycle[4] - watch.Cycle[3], spikes.DelayReload, 2.5f, "the spikes' reload");
        Assert.Empty(launch.Errors);
    }
}
