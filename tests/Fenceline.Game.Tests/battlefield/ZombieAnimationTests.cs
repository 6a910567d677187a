/*
 * Follows a zombie's animation from its state to the clip played, and from a death clip through
 * the lie time and the 0.3 s shrink to the return to the pool. Tests spawn zombies on a BattleRig,
 * change them with Kill or a command, then step at least one frame, because the animator takes up
 * a requested clip on its next pass. Clip reads the result as a name hash. Since zombies are
 * pooled, several tests spawn again and check that the same object comes back once, at full size
 * and with no shrink left over from its earlier life.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The zombie's animation side: clips by state, the seven deaths, the shrink and the return to the pool.</summary>
public sealed class ZombieAnimationTests
{
    private const float Step = 1f / 64f;

    /// <summary>
    /// The order counts: it is compared as a sequence with the zombie's DeathClips.
    /// </summary>
    private static readonly string[] DeathNames =
    {
        "Armature_Die", "Anim_Ragdoll_01", "Anim_Ragdoll_02", "Anim_Ragdoll_03", "Anim_Ragdoll_04", "Anim_Ragdoll_05", "Anim_Ragdoll_06",
    };

    private static int Hash(string name) => Animator.StringToHash(name);

    /// <summary>The state the zombie's animator is in, or fading to.</summary>
    private static int Clip(Zombie zombie)
    {
        var animator = zombie.GetComponentInChildren<Animator>()!;
        // During a cross-fade the current state is still the old clip, so the next state is read
        // instead. Layer 0 is the one examined.
        return animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0).ShortNameHash : animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
    }

    [Fact]
    public void A_death_picks_each_of_the_seven_clips_about_equally_often()
    {
        using var rig = new BattleRig(zombieHealth: 1);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 1400; i++)
        {
            var zombie = rig.Spawn(Vector3.Zero);
            var animator = zombie.GetComponent<ZombieAnimator>()!;
            Assert.Equal(DeathNames.Select(Hash), animator.DeathClips);
            zombie.Kill(1);
            // The clip picked by the kill is taken up in this frame; read before it, Clip would
            // still give the earlier one.
            rig.H.Frame(Step);
            int clip = Clip(zombie);
            counts[clip] = counts.GetValueOrDefault(clip) + 1;
            zombie.Command(new ExplosionCommand());
        }

        // Comparing the sorted keys requires all seven clips to occur and no other clip to be
        // counted.
        Assert.Equal(DeathNames.Select(Hash).OrderBy(h => h), counts.Keys.OrderBy(h => h));
        // An even pick gives 1400 / 7 = 200 per clip with a standard deviation of about 13, so the
        // margin of 60 makes a chance failure very unlikely.
        Assert.All(counts.Values, n => Assert.InRange(n, 140, 260));
    }

    [Theory]
    [InlineData("the default two seconds", 2f)]
    [InlineData("no time to lie: the shrink starts at once", 0f)]
    public void A_zombie_is_back_in_its_pool_its_lie_time_plus_0_3_s_after_the_death_clip_starts(string because, float lifeTimeDeath)
    {
        using var rig = new BattleRig(zombieHealth: 1, lifeTimeDeath: lifeTimeDeath);
        var zombie = rig.Spawn(Vector3.Zero);
        rig.H.Frame(Step);
        zombie.Kill(1);
        // The death clip starts at the animator's next pass, in the next frame.
        rig.H.Frame(Step);
        Assert.Contains(Clip(zombie), DeathNames.Select(Hash));

        float expected = lifeTimeDeath + 0.3f;
        int frames = 0;
        // The cap of 1000 frames ends the loop if the zombie never leaves; the time check below
        // then fails instead of the test hanging.
        while (zombie.GameObject.ActiveSelf && frames < 1000)
        {
            rig.H.Frame(Step);
            frames++;
        }

        // Two frames of tolerance, about 0.03 s. With no lie time the expected 0.3 s is a little
        // over 19 frames.
        Assert.True(MathF.Abs(frames * Step - expected) <= 2 * Step, $"{because}: {frames * Step} s");
        // The model goes into the pool at scale zero, so its size has to be restored when the
        // zombie is spawned again.
        Assert.Equal(Vector3.Zero, zombie.Property.Model!.LocalScale);
        Assert.Same(zombie, PoolManager.GetPool<Zombie>(rig.ZombieTemplate, Vector3.Zero));
    }

    [Theory]
    [InlineData("Armature_Zombie_walk")]
    [InlineData("Armature_punch")]
    [InlineData("Armature_Zombie_idle")]
    public void Only_a_death_clip_schedules_a_shrink(string clip)
    {
        // With a lie time of 0 a wrongly scheduled shrink would be over after 0.3 s, well within
        // the second that is run.
        using var rig = new BattleRig(lifeTimeDeath: 0f);
        var zombie = rig.Spawn(Vector3.Zero);
        var scale = zombie.Property.Model!.LocalScale;

        // Reports the clip directly, without the animator, so the test covers just the decision
        // made on entering a state.
        zombie.GetComponent<ZombieAnimator>()!.EnteredState(Hash(clip));
        rig.H.RunSeconds(1f, Step);

        Assert.True(zombie.GameObject.ActiveSelf);
        Assert.Equal(scale, zombie.Property.Model.LocalScale);
    }

    [Fact]
    public void A_zombie_taken_off_the_field_during_its_shrink_is_returned_once_and_its_next_spawn_keeps_its_size()
    {
        using var rig = new BattleRig(zombieHealth: 1, lifeTimeDeath: 0.5f);
        var zombie = rig.Spawn(Vector3.Zero);
        zombie.Kill(1);
        // The shrink runs from about 0.5 to 0.8 s after the death, so 0.6 s falls inside it.
        rig.H.RunSeconds(0.6f, Step);

        // A spike platform strikes the dead body mid-shrink.
        zombie.Command(new ExplosionCommand());
        var again = rig.Spawn(new Vector3(3f, 0f, 0f));
        Assert.Same(zombie, again);
        var scale = again.Property.Model!.LocalScale;
        // Outlasts what remained of the old shrink: if it were still running, it would scale the
        // respawned zombie down and return it to the pool.
        rig.H.RunSeconds(1f, Step);

        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(scale, again.Property.Model.LocalScale);
        Assert.Contains(again, rig.Waves.Zombies);
    }

    [Fact]
    public void A_zombie_destroyed_during_its_shrink_is_not_returned_to_a_pool()
    {
        using var rig = new BattleRig(zombieHealth: 1, lifeTimeDeath: 0f);
        var zombie = rig.Spawn(Vector3.Zero);
        zombie.Kill(1);
        // Five frames are about 0.08 s, well inside the 0.3 s shrink that starts at once here.
        rig.H.Frames(5, Step);
        GameObject.Destroy(zombie.GameObject);
        rig.H.RunSeconds(1f, Step);

        var next = PoolManager.GetPool<Zombie>(rig.ZombieTemplate, Vector3.Zero);
        // A pool holding the destroyed zombie would hand it out here.
        Assert.NotSame(zombie, next);
        Assert.Empty(rig.H.LogSink.Errors);
    }

    [Theory]
    [InlineData(typeof(ZombieAttack), "Armature_punch")]
    [InlineData(typeof(ZombieWalk), "Armature_Zombie_walk")]
    public void Each_state_change_cross_fades_to_its_clip(Type state, string clip)
    {
        using var rig = new BattleRig();
        var zombie = rig.Spawn(Vector3.Zero);
        var segment = new GameObject("Segment").AddComponent(new TrenchWire { Strength = 5 });
        segment.Setup();
        zombie.Command(new AttackCommand(segment));
        rig.H.Frame(Step);
        // The walk case goes through the attack first, so that there is a real change back to
        // walking and not just the clip of a fresh zombie.
        if (state == typeof(ZombieWalk)) zombie.Command(new WalkCommand());
        rig.H.Frame(Step);

        Assert.Equal(Hash(clip), Clip(zombie));
    }

    [Fact]
    public void A_zombie_that_dies_inactive_gets_no_death_clip_and_so_no_shrink()
    {
        using var rig = new BattleRig(zombieHealth: 1, lifeTimeDeath: 0f);
        var zombie = rig.Spawn(Vector3.Zero);
        // The command takes the zombie off the field and makes it inactive, so the kill that
        // follows meets an animator that is not running.
        zombie.Command(new ExplosionCommand());
        zombie.Kill(1);

        // Spawned again at once: it walks, full size, and stays on the field.
        var again = rig.Spawn(new Vector3(2f, 0f, 0f));
        Assert.Same(zombie, again);
        var scale = again.Property.Model!.LocalScale;
        rig.H.RunSeconds(1f, Step);

        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(scale, again.Property.Model.LocalScale);
        Assert.Equal(Hash("Armature_Zombie_walk"), Clip(again));
    }

    [Fact]
    public void Of_several_clips_asked_in_one_frame_only_the_last_death_is_reported_and_returns_the_zombie_once()
    {
        using var rig = new BattleRig(zombieHealth: 1, lifeTimeDeath: 0.5f);
        var zombie = rig.Spawn(Vector3.Zero);
        rig.H.Frame(Step);

        // Dies, is struck off the field, comes back and dies again, all between two frames.
        zombie.Kill(1);
        zombie.Command(new ExplosionCommand());
        Assert.Same(zombie, rig.Spawn(new Vector3(1f, 0f, 0f)));
        zombie.Kill(1);
        // The lie time and shrink take 0.8 s, about 52 frames, so 120 leave ample room. The extra
        // second after it gives a second return time to happen.
        Assert.True(rig.H.RunUntil(() => !zombie.GameObject.ActiveSelf, 120, Step));
        rig.H.RunSeconds(1f, Step);

        Assert.Same(zombie, PoolManager.GetPool<Zombie>(rig.ZombieTemplate, Vector3.Zero));
        // The first request took the zombie out of the pool, so getting it again would mean it had
        // been returned twice.
        Assert.NotSame(zombie, PoolManager.GetPool<Zombie>(rig.ZombieTemplate, Vector3.Zero));
        // Both deaths score, although just one death clip was reported.
        Assert.Equal(2, rig.Waves.Score);
    }

    [Fact]
    public void Zombies_start_their_walk_somewhere_in_the_first_fifth_of_the_clip_each_at_its_own_point()
    {
        using var rig = new BattleRig();
        var zombies = Enumerable.Range(0, 20).Select(i => rig.Spawn(new Vector3(i, 0f, 0f))).ToArray();
        rig.H.Frame(Step);

        var starts = zombies.Select(z =>
        {
            var animator = z.GetComponentInChildren<Animator>()!;
            // Makes the same choice as Clip, but keeps the whole state info because the normalized
            // time is needed as well as the hash.
            var info = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
            Assert.Equal(Hash("Armature_Zombie_walk"), info.ShortNameHash);
            return info.NormalizedTime;
        }).ToArray();

        // One frame of a one-second clip has passed since the start.
        Assert.All(starts, t => Assert.InRange(t, 0f, 0.2f + Step + 1e-4f));
        // Guards against a shared start: twenty zombies at one fixed point would still pass the
        // range check above.
        Assert.True(starts.Distinct().Count() > 15);
    }
}
