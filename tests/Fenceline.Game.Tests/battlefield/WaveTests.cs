/*
 * Tests the wave manager on a BattleRig whose clock moves only when a test steps it, so wave times
 * can be checked to the frame. Setup starts the fight and brings the first wave; later waves
 * follow the cooldown until the kill limit is reached, after which the remaining zombies are
 * finished off and the level is declared complete. Tests often empty the field with
 * ExplosionCommand, which removes zombies without adding to the score, and then watch the list for
 * what comes next. The limit, progress, target search and missing-goal cases are checked on the
 * same rig.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The wave manager: spawn points, random and authored waves, the kill score and the end of the level.</summary>
public sealed class WaveTests
{
    /// <summary>
    /// A power of two, so 64 steps add up to exactly one second in floating point and frame counts
    /// can stand for times.
    /// </summary>
    private const float Step = 1f / 64f;

    /// <summary>
    /// Uses x as the distance along the border, which works because the rig's border runs along +x
    /// and a spawn point's x equals its Value.
    /// </summary>
    private static float[] Distances(BattleRig rig, IEnumerable<Zombie> zombies) =>
        zombies.Select(z => z.Transform.LocalPosition.X).ToArray();

    /// <summary>
    /// The count is 30 times the ratio, so 8 gives 240, and a ratio of zero or below gives no
    /// points instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(8, 240)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void The_border_gets_thirty_evenly_spaced_points_per_density_on_its_right_hand_side(int ratio, int count)
    {
        using var rig = new BattleRig(borderLength: 24f, ratio: ratio);
        rig.Waves.Setup(rig.Ui);

        var points = rig.Waves.Spawns;
        Assert.Equal(count, points.Count);
        for (int i = 0; i < count; i++)
        {
            // Points start at 0 and stop one gap short of the far end: 240 points on 24 m lie 0.1
            // m apart, the last at 23.9.
            Assert.Equal(24f / count * i, points[i].Value, 4);
            // Along +x with y up, the right-hand side is -z here; each point lies d to 2d (d = 1) off the line.
            var off = points[i].Position - new Vector3(points[i].Value, 0f, 0f);
            Assert.Equal(0f, off.X, 4);
            Assert.Equal(0f, off.Y, 4);
            Assert.InRange(-off.Z, 1f, 2f);
        }

        // The offset from the line is random per point, so more than half must differ in z; a
        // constant offset would pass the range check above but not this one.
        if (count > 0) Assert.True(points.Select(p => p.Position.Z).Distinct().Count() > count / 2);
    }

    [Fact]
    public void The_first_wave_comes_with_the_fight_and_one_more_every_cooldown()
    {
        using var rig = new BattleRig(borderLength: 100f, ratio: 8, cooldownSpawn: 1f);
        var sizes = new List<int>();
        rig.Waves.Setup(rig.Ui);
        sizes.Add(rig.Waves.Zombies.Count);
        // 240 points on 100 m are about 0.417 m apart, so a window of 5 to 7.5 m holds 12 to 18 of
        // them, or 11 when points fall exactly on its bounds.
        Assert.InRange(sizes[0], 11, 18);

        int waves = 1;
        int before = rig.Waves.Zombies.Count;
        // Runs 200 frames: three cooldowns of 64 and 8 spare, enough for the fourth wave at about
        // frame 192 but not for a fifth.
        for (int frame = 1; frame <= 64 * 3 + 8; frame++)
        {
            rig.H.Frame(Step);
            // A changed count is taken as a new wave, which holds as long as no zombie leaves the
            // list during the run.
            if (rig.Waves.Zombies.Count != before)
            {
                waves++;
                // Allows one frame either way: wave 2 must come in frames 63 to 65 and wave 3 in
                // frames 127 to 129.
                Assert.InRange(frame, 64 * (waves - 1) - 1, 64 * (waves - 1) + 1);
                before = rig.Waves.Zombies.Count;
            }
        }

        Assert.Equal(4, waves);
    }

    [Fact]
    public void A_random_wave_fills_one_window_of_5_to_7_and_a_half_per_cent_of_the_border()
    {
        // A wave every frame; each wave is taken off the field before the next.
        using var rig = new BattleRig(borderLength: 120f, ratio: 8, cooldownSpawn: Step / 2);
        var waves = rig.Waves;
        var windows = new List<(float Min, float Max, int Count)>();
        waves.Setup(rig.Ui);
        for (int wave = 0; wave < 40; wave++)
        {
            var d = Distances(rig, waves.Zombies);
            windows.Add((d.Min(), d.Max(), d.Length));
            // Iterates over a copy because the command takes the zombie out of the list being
            // walked.
            foreach (var z in waves.Zombies.ToArray()) z.Command(new ExplosionCommand());
            rig.H.Frame(Step);
        }

        float step = 120f / 240f;
        foreach (var (min, max, count) in windows)
        {
            // 6 to 9 metres of a 120 m border at points every 0.5 m: 12 to 18 points, one fewer on exact bounds.
            Assert.InRange(count, 11, 18);
            // The outermost zombies can each stand up to one 0.5 m step inside the window, so a 6
            // m window may show a spread of 5 m; another 0.1 m is allowed on top.
            Assert.InRange(max - min, 6f - 2 * step - 0.1f, 9f);
            Assert.True(min > 0f);
        }

        // The window's place must vary: over 30 different starts in 40 waves, with some in the
        // first third of the border and some in the last.
        Assert.True(windows.Select(w => w.Min).Distinct().Count() > 30);
        Assert.Contains(windows, w => w.Min < 40f);
        Assert.Contains(windows, w => w.Max > 80f);
    }

    [Fact]
    public void Authored_waves_start_at_60_then_80_per_cent_of_the_way_out_then_at_the_border_then_random_waves_follow()
    {
        // Each pair is an open interval of border distance. With 30 points on 30 m, (1, 3) holds
        // just the point at 2, so each authored wave has one known spawn point.
        var set = new List<Vector2> { new(1f, 3f), new(5f, 7f), new(9f, 11f) };
        using var rig = new BattleRig(borderLength: 30f, ratio: 1, cooldownSpawn: 1f, waveSet: set);
        var waves = rig.Waves;
        waves.Setup(rig.Ui);

        var expected = new[] { 0.6f, 0.8f, 1f };
        for (int wave = 0; wave < 3; wave++)
        {
            var window = set[wave];
            var inside = waves.Spawns.Where(p => p.Value > window.X && p.Value < window.Y).ToArray();
            // Points lie every metre: the ones on the bounds are left out, one is inside.
            Assert.Single(inside);
            var zombie = waves.Zombies[^1];
            // The fraction runs from the goal outwards: 0.6 is 60 per cent of the way from the
            // goal to the spawn point, and 1 is the point itself.
            var at = Vector3.Lerp(BattleRig.GoalPosition, inside[0].Position, expected[wave]);
            // Read in the frame of its wave: it has walked at most one frame's step.
            Assert.True(Vector3.Distance(at, zombie.Transform.LocalPosition) < 0.05f, $"wave {wave + 1}");
            // Emptying the list lets the wait below stop in the very frame the next wave arrives;
            // its 120 frames cover the 64 of the cooldown.
            foreach (var z in waves.Zombies.ToArray()) z.Command(new ExplosionCommand());
            rig.H.RunUntil(() => waves.Zombies.Count > 0, 120, Step);
        }

        // The fourth wave is random: it is not one of the authored windows.
        Assert.True(waves.Zombies.Count > 0);
    }

    [Fact]
    public void The_wrap_up_deals_25_to_the_head_of_the_list_once_a_frame_then_declares_the_level_complete()
    {
        using var rig = new BattleRig(zombieHealth: 50, limit: 2, cooldownSpawn: 0.5f);
        var waves = rig.Waves;
        waves.Setup(rig.Ui);
        // Removes the first wave without scoring, so that a to d are the whole list and their
        // order is known.
        foreach (var z in waves.Zombies.ToArray()) z.Command(new ExplosionCommand());
        var a = rig.Spawn(new Vector3(1f, 0f, 0f));
        var b = rig.Spawn(new Vector3(2f, 0f, 0f));
        var c = rig.Spawn(new Vector3(3f, 0f, 0f));
        var d = rig.Spawn(new Vector3(4f, 0f, 0f));
        a.Kill(50);
        b.Kill(50);
        Assert.Equal(2, waves.Score);
        var states = new List<GameState>();
        // Subscribed after Setup, so the list holds just the state changes of the wrap-up.
        rig.Hub.OnStateChanged += states.Add;

        var health = new List<(int C, int D)>();
        for (int frame = 0; frame < 64; frame++)
        {
            rig.H.Frame(Step);
            health.Add((c.CurrentHealth, d.CurrentHealth));
        }

        // After the wait no wave comes: c takes 25, then dies (its health set back to full in its death), then d likewise.
        int first = health.FindIndex(h => h != (50, 50));
        // The 0.5 s cooldown is 32 frames, so the first blow has to fall close to that frame.
        Assert.InRange(first, 28, 34);
        Assert.Equal(new[] { (25, 50), (50, 50), (50, 25), (50, 50), (50, 50) }, health.Skip(first).Take(5).ToArray());
        // Zombies finished off in the wrap-up score like others: two killed here plus c and d make
        // 4, beyond the limit of 2.
        Assert.Equal(4, waves.Score);
        Assert.Equal(4, rig.CoinsInFlight().Length);
        Assert.Empty(waves.Zombies);
        // Comparing the whole list also proves that completion is announced once, although 64
        // frames ran.
        Assert.Equal(new[] { GameState.GameComplete }, states);
    }

    [Fact]
    public void A_level_that_failed_during_the_wrap_up_is_not_declared_complete()
    {
        // At 100 health a zombie takes four blows of 25, which leaves time to fail the level while
        // the wrap-up is still running.
        using var rig = new BattleRig(zombieHealth: 100, limit: 1, cooldownSpawn: 0.25f, ratio: 8);
        var waves = rig.Waves;
        waves.Setup(rig.Ui);
        waves.Zombies[0].Kill(100);
        // Counted after the kill, so the number leaves out the zombie that reached the limit.
        int listed = waves.Zombies.Count;
        // The wrap-up has begun: the head of the list has lost health, the list is not yet empty.
        Assert.True(rig.H.RunUntil(() => waves.Zombies[0].CurrentHealth < 100, 60, Step));
        Assert.Equal(listed, waves.Zombies.Count);

        rig.Ui.SetState(GameState.GameFail);
        Assert.True(rig.H.RunUntil(() => waves.Zombies.Count == 0, 600, Step));
        // A few more frames after the list empties, so that a late completion would have time to
        // overwrite the failed state.
        rig.H.Frames(3, Step);

        Assert.Equal(GameState.GameFail, rig.Hub.CurrentState);
    }

    [Fact]
    public void A_kill_limit_of_0_completes_the_level_at_once_with_progress_0()
    {
        using var rig = new BattleRig(limit: 0);
        var progress = new List<float>();
        rig.Waves.OnChangeScore += progress.Add;
        rig.Waves.Setup(rig.Ui);

        Assert.Equal(GameState.GameComplete, rig.Hub.CurrentState);
        Assert.Empty(rig.Waves.Zombies);
        // Kills over a limit of 0 have no usable quotient, so the report must be 0. It is the sole
        // entry, which shows that Setup reported no progress itself.
        rig.Waves.AddScore();
        Assert.Equal(new[] { 0f }, progress);
    }

    [Fact]
    public void Progress_is_the_kill_count_over_the_limit_and_stays_at_1_past_it()
    {
        using var rig = new BattleRig(limit: 4);
        var progress = new List<float>();
        rig.Waves.OnChangeScore += progress.Add;
        // Needs no Setup, since AddScore counts without a fight. The fifth and sixth kills would
        // give 1.25 and 1.5 and are held at 1.
        for (int i = 0; i < 6; i++) rig.Waves.AddScore();

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f }, progress);
    }

    [Fact]
    public void A_limit_set_after_the_fight_started_is_honoured_from_the_next_step()
    {
        using var rig = new BattleRig(zombieHealth: 10, cooldownSpawn: 1f);
        var waves = rig.Waves;
        waves.Setup(rig.Ui);
        // Replaces the limit after Setup has brought the first wave, so the manager has to read
        // the current limit and not one remembered from the start.
        waves.SetLimitZombie(1);
        waves.Zombies[0].Kill(10);
        int listed = waves.Zombies.Count;

        Assert.True(rig.H.RunUntil(() => rig.Hub.CurrentState == GameState.GameComplete, 600, Step));
        // No wave came after the limit was reached; the listed ones were finished off instead.
        Assert.Equal(1 + listed, waves.Score);
    }

    /// <summary>
    /// The zombies stand 5 m, 3 m and 0 m from the source, listed in that order. Both bounds are
    /// strict: radius 5 drops the one at 5 and finds the one at 3, while radius 10 with inner
    /// radius 5 drops all three.
    /// </summary>
    [Theory]
    [InlineData("first listed in range, not the nearest", 10f, 0f, "far")]
    [InlineData("exactly at the radius is out", 5f, 0f, "near")]
    [InlineData("exactly at the inner radius is out", 10f, 5f, "none")]
    [InlineData("inside the ring", 10f, 4.9f, "far")]
    [InlineData("a zombie at the source is out with an inner radius of 0", 2f, 0f, "none")]
    public void GetZombie_returns_the_first_listed_zombie_strictly_inside_the_ring(string because, float radius, float minRadius, string expected)
    {
        using var rig = new BattleRig();
        var source = new Vector3(0f, 0f, -5f);
        var far = rig.Spawn(source + new Vector3(5f, 0f, 0f));
        var near = rig.Spawn(source + new Vector3(3f, 0f, 0f));
        var atSource = rig.Spawn(source);
        _ = atSource;

        var found = rig.Waves.GetZombie(source, radius, minRadius);

        var name = found == far ? "far" : found == near ? "near" : found is null ? "none" : "other";
        Assert.True(expected == name, $"{because}: got {name}");
    }

    [Fact]
    public void No_goal_point_ends_the_waves_with_one_error_naming_the_object()
    {
        // A cooldown of 0.1 s would bring about ten waves in the second that follows, so the
        // single error below shows it is not repeated per wave.
        using var rig = new BattleRig(withGoal: false, cooldownSpawn: 0.1f);
        rig.Waves.Setup(rig.Ui);
        rig.H.RunSeconds(1f, Step);

        Assert.Empty(rig.Waves.Zombies);
        var error = Assert.Single(rig.H.LogSink.Errors);
        Assert.Contains("Waves", error);
    }

    [Fact]
    public void The_waves_stop_for_good_when_the_goal_point_is_gone()
    {
        using var rig = new BattleRig(cooldownSpawn: 0.5f);
        rig.Waves.Setup(rig.Ui);
        GameObject.Destroy(rig.Goal.GameObject);
        rig.H.Frame(Step);
        // Clears the zombies already on the field, so any found later would have to come from a
        // new wave.
        foreach (var z in rig.Waves.Zombies.ToArray()) z.Command(new ExplosionCommand());

        rig.H.RunSeconds(3f, Step);

        Assert.Empty(rig.Waves.Zombies);
        // An empty list alone must not count as a win: the kill limit was not reached.
        Assert.NotEqual(GameState.GameComplete, rig.Hub.CurrentState);
    }
}
