/*
 * Places pooled fence segments on a DefenceRig and drives them either directly, through
 * TakeDamage, or by letting spawned zombies walk into them. Damage lowers the strength, which in
 * turn decides the visible model, whether the collider is on, and which command an arriving zombie
 * receives. Flashes, growth and walking only advance while the harness runs frames, so the tests
 * step time in fixed steps between an action and its check.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>A fence segment's strength and looks, its hit flash, and the orders it gives to the zombies that walk into it.</summary>
public sealed class FenceSegmentTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Segments come from the pool rather than a constructor, so a call may hand back one that was
    /// returned earlier, in the state it had then.
    /// </summary>
    private static TrenchWire Place(DefenceRig rig, Vector3 at, Template? template = null) =>
        PoolManager.GetPool<TrenchWire>(template ?? rig.Trench, at);

    /// <summary>
    /// Joins the names of all active models, so two looks left on together would read as
    /// "Intact,Damaged" and fail the comparison with a single name.
    /// </summary>
    private static string Shown(TrenchWire segment) =>
        string.Join(",", segment.Prefabtrench.Where(m => m.ActiveSelf).Select(m => m.Name));

    /// <summary>
    /// The segment starts at strength 10. A hit of 4.9 leaves 5.1 and the intact look, while 5
    /// leaves exactly half and already counts as damaged. Strength is not clamped: a hit of 12
    /// leaves -2, and the segment goes from intact to destroyed without showing the damaged look.
    /// </summary>
    [Theory]
    [InlineData("a first blow", new[] { 1f }, 9f, "Intact", true)]
    [InlineData("just above half", new[] { 4.9f }, 5.1f, "Intact", true)]
    [InlineData("exactly half", new[] { 5f }, 5f, "Damaged", true)]
    [InlineData("below half in steps", new[] { 3f, 3f }, 4f, "Damaged", true)]
    [InlineData("just above 0", new[] { 9.9f }, 0.1f, "Damaged", true)]
    [InlineData("exactly 0", new[] { 5f, 5f }, 0f, "Destroyed", false)]
    [InlineData("straight from intact to below 0", new[] { 12f }, -2f, "Destroyed", false)]
    public void Each_hit_shows_the_look_its_strength_left_calls_for(string name, float[] hits, float left, string shown, bool colliderOn)
    {
        Assert.NotNull(name);
        using var rig = new DefenceRig();
        var segment = Place(rig, new Vector3(0f, 0f, -15f));
        rig.H.Frame(DefenceRig.Step);

        foreach (var hit in hits)
        {
            segment.TakeDamage(hit);
            // Half a second outlasts the flash, so each hit lands on a segment that has settled.
            rig.H.RunSeconds(0.5f, DefenceRig.Step);
        }

        Assert.Equal(left, segment.CurrentStrength, 4);
        Assert.Equal(shown, Shown(segment));
        Assert.Equal(colliderOn, segment.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_hit_flashes_the_shown_model_red_and_shakes_it_and_both_come_back()
    {
        using var rig = new DefenceRig();
        var segment = Place(rig, new Vector3(0f, 0f, -15f));
        rig.H.Frame(DefenceRig.Step);
        var model = segment.Prefabtrench[0];
        var renderer = model.GetComponent<MeshRenderer>()!;
        var start = renderer.SharedMaterial.Color;
        var at = model.Transform.LocalPosition;

        segment.TakeDamage(1f);
        Assert.True(segment.IsFlashing);
        rig.H.RunSeconds(0.1f, DefenceRig.Step);

        // At the peak: red through the renderer's own block (the material is untouched), moved by the shake's offset.
        Assert.Equal(Red, renderer.GetDrawnColor(Material.BaseColorProperty));
        // The colour is overridden on the renderer alone; a change to the shared material would
        // tint every other segment that uses it.
        Assert.Equal(start, renderer.SharedMaterial.Color);
        Assert.Equal(at + new Vector3(0.2f, 0f, 0f), model.Transform.LocalPosition);

        // Hits during the flash count but start no second flash.
        segment.TakeDamage(1f);
        // This brings the time since the first hit to 0.2 s, when its flash is over. Had the
        // second hit restarted the flash, it would still be running here.
        rig.H.RunSeconds(0.1f, DefenceRig.Step);
        Assert.False(segment.IsFlashing);
        Assert.Equal(start, renderer.GetDrawnColor(Material.BaseColorProperty));
        Assert.Equal(at, model.Transform.LocalPosition);
        // Both hits count: 10 - 1 - 1 = 8.
        Assert.Equal(8f, segment.CurrentStrength);
    }

    [Fact]
    public void A_destroyed_segment_never_flashes_and_every_further_hit_takes_another_destroy_effect()
    {
        using var rig = new DefenceRig();
        var segment = Place(rig, new Vector3(2f, 0f, -15f));
        rig.H.Frame(DefenceRig.Step);

        segment.TakeDamage(10f);
        // The flash is checked without running a frame, so the destroying blow must not even start
        // one.
        Assert.False(segment.IsFlashing);
        var effects = rig.Live<ParticleDust>().Where(p => p.Name.StartsWith("FenceBreak", StringComparison.Ordinal)).ToArray();
        Assert.Single(effects);
        // The effect appears 1 unit above the segment's own position.
        Assert.Equal(new Vector3(2f, 1f, -15f), effects[0].Transform.Position);

        segment.TakeDamage(1f);
        Assert.Equal(2, rig.Live<ParticleDust>().Count(p => p.Name.StartsWith("FenceBreak", StringComparison.Ordinal)));
        Assert.Equal("Destroyed", Shown(segment));
    }

    /// <summary>
    /// The limit is strictly above 0: at exactly 0, as below it, the zombie is told to walk on.
    /// </summary>
    [Theory]
    [InlineData(10f, typeof(AttackCommand))]
    [InlineData(0f, typeof(WalkCommand))]
    [InlineData(-1f, typeof(WalkCommand))]
    public void A_zombie_walking_in_is_told_to_attack_this_segment_while_it_has_strength_else_to_walk_on(float strength, Type expected)
    {
        using var rig = new DefenceRig();
        var segment = Place(rig, new Vector3(0f, 0f, -10f), rig.FenceTemplate(strength, name: "Fence" + strength));
        // Zombies walk toward smaller Z, so one spawned at -7 meets the fence at -10 from its
        // front.
        var zombie = rig.Spawn(new Vector3(0f, 0f, -7f));
        var received = new List<ICommand>();
        zombie.CommandReceived += received.Add;

        rig.H.RunSeconds(3f, DefenceRig.Step);

        // Exactly one order may arrive in the three seconds; a segment repeating its command on
        // each step of contact would fail here.
        var first = Assert.Single(received);
        Assert.IsType(expected, first);
        if (first is AttackCommand attack) Assert.Same(segment, attack.TargetAttack);
    }

    [Fact]
    public void Zombies_stop_at_a_segment_break_it_and_pass_its_switched_off_collider()
    {
        using var rig = new DefenceRig();
        var segment = Place(rig, new Vector3(0f, 0f, -10f), rig.FenceTemplate(3f, name: "Weak fence"));
        var zombie = rig.Spawn(new Vector3(0f, 0f, -7f));

        rig.H.RunSeconds(4f, DefenceRig.Step);
        // Four seconds in, the zombie is still on its own side of the fence while the strength is
        // already dropping, which shows it stopped to attack.
        Assert.True(zombie.Transform.Position.Z > -10f, "held at the fence");
        Assert.True(segment.CurrentStrength < 3f);

        // Waits for at most 600 steps; -12 lies 2 units beyond the fence, clear of the segment's
        // position.
        Assert.True(rig.H.RunUntil(() => zombie.Transform.Position.Z < -12f, 600, DefenceRig.Step), "the zombie passed the broken fence");
        Assert.False(segment.GetComponent<BoxCollider>()!.Enabled);

        // Another zombie walking through meets no trigger and no order.
        var second = rig.Spawn(new Vector3(0f, 0f, -7f));
        var received = new List<ICommand>();
        second.CommandReceived += received.Add;
        rig.H.RunSeconds(5f, DefenceRig.Step);
        Assert.Empty(received);
    }

    /// <summary>
    /// Going through the pool does not renew a segment: strength, look and collider return as they
    /// were, so a destroyed one comes back destroyed. Code that needs a fresh fence cannot count on
    /// GetPool for it.
    /// </summary>
    [Fact]
    public void A_segment_reused_from_its_pool_keeps_its_strength_look_and_collider()
    {
        using var rig = new DefenceRig();
        var segment = Place(rig, new Vector3(0f, 0f, -15f));
        rig.H.Frame(DefenceRig.Step);
        segment.TakeDamage(10f);
        PoolManager.SetPool(segment);

        var again = Place(rig, new Vector3(3f, 0f, -15f));
        // Running on for half a second would also reveal a reset that happens only some frames
        // after placement.
        rig.H.RunSeconds(0.5f, DefenceRig.Step);

        Assert.Same(segment, again);
        Assert.Equal(0f, again.CurrentStrength);
        Assert.Equal("Destroyed", Shown(again));
        Assert.False(again.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_placed_segment_grows_in_from_its_authored_scale_with_a_light_haptic()
    {
        using var rig = new DefenceRig(trench: () => new Template("Small fence", root => root.AddComponent(new TrenchWire { Strength = 1f, DurationScale = 0.2f }))
        {
            Scale = new Vector3(0.3f),
        });
        // The list of played haptics may already hold entries, so only the difference is checked.
        int before = Haptics.Played.Count;
        var segment = Place(rig, new Vector3(0f, 0f, -15f));
        // Read before any frame runs, so the scale is still the authored 0.3; growing to 1 takes
        // 0.2 s and fits in the 0.3 s run below.
        Assert.Equal(new Vector3(0.3f), segment.Transform.LocalScale);

        rig.H.RunSeconds(0.3f, DefenceRig.Step);

        Assert.Equal(Vector3.One, segment.Transform.LocalScale);
        Assert.Equal(before + 1, Haptics.Played.Count);
    }
}
