/*
 * Checks how MeshDrawQueue turns the renderers of RenderWorld.Current into draw batches: grouping
 * by mesh and material, culling against the camera, ordering see-through surfaces and rebuilding
 * without allocation. Each test opens a GameHarness, places a camera and renderers, calls Build,
 * then reads the batches and counters. A batch carries a start and a count into Instances, so the
 * tests slice that span to reach matrices and colours. Nothing is handed to the world directly:
 * creating the components is enough for the next Build to find them.
 */
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using EngineCamera = Fenceline.Engine.Camera;
using EngineColor = Fenceline.Engine.Color;

namespace Fenceline.Game.Tests.Desktop;

// The host's draw queue is worked out on the CPU: these run headless, with no window or GPU.
public class MeshDrawQueueTests
{
    private static EngineCamera LookingAlongZ()
    {
        // At the origin, looking down +Z: at 10 m the portrait view is about 3.2 m either side and 5.8 m up and down.
        var go = new GameObject("camera");
        // The half height at 10 m is 10 × tan 30° ≈ 5.8, from the 60 degree field of view. The
        // rows of Views are worked out from these values, so change them together.
        return go.AddComponent(new EngineCamera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f });
    }

    /// <summary>
    /// Without a colour no property block is set and the renderer shows its material's own colour.
    /// </summary>
    private static MeshRenderer Place(Mesh mesh, Material material, Vector3 at, EngineColor? color = null, Vector3? scale = null, Quaternion? rotation = null)
    {
        var go = new GameObject("thing");
        go.Transform.Position = at;
        if (scale is { } s) go.Transform.LocalScale = s;
        if (rotation is { } r) go.Transform.Rotation = r;
        var renderer = go.AddComponent(new MeshRenderer(mesh, material));
        if (color is { } c)
        {
            // The block overrides the colour for this renderer alone and leaves the material
            // untouched, so renderers of different colours can still share a group.
            var block = new MaterialPropertyBlock();
            block.SetColor(Material.BaseColorProperty, c);
            renderer.SetPropertyBlock(block);
        }

        return renderer;
    }

    /// <summary>
    /// Starts from a new queue each time. Tests about rebuilding keep one queue and call its Build
    /// again.
    /// </summary>
    private static MeshDrawQueue Build(EngineCamera camera)
    {
        var queue = new MeshDrawQueue();
        queue.Build(RenderWorld.Current, camera);
        return queue;
    }

    [Fact]
    public void Opaque_renderers_group_by_mesh_and_material_and_keep_their_own_colours_and_matrices()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        var box = Primitives.Box;
        var ball = Primitives.Get(PrimitiveType.Sphere, 6);
        var skin = new Material("skin", new EngineColor(0.4f, 0.6f, 0.4f));
        var cloth = new Material("cloth", new EngineColor(0.3f, 0.3f, 0.5f));

        // Five renderers make three groups: box with skin three times, box with cloth once, ball
        // with skin once. The skin boxes are placed between the others, so grouping can't come
        // from neighbours alone.
        var red = Place(box, skin, new Vector3(-1, 0, 10), new EngineColor(1, 0, 0));
        var clothBox = Place(box, cloth, new Vector3(0, 0, 10));
        var plain = Place(box, skin, new Vector3(1, 0, 10));
        var head = Place(ball, skin, new Vector3(0, 1, 10));
        var green = Place(box, skin, new Vector3(0, -1, 12), new EngineColor(0, 1, 0));

        var queue = Build(camera);

        Assert.Equal(3, queue.Opaque.Length);
        Assert.Empty(queue.Transparent.ToArray());
        // ToDictionary throws on a repeated key, so this also proves that no pair of mesh and
        // material is split over two batches.
        var byKey = queue.Opaque.ToArray().ToDictionary(b => (b.Mesh, b.Material));
        var boxSkin = byKey[(box, skin)];
        Assert.Equal(3, boxSkin.Count);
        Assert.Equal(1, byKey[(box, cloth)].Count);
        Assert.Equal(1, byKey[(ball, skin)].Count);

        // One group, three colours, in the order the renderers are listed.
        var expected = RenderWorld.Current.MeshRenderers.ToList().Where(r => r == red || r == plain || r == green).ToList();
        var group = queue.Instances.Slice(boxSkin.Start, boxSkin.Count).ToArray();
        Assert.Equal(expected.Select(r => r.BaseColor), group.Select(i => i.Color));
        Assert.Equal(expected.Select(r => r.Transform.LocalToWorldMatrix), group.Select(i => i.World));
        Assert.Contains(new EngineColor(1, 0, 0), group.Select(i => i.Color));
        Assert.Contains(skin.Color, group.Select(i => i.Color));

        var only = queue.Instances[byKey[(box, cloth)].Start];
        Assert.Equal(clothBox.Transform.LocalToWorldMatrix, only.World);
        Assert.Equal(cloth.Color, only.Color);
        Assert.Equal(head.Transform.LocalToWorldMatrix, queue.Instances[byKey[(ball, skin)].Start].World);
        Assert.Equal(5, queue.Drawn);
        // Four boxes, three in skin and one in cloth, plus the one ball.
        Assert.Equal(box.TriangleCount * 4 + ball.TriangleCount, queue.Triangles);
    }

    [Fact]
    public void Batches_cover_every_instance_once_without_overlap()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        var materials = new[] { new Material("a"), new Material("b"), new Material("c") };
        var meshes = new[] { Primitives.Box, Primitives.Get(PrimitiveType.Cylinder, 6), Primitives.Get(PrimitiveType.Sphere, 6) };
        // The index picks one of three meshes by i % 3 and a material by i % 5 % 3, which runs 0,
        // 1, 2, 0, 1. As 3 and 5 share no factor, all nine pairs turn up within 60. For i = 7 that
        // is mesh 1 and material 2 at (0, -1, 10).
        for (int i = 0; i < 60; i++) Place(meshes[i % 3], materials[i % 5 % 3], new Vector3(i % 5 - 2, i / 20 - 1, 10 + i % 7));

        var queue = Build(camera);

        var spans = queue.Opaque.ToArray().OrderBy(b => b.Start).ToList();
        Assert.Equal(9, spans.Count);
        int at = 0;
        // Sorted by start, each batch must begin where the one before ended: a gap or an overlap
        // fails at that batch, and the sum must come to 60.
        foreach (var b in spans)
        {
            Assert.Equal(at, b.Start);
            at += b.Count;
        }

        Assert.Equal(60, at);
        Assert.Equal(60, queue.Instances.Length);
    }

    [Fact]
    public void Figures_sharing_a_material_draw_together_in_their_own_tints_until_one_swaps_its_material()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        var controller = TestFigure.CreateController();
        var shared = new Material("Figure", EngineColor.White);
        var pale = TestFigure.Create("pale", new Vector3(-1, -1, 8), controller, shared);
        var red = TestFigure.Create("red", new Vector3(1, -1, 8), controller, shared);
        red.Renderer.Tint = new EngineColor(1f, 0.2f, 0.2f);
        int parts = pale.Renderer.PartCount;
        // Parts may share a mesh, so the number of batches follows the distinct meshes and not the
        // parts.
        var meshes = Enumerable.Range(0, parts).Select(i => pale.Renderer.GetPart(i).Mesh).Distinct().Count();

        var queue = Build(camera);

        Assert.Equal(meshes, queue.Opaque.Length);
        Assert.Equal(2 * parts, queue.Drawn);
        var colors = new HashSet<EngineColor>();
        foreach (var b in queue.Opaque) foreach (var i in queue.Instances.Slice(b.Start, b.Count)) colors.Add(i.Color);
        for (int i = 0; i < parts; i++)
        {
            var part = pale.Renderer.GetPartColor(i);
            Assert.Contains(part, colors);
            // The red figure is built like the pale one, so its expected colours are the pale part
            // colours times the tint.
            Assert.Contains(part * new EngineColor(1f, 0.2f, 0.2f), colors);
        }

        // Death: the whole figure changes material, so its parts leave the living figure's groups.
        red.Renderer.SharedMaterial = new Material("Death", new EngineColor(0.45f, 0.45f, 0.45f));
        queue.Build(RenderWorld.Current, camera);
        // The same meshes now appear under two materials, which doubles the groups; the shared one
        // keeps only the pale figure's parts.
        Assert.Equal(2 * meshes, queue.Opaque.Length);
        Assert.Equal(parts, queue.Opaque.ToArray().Where(b => b.Material == shared).Sum(b => b.Count));
    }

    /// <summary>
    /// The rows take the box as reaching 0.5 from its centre. At z = 100.4 its front is at 99.9,
    /// inside the far plane at 100, while at 101 it is at 100.5 and out. The long box at x = 11
    /// spans 1 to 21 and reaches into view; turned by 90 degrees it spans only about 10.95 to 11.05
    /// and stays outside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Views => new()
    {
        // what, where, scale, turn about Y in degrees, drawn
        { "straight ahead", new(0, 0, 10), Vector3.One, 0f, true },
        { "behind the camera", new(0, 0, -10), Vector3.One, 0f, false },
        { "just behind the near plane", new(0, 0, -0.6f), Vector3.One, 0f, false },
        { "touching the near plane", new(0, 0, 0.2f), Vector3.One, 0f, true },
        { "past the far plane", new(0, 0, 101f), Vector3.One, 0f, false },
        { "reaching back over the far plane", new(0, 0, 100.4f), Vector3.One, 0f, true },
        { "off to the right", new(5, 0, 10), Vector3.One, 0f, false },
        { "off to the left", new(-5, 0, 10), Vector3.One, 0f, false },
        { "above", new(0, 7, 10), Vector3.One, 0f, false },
        { "below", new(0, -7, 10), Vector3.One, 0f, false },
        { "centre out of view, a long side reaching in", new(11, 0, 10), new(20, 0.1f, 0.1f), 0f, true },
        { "the same turned end-on", new(11, 0, 10), new(20, 0.1f, 0.1f), 90f, false },
        { "edge just inside the right side", new(3.6f, 0, 10), Vector3.One, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Renderers_wholly_outside_the_view_are_culled(string what, Vector3 at, Vector3 scale, float turn, bool drawn)
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        Place(Primitives.Box, new Material(), at, scale: scale, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));

        var queue = Build(camera);

        Assert.True(drawn == (queue.Drawn == 1), $"{what}: drawn {queue.Drawn}, culled {queue.Culled}");
        // The single renderer must be counted exactly once, either as drawn or as culled.
        Assert.Equal(drawn ? 0 : 1, queue.Culled);
    }

    [Fact]
    public void Culling_follows_the_camera_and_a_changed_mesh()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        // A mesh of the test's own, because its vertices are moved further down.
        var mesh = Primitives.CreateBox();
        Place(mesh, new Material(), new Vector3(0, 0, 10));
        var queue = new MeshDrawQueue();
        queue.Build(RenderWorld.Current, camera);
        Assert.Equal(1, queue.Drawn);

        // Half a turn points the camera down -Z, which puts the box behind it.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        queue.Build(RenderWorld.Current, camera);
        Assert.Equal(1, queue.Culled);

        camera.Transform.Rotation = Quaternion.Identity;
        queue.Build(RenderWorld.Current, camera);
        Assert.Equal(1, queue.Drawn);

        // The same mesh object with its vertices moved far to the side: the old bounds must not be kept.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(50, 0, 0)).ToArray();
        queue.Build(RenderWorld.Current, camera);
        // The box now starts near x = 49.5, while the view at that depth ends near 3.2.
        Assert.Equal(0, queue.Drawn);
        Assert.Equal(1, queue.Culled);
    }

    [Fact]
    public void See_through_surfaces_are_drawn_farthest_first_after_the_opaque_ones()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        var glass = new Material("glass", new EngineColor(0.5f, 0.8f, 1f, 0.4f));
        var box = Primitives.Box;
        var ball = Primitives.Get(PrimitiveType.Sphere, 6);

        // Placed out of depth order (5, 15, 20, 10, 14), so the listing order can't pass for the
        // sorted one.
        var near = Place(box, glass, new Vector3(0, 0, 5));
        var far = Place(box, glass, new Vector3(0, 0, 15));
        // Same glass material, but the override has alpha 1. It must land among the opaque
        // batches, so the renderer's final colour decides and not the material's.
        var solid = Place(box, glass, new Vector3(0, 0, 20), new EngineColor(1, 1, 1, 1));
        var middleBall = Place(ball, glass, new Vector3(0.5f, 0, 10));
        var nextToFar = Place(box, glass, new Vector3(1, 0, 14));
        // Fully transparent: nothing to draw, and not counted as culled either.
        Place(box, glass, new Vector3(0, 0, 8), new EngineColor(1, 1, 1, 0));

        var queue = Build(camera);

        var only = Assert.Single(queue.Opaque.ToArray());
        Assert.Equal(solid.Transform.LocalToWorldMatrix, queue.Instances[only.Start].World);

        // Farthest first: 15 and 14 share a mesh and material and join; the ball at 10 breaks the run before the box at 5.
        var order = queue.Transparent.ToArray();
        // Joining the box at 5 to the first batch would save a draw but put it before the ball at
        // 10, and blending needs the farther surface first.
        Assert.Equal([(box, 2), (ball, 1), (box, 1)], order.Select(b => (b.Mesh, b.Count)));
        Assert.All(order, b => Assert.Same(glass, b.Material));
        // The see-through instances lie one after another in draw order, so a single slice from
        // the first batch covers all four.
        var drawnOrder = queue.Instances.Slice(order[0].Start, 4).ToArray().Select(i => i.World).ToArray();
        Assert.Equal(
            new[] { far, nextToFar, middleBall, near }.Select(r => r.Transform.LocalToWorldMatrix),
            drawnOrder);
        Assert.Equal(new EngineColor(0.5f, 0.8f, 1f, 0.4f), queue.Instances[order[0].Start].Color);
        // Six were placed: four see-through, one opaque, and the invisible one that enters neither
        // counter.
        Assert.Equal(5, queue.Drawn);
        Assert.Equal(0, queue.Culled);
    }

    [Fact]
    public void See_through_surfaces_at_the_same_depth_keep_their_listing_order()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        var glass = new Material("glass", new EngineColor(1, 1, 1, 0.5f));
        Place(Primitives.Box, glass, new Vector3(-1, 0, 10));
        Place(Primitives.Get(PrimitiveType.Sphere, 6), glass, new Vector3(0, 0, 10));
        Place(Primitives.Get(PrimitiveType.Cylinder, 6), glass, new Vector3(1, 0, 10));

        // Taken from the world and not from the order of placing, so the test holds whatever order
        // the world lists them in.
        var listed = RenderWorld.Current.MeshRenderers.ToList().Select(r => r.Mesh).ToList();
        var queue = Build(camera);
        // Repeated builds must agree, since a sort that swapped equal depths would change the
        // blending from one frame to the next.
        for (int i = 0; i < 5; i++)
        {
            queue.Build(RenderWorld.Current, camera);
            Assert.Equal(listed, queue.Transparent.ToArray().Select(t => t.Mesh));
        }

        // Three different meshes, or the order comparison above could not tell a swap.
        Assert.Equal(3, listed.Distinct().Count());
    }

    [Fact]
    public void Building_the_queue_allocates_nothing_once_warmed_up()
    {
        using var h = new GameHarness();
        var camera = LookingAlongZ();
        var glass = new Material("glass", new EngineColor(1, 1, 1, 0.5f));
        var solid = new Material("solid");
        var movers = new List<Transform>();
        for (int i = 0; i < 400; i++)
        {
            // Every tenth object is glass with alpha 0.5, 40 of the 400, so both the opaque
            // grouping and the see-through sorting are exercised.
            var r = Place(i % 2 == 0 ? Primitives.Box : Primitives.Get(PrimitiveType.Sphere, 6), i % 10 == 0 ? glass : solid,
                new Vector3(i % 20 - 10, 0, 5 + i / 20), new EngineColor(i / 400f, 0.5f, 0.5f, i % 10 == 0 ? 0.5f : 1f));
            movers.Add(r.Transform);
        }

        var queue = new MeshDrawQueue();
        var world = RenderWorld.Current;
        // Lets whatever grows or is set up on first use do so before the counting starts.
        for (int i = 0; i < 50; i++) queue.Build(world, camera);

        // Counts this thread only, so tests running in parallel don't disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Moving the objects changes their matrices and depths before each build, so the
            // measured builds have new input to work on. Looping over a List uses a struct
            // enumerator and adds no allocation of its own.
            foreach (var t in movers) t.LocalPosition += new Vector3(0, 0, 0.01f);
            queue.Build(world, camera);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Some objects lie outside the view, so only the sum is fixed.
        Assert.Equal(400, queue.Drawn + queue.Culled);
    }
}

file static class RendererListExtensions
{
    /// <summary>
    /// Copies the listing by foreach into an ordinary list, in the same order, so the tests can use
    /// LINQ on it.
    /// </summary>
    public static List<MeshRenderer> ToList(this RendererList<MeshRenderer> list)
    {
        var all = new List<MeshRenderer>();
        foreach (var r in list) all.Add(r);
        return all;
    }
}
