using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The first level's zombies as built, on a first play (the fight starts at once, no defences), with the clock slowed down and sped up.</summary>
public sealed class ZombieWalkLevelTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_walking_zombie_covers_its_speed_per_second_of_game_time(float scale)
    {
        using var launch = new LevelLaunch();
        var h = launch.H;
        var waves = launch.Level.Installer.ZombieWaveManager;
        Time.TimeScale = scale;
        h.Frames(5);
        var walking = waves.Zombies.Where(z => z.ActiveState is ZombieWalk).ToArray();
        Assert.NotEmpty(walking);
        var from = walking.ToDictionary(z => z, z => z.Transform.Position);

        const int frames = 60;
        h.Frames(frames);

        // Only those still walking at the end (none has met a fence or the base on a field without defences this soon).
        var still = walking.Where(z => z.ActiveState is ZombieWalk && z.GameObject.ActiveSelf).ToArray();
        Assert.Equal(walking.Length, still.Length);
        foreach (var zombie in still)
        {
            float expected = zombie.Property.Speed * frames * (1f / 60f) * scale;
            float walked = Vector3.Distance(from[zombie], zombie.Transform.Position);
            Assert.True(expected > 0.1f, "the shipped zombies walk");
            Assert.True(MathF.Abs(walked - expected) < 0.01f * expected,
                $"{zombie.Name} walked {walked:0.###} m in {frames} frames at time scale {scale}, expected {expected:0.###} m");
        }

        Assert.Empty(launch.Errors);
    }
}
