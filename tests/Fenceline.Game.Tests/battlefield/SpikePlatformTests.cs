/*
 * Drives a spike platform with zombies spawned in or near its trigger and checks whom it strikes
 * and when. Field builds the platform inside the rig's build callback and hands back rig, platform
 * and hit effect. A zombie entering an idle platform starts a cycle, and the strike falls about 2
 * s later on those still listed. Run times are therefore picked to stop just before or just after
 * 2 s and 4 s, and zombie speeds to keep walkers inside or let them out.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// A spike platform's cycle (delay 2 s, rise 0.5 s, descent 0.5 s, rest 1 s) with slow zombies
/// walking down the field through its trigger at (0, 0, -15).
/// </summary>
public sealed class SpikePlatformTests
{
    private static readonly Vector3 Centre = new(0f, 0f, -15f);

    private static (DefenceRig Rig, PlatformStick Platform, Template Hit) Field(float zombieSpeed = 0.2f)
    {
        // Filled in by the build callback, which has to run within the rig's constructor for the
        // tuple below to hold a platform.
        PlatformStick platform = null!;
        var hit = new Template("SpikeHit", go => go.AddComponent(new ParticleDust { LifeTime = 0.1f }));
        var rig = new DefenceRig(zombieSpeed: zombieSpeed, build: r =>
        {
            var go = new GameObject("Spikes") { Layer = GameLayers.IgnoreRaycast };
            go.Transform.Position = Centre;
            var stick = new GameObject("Stick", go.Transform);
            // The stick starts where the descent leaves it, one stick height below the platform,
            // so the first cycle looks like later ones.
            stick.Transform.LocalPosition = new Vector3(0f, -PlatformStick.StickHeight, 0f);
            // The box reaches 1 m from the centre in x and z and from 0 to 1.5 m in height.
            go.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.75f, 0f), Size = new Vector3(2f, 1.5f, 2f), IsTrigger = true });
            platform = go.AddComponent(new PlatformStick
            {
                Stick = stick, LayerZombie = LayerMask.FromLayer(DefenceRig.ZombieLayer), PrefabTakeDamage = hit,
                Delay = 2, DelayReload = 1, DurationUp = 0.5f, DurationDown = 0.5f,
            });
        });
        return (rig, platform, hit);
    }

    private static float StickY(PlatformStick p) => p.Stick!.Transform.LocalPosition.Y;

    /// <summary>
    /// Inactive means taken off the field; a zombie playing its death clip is still active and does
    /// not count as gone.
    /// </summary>
    private static bool Gone(Zombie z) => !z.GameObject.ActiveSelf;

    [Fact]
    public void The_strike_comes_at_the_start_of_the_rise_after_the_delay_and_takes_every_zombie_inside_off_the_field()
    {
        var (rig, platform, _) = Field();
        // The deconstructed rig cannot carry a using itself, so this second name disposes it at
        // the end of the test.
        using var owner = rig;
        var a = rig.Spawn(Centre + new Vector3(-0.5f, 0f, 0.3f));
        var b = rig.Spawn(Centre + new Vector3(0.5f, 0f, 0.5f));
        // One frame lets the physics step report both entries, which starts the cycle and lists
        // them in spawn order.
        rig.H.Frame(DefenceRig.Step);
        Assert.True(platform.IsCycling);
        Assert.Equal(new[] { a, b }, platform.Listed);

        rig.H.RunSeconds(1.9f, DefenceRig.Step);
        Assert.False(Gone(a) || Gone(b), "not struck before the delay");
        Assert.Equal(-PlatformStick.StickHeight, StickY(platform), 3);

        // Now just over 2.05 s in: the strike has happened but the 0.5 s rise has barely begun, so
        // the zombies go at its start.
        rig.H.RunSeconds(0.15f, DefenceRig.Step);
        Assert.True(Gone(a) && Gone(b));
        Assert.InRange(StickY(platform), -PlatformStick.StickHeight, 0f);
        Assert.Empty(rig.Waves.Zombies);
        // A strike removes zombies without scoring them or dropping coins.
        Assert.Equal(0, rig.Waves.Score);
        Assert.Empty(rig.Live<Money>());
        var effects = rig.Live<ParticleDust>().Where(p => p.Name.StartsWith("SpikeHit", StringComparison.Ordinal)).Select(p => p.Transform.Position).ToArray();
        Assert.Equal(2, effects.Length);
        // One unit over each zombie where it stood (they have walked a little down the field meanwhile).
        Assert.All(effects, e => Assert.Equal(1f, e.Y, 3));
        // At 0.2 m/s a zombie walks about 0.4 m before the strike, which the 0.6 m margin allows
        // for.
        Assert.Contains(effects, e => Vector3.Distance(e, Centre + new Vector3(-0.5f, 1f, 0.3f)) < 0.6f);
        Assert.Contains(effects, e => Vector3.Distance(e, Centre + new Vector3(0.5f, 1f, 0.5f)) < 0.6f);

        float top = float.MinValue;
        // The top is held only briefly between rise and descent, so the height is sampled every
        // frame and the highest kept.
        for (int i = 0; i < 60; i++)
        {
            rig.H.Frame(DefenceRig.Step);
            top = MathF.Max(top, StickY(platform));
        }

        // Up to an absolute local height, then down to its negative.
        Assert.Equal(PlatformStick.StickHeight, top, 3);
        Assert.Equal(-PlatformStick.StickHeight, StickY(platform), 3);
    }

    [Fact]
    public void A_cycle_lasts_the_delay_the_rise_the_descent_and_the_rest()
    {
        var (rig, platform, _) = Field();
        using var owner = rig;
        rig.Spawn(Centre);
        rig.H.Frame(DefenceRig.Step);
        int started = Time.FrameCount;

        Assert.True(rig.H.RunUntil(() => !platform.IsCycling, 400, DefenceRig.Step));
        float seconds = (Time.FrameCount - started) * DefenceRig.Step;
        // 2 + 0.5 + 0.5 + 1 makes 4 s; the extra 0.1 s absorbs whole-frame rounding between the
        // phases.
        Assert.InRange(seconds, 4f, 4.1f);
        Assert.Equal(-PlatformStick.StickHeight, StickY(platform), 3);
    }

    [Fact]
    public void A_zombie_that_walks_through_before_the_strike_is_spared_and_the_cycle_still_runs_to_its_end()
    {
        // At 4 m/s the zombie covers the 2.5 m to the far edge of the box in roughly 0.6 s, long
        // before the strike.
        var (rig, platform, _) = Field(zombieSpeed: 4f);
        using var owner = rig;
        var runner = rig.Spawn(Centre + new Vector3(0f, 0f, 1.5f));

        rig.H.RunSeconds(1.5f, DefenceRig.Step);
        Assert.True(platform.IsCycling);
        Assert.Empty(platform.Listed);
        // 2.5 s in, the strike's moment has passed with nobody listed, yet the cycle still has its
        // descent and rest to finish.
        rig.H.RunSeconds(1f, DefenceRig.Step);

        Assert.False(Gone(runner));
        Assert.Equal(0, platform.Strikes);
        Assert.True(platform.IsCycling);
    }

    [Fact]
    public void Zombies_that_come_in_during_a_cycle_wait_for_the_strike_of_a_cycle_another_zombie_starts()
    {
        // At 0.05 m/s a zombie moves less than half a metre in the whole 9.4 s, so none leaves the
        // trigger by walking.
        var (rig, platform, _) = Field(zombieSpeed: 0.05f);
        using var owner = rig;
        rig.Spawn(Centre);
        rig.H.RunSeconds(2.2f, DefenceRig.Step);
        Assert.Equal(1, platform.Strikes);

        // In during the rise and the rest: listed, not struck, and no new cycle when the platform turns idle.
        var late = rig.Spawn(Centre + new Vector3(0.3f, 0f, 0f));
        rig.H.RunSeconds(2f, DefenceRig.Step);
        Assert.False(platform.IsCycling);
        Assert.False(Gone(late));
        // Three idle seconds exceed the 2 s delay, so a cycle started by the waiting zombie would
        // have struck it by now.
        rig.H.RunSeconds(3f, DefenceRig.Step);
        Assert.False(Gone(late));
        Assert.Equal(new[] { late }, platform.Listed);

        var next = rig.Spawn(Centre + new Vector3(-0.3f, 0f, 0.6f));
        rig.H.RunSeconds(2.2f, DefenceRig.Step);
        Assert.True(Gone(late) && Gone(next));
        // Strikes counts zombies, not cycles: one in the first cycle and two in the second.
        Assert.Equal(3, platform.Strikes);
    }

    [Fact]
    public void A_dying_zombie_still_on_the_platform_is_struck_a_counted_kill_is_not_counted_again()
    {
        var (rig, platform, _) = Field();
        using var owner = rig;
        var dying = rig.Spawn(Centre);
        rig.H.RunSeconds(1f, DefenceRig.Step);
        // Killed 1 s into the cycle, the zombie scores at once but stays active for its death
        // clip, so it is still listed at 2 s.
        dying.Kill(1000);
        Assert.Equal(1, rig.Waves.Score);
        Assert.False(Gone(dying));

        rig.H.RunSeconds(1.2f, DefenceRig.Step);

        Assert.True(Gone(dying), "struck while its death clip was still playing");
        Assert.Equal(1, platform.Strikes);
        Assert.Equal(1, rig.Waves.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zombie_returned_to_its_pool_inside_counts_as_gone_before_its_exit_is_reported(bool placedAgainElsewhere)
    {
        var (rig, platform, _) = Field();
        using var owner = rig;
        var a = rig.Spawn(Centre);
        var b = rig.Spawn(Centre + new Vector3(0.4f, 0f, 0.4f));
        var commands = new Dictionary<Zombie, List<ICommand>> { [a] = new(), [b] = new() };
        // Holds the zombie sent away; which one is struck first is not assumed, so both get the
        // same handler.
        Zombie? swapped = null;

        // The first zombie struck sends the other back to its pool in the middle of the strike, long
        // before the next physics step could report that it left; the pool may place it again at once.
        foreach (var zombie in new[] { a, b })
        {
            var other = zombie == a ? b : a;
            zombie.CommandReceived += c =>
            {
                commands[zombie].Add(c);
                // Acts on the first explosion only; without the check on swapped, a later strike
                // would send a second zombie away.
                if (c is not ExplosionCommand || swapped is not null) return;
                swapped = other;
                PoolManager.SetPool(other);
                // The pool hands back the same instance, now active far from the platform, so
                // being active alone does not show that a zombie is still inside.
                if (placedAgainElsewhere) Assert.Same(other, rig.Spawn(new Vector3(8f, 0f, -5f)));
            };
        }

        rig.H.RunSeconds(2.1f, DefenceRig.Step);

        Assert.NotNull(swapped);
        Assert.Equal(1, platform.Strikes);
        // The platform must skip the swapped zombie even though it was listed when the strike
        // began.
        Assert.DoesNotContain(commands[swapped], c => c is ExplosionCommand);
        Assert.Equal(placedAgainElsewhere, swapped.GameObject.ActiveSelf);
        if (placedAgainElsewhere) Assert.Contains(swapped, rig.Waves.Zombies);
        // Back in its pool once: two takes hand out two different zombies.
        if (!placedAgainElsewhere)
        {
            // Had the zombie been returned twice, the pool could hand the same instance to both
            // takes.
            var first = PoolManager.GetPool<Zombie>(rig.ZombieTemplate, new Vector3(9f, 0f, -5f));
            var second = PoolManager.GetPool<Zombie>(rig.ZombieTemplate, new Vector3(9f, 0f, -6f));
            Assert.NotSame(first, second);
        }
    }
}
