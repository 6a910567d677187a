/*
 * Tests multi-part figures drawn through a FigureRenderer: how the shared material, the part
 * colours and the figure's tint combine, and how the stock TestFigure animates. Most tests build
 * figures with TestFigure.Create inside a GameHarness, change a renderer or animator property and
 * then read the individual parts or bones. The colour rule behind the material tests is a product:
 * material colour times part colour times tint. The last test loads the ready-made scene and
 * checks the state of its three figures after a fixed number of frames.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Animation;

public class FigureTests
{
    [Fact]
    public void Swapping_the_figure_material_changes_every_part_at_once_without_copies()
    {
        using var h = new GameHarness();
        var main = new Material("Main", Color.White);
        var death = new Material("Death", new Color(0.4f, 0.4f, 0.4f));
        var controller = TestFigure.CreateController();
        var a = TestFigure.Create("a", Vector3.Zero, controller, main);
        // The second figure shares controller and material with the first, so it shows whether a
        // swap on one leaks into the other.
        var b = TestFigure.Create("b", Vector3.One, controller, main);
        // Also guards the loops below, which would pass without checking anything if the figure
        // had no parts.
        Assert.Equal(8, a.Renderer.PartCount);

        // One assignment on the figure has to reach all eight parts. Same, not Equal, is used
        // below so that a copy of the material would fail.
        a.Renderer.SharedMaterial = death;
        h.Frame();
        for (int i = 0; i < a.Renderer.PartCount; i++)
        {
            var part = a.Renderer.GetPart(i);
            Assert.Same(death, part.SharedMaterial);
            // Drawn in the death colour times the part's own colour: the part's shading survives the swap.
            Assert.Equal(death.Color * a.Renderer.GetPartColor(i), part.BaseColor);
            Assert.Same(main, b.Renderer.GetPart(i).SharedMaterial);
        }

        // No frame is run after this swap, so the parts must hold the new material as soon as the
        // property is set.
        a.Renderer.SharedMaterial = main;
        for (int i = 0; i < a.Renderer.PartCount; i++) Assert.Same(main, a.Renderer.GetPart(i).SharedMaterial);
    }

    [Fact]
    public void Each_figure_has_its_own_tint_while_all_share_one_material_and_the_meshes()
    {
        using var h = new GameHarness();
        var material = new Material("Main", Color.White);
        var controller = TestFigure.CreateController();
        var red = TestFigure.Create("red", Vector3.Zero, controller, material);
        var blue = TestFigure.Create("blue", Vector3.One, controller, material);
        // The tints differ while the material is white, so the expected colour of a part is simply
        // its own colour times the tint.
        red.Renderer.Tint = new Color(1f, 0.5f, 0.5f);
        blue.Renderer.Tint = new Color(0.5f, 0.5f, 1f);

        for (int i = 0; i < red.Renderer.PartCount; i++)
        {
            MeshRenderer r = red.Renderer.GetPart(i), b = blue.Renderer.GetPart(i);
            // Different tints must not cost a separate material or mesh per figure; the tint has
            // to be kept outside both.
            Assert.Same(r.SharedMaterial, b.SharedMaterial);
            Assert.Same(r.Mesh, b.Mesh);
            Assert.Equal(red.Renderer.GetPartColor(i) * new Color(1f, 0.5f, 0.5f), r.BaseColor);
            Assert.Equal(blue.Renderer.GetPartColor(i) * new Color(0.5f, 0.5f, 1f), b.BaseColor);
        }

        Assert.NotEqual(red.Renderer.GetPart(0).BaseColor, blue.Renderer.GetPart(0).BaseColor);
        // Changing the shared material's colour still shows on every figure.
        material.Color = new Color(0.5f, 0.5f, 0.5f);
        // The tint (1, 0.5, 0.5) times the new grey 0.5 gives (0.5, 0.25, 0.25). It is read
        // without a frame in between, so a colour cached before the change would fail.
        Assert.Equal(red.Renderer.GetPartColor(0) * new Color(0.5f, 0.25f, 0.25f), red.Renderer.GetPart(0).BaseColor);
    }

    [Fact]
    public void Collected_parts_keep_the_colour_they_had()
    {
        using var h = new GameHarness();
        var root = new GameObject("figure");
        // The two parts start with different materials, whose colours have to survive once both
        // share one.
        var head = new GameObject("head", root.Transform).AddComponent(new MeshRenderer(Primitives.Sphere, new Material("skin", new Color(0.9f, 0.7f, 0.6f))));
        var body = new GameObject("body", root.Transform).AddComponent(new MeshRenderer(Primitives.Box, new Material("cloth", new Color(0.2f, 0.3f, 0.8f))));
        var figure = root.AddComponent<FigureRenderer>();
        figure.CollectParts();
        Assert.Equal(2, figure.PartCount);
        // The old material colour has become the part's own colour, multiplied by the default
        // material's colour now that the part draws with that material.
        Assert.Equal(new Color(0.9f, 0.7f, 0.6f) * Material.Default.Color, head.BaseColor);
        Assert.Same(body.SharedMaterial, head.SharedMaterial);
    }

    [Fact]
    public void The_test_figure_runs_idle_then_runs_on_its_bool_and_its_legs_swing()
    {
        using var h = new GameHarness();
        var figure = TestFigure.Create("f", Vector3.Zero, TestFigure.CreateController(), new Material("m"));
        var leg = figure.Bone("LeftLeg");
        // Ten frames without the bool: the figure must stay idle and the leg must keep its rest
        // rotation.
        h.Frames(10);
        Assert.True(figure.Animator.GetCurrentAnimatorStateInfo(0).IsName(TestFigure.IdleState));
        Assert.Equal(0f, MathUtil.Angle(leg.LocalRotation, Quaternion.Identity), 1);

        figure.Animator.SetBool(TestFigure.RunParameter, true);
        h.Frame();
        // One frame after the bool is set the fade has begun, so Run is the next state and becomes
        // the current one after the fade.
        Assert.True(figure.Animator.IsInTransition(0));
        Assert.True(figure.Animator.GetNextAnimatorStateInfo(0).IsName(TestFigure.RunState));
        // One second is enough for the fade to finish, so the swing measured below comes from the
        // run clip alone.
        h.RunSeconds(1f);
        Assert.True(figure.Animator.GetCurrentAnimatorStateInfo(0).IsName(TestFigure.RunState));
        // The leg passes through its rest angle during a swing, so a single frame could read
        // almost nothing. The largest angle over 40 frames catches the peak.
        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            h.Frame();
            widest = MathF.Max(widest, MathUtil.Angle(leg.LocalRotation, Quaternion.Identity));
        }

        Assert.InRange(widest, 30f, 36f);
    }

    [Fact]
    public void The_test_scene_shows_a_figure_mid_cross_fade_one_reaching_and_one_grey()
    {
        using var h = new GameHarness();
        var scene = h.LoadScene(TestFigure.SceneName, TestFigure.Scene.Build);
        h.Frames(60);
        var animators = new List<Animator>();
        // The same list is passed for each root, and the count below checks the total over the
        // scene.
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(animators);
        Assert.Equal(3, animators.Count);
        var mid = animators.Single(a => a.Name == "Cross-fading figure");
        Assert.True(mid.IsInTransition(0));
        // The bounds keep away from both ends, so the figure is visibly between two poses at frame
        // 60.
        Assert.InRange(mid.GetTransitionProgress(0), 0.1f, 0.9f);
        // One rig is registered for the three figures.
        Assert.Equal(1, AnimationSystem.Current.RigCount);
        var grey = animators.Single(a => a.Name == "Grey figure").GetComponent<FigureRenderer>()!;
        Assert.Equal("Death", grey.SharedMaterial.Name);
    }
}
