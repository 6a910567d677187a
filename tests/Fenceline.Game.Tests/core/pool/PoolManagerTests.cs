/*
 * Checks the object pool: taking copies of a template, returning them, filling a pool ahead of
 * time and clearing. PoolManager is static and finds a pool by object name, so the tests clear it
 * before and after and run in a fresh game with a loaded scene. Destruction takes effect at the
 * end of a frame, which is why many tests return an object, run a frame and only then look at it.
 * EnableProbe records the lifecycle calls, and MarkerProbe tells copies of a second template
 * apart.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Pool;

public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so a game exists by the time the pool is cleared
    /// and the scene loaded.
    /// </summary>
    private readonly GameHarness _game = new();

    public PoolManagerTests()
    {
        // The pools are static and outlive a test; objects left from an earlier game could
        // otherwise be handed out here.
        PoolManager.ClearPool();
        _game.LoadScene("Level", _ => { });
    }

    public void Dispose()
    {
        // Cleared before the game goes away, so the static pools keep no references to its
        // objects.
        PoolManager.ClearPool();
        _game.Dispose();
    }

    /// <summary>
    /// The default name is shared on purpose: templates made by separate calls would use the same
    /// pool, because the name is the key.
    /// </summary>
    private static Template Bullet(string name = "Bullet", bool active = true) =>
        new(name, go => go.AddComponent(new EnableProbe()), active);

    [Fact]
    public void First_take_makes_a_copy_named_like_its_template_which_a_return_then_lists()
    {
        var template = Bullet();

        var copy = PoolManager.GetPool(template, new Vector3(1, 2, 3));

        // The name has no clone suffix. The return below depends on that, since it looks up the
        // pool by the object's name.
        Assert.Equal("Bullet", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveSelf);

        PoolManager.SetPool(copy);
        // Lets a pending destruction happen, so the check that follows proves the object was
        // really kept.
        _game.Frame();

        Assert.False(copy.IsDestroyed);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, PoolManager.GetPool(template, Vector3.Zero));
    }

    [Fact]
    public void Returning_an_object_whose_name_no_pool_bears_destroys_it_at_the_end_of_the_frame()
    {
        var template = Bullet();
        // Makes sure a "Bullet" pool exists, so the stranger is refused for its name and not for
        // lack of any pool.
        PoolManager.GetPool(template, Vector3.Zero);
        var stranger = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        Assert.Equal("Bullet (Clone)", stranger.Name);

        PoolManager.SetPool(stranger);
        // Destruction is deferred: the object can still be used until the frame ends.
        Assert.False(stranger.IsDestroyed);
        _game.Frame();

        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void The_last_object_returned_is_the_first_handed_out()
    {
        var template = Bullet();
        var a = PoolManager.GetPool(template, Vector3.Zero);
        var b = PoolManager.GetPool(template, Vector3.Zero);
        PoolManager.SetPool(a);
        PoolManager.SetPool(b);

        // The list works as a stack: returned as a, b, handed out as b, a. The third take finds it
        // empty and makes a new copy.
        Assert.Same(b, PoolManager.GetPool(template, Vector3.Zero));
        Assert.Same(a, PoolManager.GetPool(template, Vector3.Zero));
        var fresh = PoolManager.GetPool(template, Vector3.Zero);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void A_reused_object_is_active_before_it_is_placed_so_its_enable_handler_sees_where_it_was()
    {
        var template = Bullet();
        var copy = PoolManager.GetPool(template, new Vector3(5, 0, 0));
        PoolManager.SetPool(copy);

        PoolManager.GetPool(template, new Vector3(9, 9, 9), MathUtil.FromEulerDegrees(0, 90, 0));

        var probe = copy.GetComponent<EnableProbe>()!;
        // One enable came from the first take and one from the reuse. The probe keeps the latest
        // position, so the old (5, 0, 0) shows that the move to (9, 9, 9) came afterwards; enable
        // handlers must not rely on the new place.
        Assert.Equal(2, probe.Enables);
        Assert.Equal(new Vector3(5, 0, 0), probe.PositionAtEnable);
        Assert.Equal(new Vector3(9, 9, 9), copy.Transform.Position);
    }

    [Fact]
    public void A_take_without_a_rotation_turns_a_reused_copy_as_the_template_is_turned_now()
    {
        var template = Bullet();
        var copy = PoolManager.GetPool(template, Vector3.Zero);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        // Turns the copy away from both old and new template rotation, so a take that left the
        // rotation alone would be noticed.
        copy.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        PoolManager.SetPool(copy);

        var turned = MathUtil.FromEulerDegrees(0, 0, 30);
        // Changed after the copy was made: the reuse must read the template's present rotation,
        // not one remembered from creation.
        template.Rotation = turned;
        PoolManager.GetPool(template, Vector3.Zero);

        Assert.True(MathUtil.Angle(turned, copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_take_from_an_empty_pool_keeps_the_templates_active_state_and_a_reused_object_is_always_active()
    {
        var template = Bullet(active: false);

        // A new copy follows the template and starts inactive, so a caller with such a template
        // must activate it; the reused one below comes back active.
        var copy = PoolManager.GetPool(template, Vector3.Zero);
        Assert.False(copy.ActiveSelf);

        PoolManager.SetPool(copy);
        Assert.True(PoolManager.GetPool(template, Vector3.Zero).ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Pre_filling_with_no_count_makes_the_pool_so_later_returns_are_listed(int count)
    {
        var template = Bullet();
        var container = new GameObject("ContainerPoolObjects").Transform;
        // Counted after the container is made, so a difference could come only from copies left at
        // the scene's root.
        var before = _game.Scenes.ActiveScene!.RootCount;

        PoolManager.PoolPreLaunch(template, count, container);

        Assert.Equal(before, _game.Scenes.ActiveScene!.RootCount);
        Assert.Equal(0, container.ChildCount);
        // This object did not come from the pool. Bearing the name of an existing pool is enough
        // to be accepted and later handed out.
        var outsider = new GameObject("Bullet");
        PoolManager.SetPool(outsider);
        _game.Frame();
        Assert.False(outsider.IsDestroyed);
        Assert.Same(outsider, PoolManager.GetPool(template, Vector3.Zero));
    }

    [Fact]
    public void Pre_filling_parks_inactive_copies_at_the_origin_under_the_container_after_one_round_of_handlers()
    {
        var template = Bullet();
        var container = new GameObject("ContainerPoolObjects");
        // Moved off the origin so that the position check below can tell a world position of zero
        // from a local one, which would put the copies at (10, 0, 0).
        container.Transform.Position = new Vector3(10, 0, 0);

        PoolManager.PoolPreLaunch(template, 3, container.Transform);

        Assert.Equal(3, container.Transform.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            var child = container.Transform.GetChild(i);
            Assert.Equal("Bullet", child.GameObject.Name);
            Assert.False(child.GameObject.ActiveSelf);
            Assert.Equal(Vector3.Zero, child.Position);
            var probe = child.GameObject.GetComponent<EnableProbe>()!;
            // Parked copies have already been created, enabled and disabled once, so enable
            // handlers run during pre-filling, before anyone takes the object.
            Assert.Equal((1, 1, 1), (probe.Creates, probe.Enables, probe.Disables));
        }

        // The last one parked is the first one out.
        Assert.Same(container.Transform.GetChild(2).GameObject, PoolManager.GetPool(template, Vector3.Zero));
    }

    [Fact]
    public void Returning_the_same_object_twice_lists_it_once_so_it_never_goes_to_two_users()
    {
        var template = Bullet();
        var copy = PoolManager.GetPool(template, Vector3.Zero);
        PoolManager.SetPool(copy);
        PoolManager.SetPool(copy);
        // The component overload leads to the same object, so this third return must be recognised
        // as a repeat too.
        PoolManager.SetPool(copy.GetComponent<EnableProbe>()!);

        var first = PoolManager.GetPool(template, Vector3.Zero);
        var second = PoolManager.GetPool(template, Vector3.Zero);

        Assert.Same(copy, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_take_skips_an_object_destroyed_while_it_was_listed()
    {
        var template = Bullet();
        var kept = PoolManager.GetPool(template, Vector3.Zero);
        var doomed = PoolManager.GetPool(template, Vector3.Zero);
        var holder = new GameObject("Holder");
        PoolManager.SetPool(kept);
        PoolManager.SetPool(doomed);
        // Destroying the parent takes the listed object with it, without the pool being told. As
        // the last one returned, it would be the next handed out.
        doomed.Transform.SetParent(holder.Transform, true);
        GameObject.Destroy(holder);
        _game.Frame();
        Assert.True(doomed.IsDestroyed);

        Assert.Same(kept, PoolManager.GetPool(template, Vector3.Zero));
        // With the destroyed entry dropped and the kept one in use, nothing is left, so this take
        // makes a new copy.
        var fresh = PoolManager.GetPool(template, Vector3.Zero);
        Assert.True(fresh.IsAlive());
        Assert.NotSame(doomed, fresh);
    }

    [Fact]
    public void A_take_skips_a_listed_component_that_was_removed_from_its_object()
    {
        var template = Bullet();
        var copy = PoolManager.GetPool<EnableProbe>(template, Vector3.Zero);
        PoolManager.SetPool(copy);
        // Removes only the component; its scene object lives on. A take by component must
        // therefore check the component itself, not just the object.
        GameObject.Destroy(copy);
        _game.Frame();

        var fresh = PoolManager.GetPool<EnableProbe>(template, Vector3.Zero);

        Assert.NotSame(copy, fresh);
        Assert.True(fresh.IsAlive());
    }

    [Fact]
    public void After_a_clear_a_returned_object_is_destroyed_unless_its_pool_was_made_again()
    {
        var template = Bullet();
        // Three copies for three fates: one returned while no pool exists, one returned after the
        // pool is remade, and one listed when the clear comes.
        var early = PoolManager.GetPool(template, Vector3.Zero);
        var late = PoolManager.GetPool(template, Vector3.Zero);
        var listed = PoolManager.GetPool(template, Vector3.Zero);
        PoolManager.SetPool(listed);

        PoolManager.ClearPool();
        // Clearing forgets the listed objects but does not destroy them; they stay in the scene,
        // inactive.
        Assert.False(listed.IsDestroyed);
        PoolManager.SetPool(early);
        _game.Frame();
        Assert.True(early.IsDestroyed);
        Assert.False(listed.IsDestroyed);
        Assert.False(listed.ActiveSelf);

        // A count of zero adds no copies but registers the name again, which is what saves the
        // next return from destruction.
        PoolManager.PoolPreLaunch(template, 0, new GameObject("Container").Transform);
        PoolManager.SetPool(late);
        _game.Frame();
        Assert.False(late.IsDestroyed);
        Assert.Same(late, PoolManager.GetPool(template, Vector3.Zero));

        // The object listed before the clear was forgotten, not handed out again.
        Assert.NotSame(listed, PoolManager.GetPool(template, Vector3.Zero));
    }

    [Fact]
    public void Two_templates_with_one_name_share_one_pool()
    {
        var plain = Bullet();
        var other = new Template("Bullet", go => go.AddComponent(new MarkerProbe()));
        var copy = PoolManager.GetPool(other, Vector3.Zero);
        PoolManager.SetPool(copy);

        // The pool does not check which template an object came from, so a request for the plain
        // one gets the other's copy. Templates with different content need different names.
        var taken = PoolManager.GetPool(plain, Vector3.Zero);

        Assert.Same(copy, taken);
        Assert.NotNull(taken.GetComponent<MarkerProbe>());
    }

    [Fact]
    public void The_component_take_resolves_a_listed_scene_object_to_its_component_and_back()
    {
        var template = Bullet();
        var copy = PoolManager.GetPool<EnableProbe>(template, Vector3.Zero);
        // Taken as a component and returned as a scene object: both forms use one list, so a
        // caller may mix them. Returning through Transform, further down, works as well.
        PoolManager.SetPool(copy.GameObject);

        Assert.Same(copy, PoolManager.GetPool<EnableProbe>(template, Vector3.One));

        PoolManager.SetPool(copy);
        Assert.Same(copy.GameObject, PoolManager.GetPool(template, Vector3.One));

        PoolManager.SetPool(copy.Transform);
        Assert.Same(copy, PoolManager.GetPool<EnableProbe>(template, Vector3.One, Quaternion.Identity));
    }

    [Fact]
    public void Returning_through_the_placement_component_destroys_the_object_when_no_pool_bears_its_name()
    {
        var stray = new GameObject("Stray");

        PoolManager.SetPool(stray.Transform);
        _game.Frame();

        Assert.True(stray.IsDestroyed);
    }

    [Fact]
    public void Taking_and_returning_from_a_warm_pool_allocates_nothing()
    {
        var template = Bullet();
        var copies = new List<GameObject>();
        for (int i = 0; i < 8; i++) copies.Add(PoolManager.GetPool(template, Vector3.Zero));
        foreach (var c in copies) PoolManager.SetPool(c);
        // Warms up first: rounds of taking and returning all eight let the pool's storage reach
        // its working size, so that growth is not counted below.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 8; i++) copies[i] = PoolManager.GetPool(template, Vector3.One);
            for (int i = 0; i < 8; i++) PoolManager.SetPool(copies[i]);
        }

        // The counter covers only this thread, so work on other threads does not disturb the exact
        // comparison with zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            var a = PoolManager.GetPool(template, Vector3.One);
            // Two copies are out at once while the pool holds eight, so no take in the loop has to
            // create one. Both the object and the component path are measured.
            var b = PoolManager.GetPool<EnableProbe>(template, Vector3.One, Quaternion.Identity);
            PoolManager.SetPool(a);
            PoolManager.SetPool(b);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Keeps plain counters and a position, so its handlers allocate nothing and can run inside the
    /// measured loop.
    /// </summary>
    private sealed class EnableProbe : Behaviour
    {
        public int Creates;
        public int Enables;
        public int Disables;
        public Vector3 PositionAtEnable;

        protected override void OnCreate() => Creates++;

        protected override void OnEnable()
        {
            Enables++;
            // Read inside the handler, because by the time the take returns the object has already
            // been moved.
            PositionAtEnable = Transform.Position;
        }

        protected override void OnDisable() => Disables++;
    }

    private sealed class MarkerProbe : Behaviour
    {
    }
}
