/*
 * Pins down who sees a colour change made through a material, a renderer's own copy of it, or a
 * property block. A change to a shared material reaches its other renderers, reading the
 * renderer's Material property first splits off a private copy, and a property block overrides
 * only the drawn colour of one renderer. The tests tell these apart by comparing the renderer's
 * BaseColor with the colour held in the material.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Olive = new(0.4f, 0.45f, 0.2f);
    private static readonly Color Rust = new(0.6f, 0.25f, 0.1f);

    [Fact]
    public void The_base_colour_is_the_property_named_BaseColor()
    {
        var m = new Material("steel", Olive);
        Assert.True(m.HasProperty("_BaseColor"));
        Assert.Equal(Olive, m.GetColor("_BaseColor"));
        m.SetColor("_BaseColor", Rust);
        Assert.Equal(Rust, m.Color);
        // Another property name must leave the base colour alone. Names never set are reported as
        // absent and read as the default colour instead of throwing.
        m.SetColor("_Emission", Color.Red);
        Assert.Equal(Rust, m.Color);
        Assert.Equal(Color.Red, m.GetColor("_Emission"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(default, m.GetColor("_Missing"));
    }

    [Fact]
    public void A_shared_material_shows_its_changes_on_every_renderer_using_it()
    {
        using var h = new GameHarness();
        var shared = new Material("fence", Olive);
        var a = new GameObject("a").AddComponent(new MeshRenderer(Primitives.Box, shared));
        var b = new GameObject("b").AddComponent(new MeshRenderer(Primitives.Box, shared));
        // Going through SharedMaterial makes no copy, so the write lands in the object both
        // renderers hold.
        a.SharedMaterial.Color = Rust;
        Assert.Equal(Rust, b.BaseColor);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy_once()
    {
        using var h = new GameHarness();
        var shared = new Material("zombie", Olive);
        shared.SetColor("_Emission", Color.Blue);
        var a = new GameObject("a").AddComponent(new MeshRenderer(Primitives.Box, shared));
        var b = new GameObject("b").AddComponent(new MeshRenderer(Primitives.Box, shared));

        // The first read makes the copy and installs it as this renderer's shared material too, so
        // later reads of either property return the same object. Extra properties such as the
        // emission colour come along.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("zombie (Instance)", own.Name);
        Assert.Equal(Color.Blue, own.GetColor("_Emission"));

        own.Color = Rust;
        Assert.Equal(Rust, a.BaseColor);
        Assert.Equal(Olive, b.BaseColor);
        Assert.Equal(Olive, shared.Color);

        // Assigning a shared material again makes the next read copy it afresh.
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material);
        // The new copy is olive because the rust colour was written to the earlier copy and never
        // reached the shared material.
        Assert.Equal(Olive, a.Material.Color);
    }

    [Fact]
    public void A_renderer_without_material_draws_with_the_default_one()
    {
        using var h = new GameHarness();
        var r = new GameObject("r").AddComponent(new MeshRenderer(Primitives.Box));
        Assert.Same(Material.Default, r.SharedMaterial);
        Assert.Equal(Material.Default.Color, r.BaseColor);
        // Reading Material copies the default before the write. Without that copy, this colour
        // would spread to every renderer that relies on the default.
        r.Material.Color = Rust;
        Assert.NotEqual(Rust, Material.Default.Color);
    }

    [Fact]
    public void A_property_block_overrides_the_drawn_colour_without_touching_the_material()
    {
        using var h = new GameHarness();
        var shared = new Material("wire", Olive);
        var a = new GameObject("a").AddComponent(new MeshRenderer(Primitives.Box, shared));
        var b = new GameObject("b").AddComponent(new MeshRenderer(Primitives.Box, shared));
        var block = new MaterialPropertyBlock();

        // A renderer without a block hands back an empty one.
        a.GetPropertyBlock(block);
        Assert.True(block.IsEmpty);
        block.SetColor("_BaseColor", Color.Red);
        Assert.Equal(Olive, a.BaseColor); // nothing changes until the block is written back
        a.SetPropertyBlock(block);

        Assert.True(a.HasPropertyBlock);
        Assert.Equal(Color.Red, a.BaseColor);
        Assert.Equal(Olive, b.BaseColor);
        Assert.Equal(Olive, shared.Color);
        Assert.Equal(Olive, a.SharedMaterial.GetColor("_BaseColor"));

        block.SetColor("_BaseColor", Color.Blue); // the renderer kept a copy
        Assert.Equal(Color.Red, a.BaseColor);

        var read = new MaterialPropertyBlock();
        read.SetColor("_Other", Color.Green);
        // Reading replaces what the block held and does not merge, so the green entry set just
        // before is gone.
        a.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_BaseColor"));
        Assert.False(read.HasColor("_Other"));

        // Null removes the override, and the material's colour shows again.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Olive, a.BaseColor);
    }

    [Fact]
    public void A_colour_flash_through_a_property_block_allocates_nothing()
    {
        using var h = new GameHarness();
        var r = new GameObject("segment").AddComponent(new MeshRenderer(Primitives.Box, new Material("wire", Olive)));
        var block = new MaterialPropertyBlock();
        // One frame of a flash: read the block, blend, write it back. The blend starts from the
        // material's colour because BaseColor would return the last override and the steps would
        // pile up. SharedMaterial is used because Material would create a copy.
        void Step(float t)
        {
            r.GetPropertyBlock(block);
            block.SetColor("_BaseColor", Color.Lerp(r.SharedMaterial.GetColor("_BaseColor"), Color.Red, t));
            r.SetPropertyBlock(block);
        }

        // The first write may allocate the renderer's own storage for the block, so it happens
        // before counting.
        Step(0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Step(i / 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last step has t = 99 / 100. Matching a single blend from olive shows that the
        // hundred steps did not accumulate.
        Assert.Equal(Color.Lerp(Olive, Color.Red, 0.99f), r.BaseColor);
    }
}
