/*
 * Tests the lists a host reads to draw a scene: mesh renderers, lines, lights and cameras, plus
 * the main light and ambient colour. Components enter and leave these lists as they are enabled,
 * activated or destroyed, and the tests change that state and then look in the current render
 * world. The theories run the same steps for each kind by name, with one helper building the
 * component and another finding its list. Destruction shows only after a frame has run.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Rendering;

public class RenderWorldTests
{
    // Each kind of drawable component, and where the host finds it.
    public static TheoryData<string> Kinds => new() { "mesh renderer", "line renderer", "light", "camera" };

    /// <summary>
    /// A new kind needs an entry in the name list, here and in the lookup below. An unknown name
    /// throws here, while the lookup answers false for a type it doesn't know.
    /// </summary>
    private static Behaviour Make(string kind) => kind switch
    {
        "mesh renderer" => new MeshRenderer(Primitives.Box),
        "line renderer" => new LineRenderer(),
        "light" => new Light(),
        "camera" => new Camera(),
        _ => throw new ArgumentException(kind),
    };

    private static bool Listed(Behaviour c)
    {
        // The world is read on each call, so the answer reflects the harness that is live at that
        // moment.
        var world = RenderWorld.Current;
        return c switch
        {
            MeshRenderer m => world.MeshRenderers.Contains(m),
            LineRenderer l => world.LineRenderers.Contains(l),
            Light l => world.Lights.Contains(l),
            Camera k => world.Cameras.Contains(k),
            _ => false,
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Listed_exactly_while_enabled_on_an_active_object(string kind)
    {
        using var h = new GameHarness();
        var parent = new GameObject("parent");
        // The component sits on a child, so switching the parent off tests activity inherited
        // through the hierarchy and not just the object's own flag.
        var go = new GameObject("thing", parent.Transform);
        var c = go.AddComponent(Make(kind));
        Assert.True(Listed(c));

        c.Enabled = false;
        Assert.False(Listed(c));
        c.Enabled = true;
        Assert.True(Listed(c));

        parent.SetActive(false);
        Assert.False(Listed(c));
        parent.SetActive(true);
        Assert.True(Listed(c));

        GameObject.Destroy(parent);
        Assert.True(Listed(c)); // destruction happens at the end of the frame
        h.Frame();
        Assert.False(Listed(c));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Components_on_inactive_objects_join_when_activated_and_leave_when_destroyed_alone(string kind)
    {
        using var h = new GameHarness();
        var go = new GameObject("thing");
        go.SetActive(false);
        // Adding to an inactive object must not list the component, although its own enabled flag
        // was never changed.
        var c = go.AddComponent(Make(kind));
        Assert.False(Listed(c));
        go.SetActive(true);
        Assert.True(Listed(c));
        GameObject.Destroy(c);
        h.Frame();
        Assert.False(Listed(c));
        // Destroying the component alone leaves its object alive.
        Assert.True(go.IsAlive());
    }

    [Fact]
    public void Many_renderers_come_and_go_and_the_rest_stay_listed_once()
    {
        using var h = new GameHarness();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 200; i++) renderers.Add(new GameObject($"r{i}").AddComponent(new MeshRenderer(Primitives.Sphere)));
        for (int i = 0; i < 200; i += 3) renderers[i].GameObject.SetActive(false);
        // Every third object goes off, 67 of them, and every sixth comes back, 34 of them. That
        // leaves 33 off and 167 listed, with removals and re-entries spread throughout the list.
        for (int i = 0; i < 200; i += 6) renderers[i].GameObject.SetActive(true);

        var world = RenderWorld.Current;
        var seen = new HashSet<MeshRenderer>();
        // Adding to the set fails on a repeat, so a renderer listed twice after coming back is
        // caught here.
        foreach (var r in world.MeshRenderers) Assert.True(seen.Add(r));
        var expected = renderers.Where(r => r.GameObject.ActiveInHierarchy).ToHashSet();
        Assert.Equal(expected, seen);
        Assert.Equal(expected.Count, world.MeshRenderers.Count);
    }

    [Fact]
    public void Walking_the_lists_allocates_nothing()
    {
        using var h = new GameHarness();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject($"r{i}");
            go.AddComponent(new MeshRenderer(Primitives.Box));
            go.AddComponent(new LineRenderer());
        }

        new GameObject("sun").AddComponent<Light>();
        new GameObject("cam").AddComponent<Camera>();
        var world = RenderWorld.Current;
        // Reads every list the way a drawing host would. Looping over them directly also counts
        // any enumerator they would allocate. The sum gives each read a use, and the fallbacks
        // cover a missing main camera or light.
        float Walk()
        {
            float sum = 0;
            foreach (var r in world.MeshRenderers) sum += r.BaseColor.R + r.Transform.LocalToWorldMatrix.M41;
            foreach (var l in world.LineRenderers) sum += l.Width;
            foreach (var l in world.Lights) sum += l.Intensity;
            for (int i = 0; i < world.Cameras.Count; i++) sum += world.Cameras[i].FieldOfView;
            return sum + (Camera.Main?.FieldOfView ?? 0) + (world.MainLight?.Intensity ?? 0);
        }

        // An uncounted first walk keeps one-time set-up costs out of the measurement.
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_main_light_is_the_first_live_one_and_shines_along_its_forward_axis()
    {
        using var h = new GameHarness();
        Assert.Null(RenderWorld.Current.MainLight);
        var first = new GameObject("sun").AddComponent<Light>();
        first.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var second = new GameObject("fill").AddComponent<Light>();
        Assert.Same(first, RenderWorld.Current.MainLight);
        // Pitching by 90 degrees turns the forward axis from +Z to straight down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, first.Direction) < 1e-5f);
        // Disabling the first light hands the role to the next one still listed.
        first.Enabled = false;
        Assert.Same(second, RenderWorld.Current.MainLight);

        RenderSettings.AmbientColor = new Color(0.1f, 0.2f, 0.3f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), RenderWorld.Current.AmbientColor);
    }
}
