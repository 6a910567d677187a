/*
 * Checks that the engine's update, late-update and fixed-update lists hold just the components
 * whose type overrides that phase, and that order survives many removals. The constructor loads an
 * empty scene, so objects made in a test become live at once and the lists can be read without
 * running a frame. Most tests compare list sizes before and after adding components; the ordering
 * tests compare the sequence of calls or names instead. The last test applies the same ordering
 * rule to scene roots and child objects.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Scenes;

/// <summary>Which components the frame loop calls: only types that really handle a phase are listed for it.</summary>
public class HandlerListingTests : IDisposable
{
    private readonly GameHarness _h = new();

    public HandlerListingTests() => _h.LoadScene("s", _ => { });

    public void Dispose() => _h.Dispose();

    private Lifecycle Lists => _h.Engine.Lifecycle;

    /// <summary>
    /// Callers subtract two of these snapshots, so handlers that were listed before the test began
    /// don't affect the result.
    /// </summary>
    private (int Update, int Late, int Fixed) Counts() => (Lists.Updates.Count, Lists.LateUpdates.Count, Lists.FixedUpdates.Count);

    public class OverridesNothing : Behaviour
    {
        // Creation and enable handlers are not frame phases: they must not list the type.
        protected override void OnEnable()
        {
        }
    }

    public sealed class SubclassOfNothing : OverridesNothing
    {
    }

    public class LateOnly : Behaviour
    {
        public int Calls { get; private set; }

        protected override void OnLateUpdate() => Calls++;
    }

    /// <summary>
    /// Declares no handler of its own, so a check that looked only at methods declared on the exact
    /// type would wrongly leave it out.
    /// </summary>
    public sealed class SubclassOfLateOnly : LateOnly
    {
    }

    /// <summary>
    /// Derives from Component directly, so listing can't depend on Behaviour. The empty body still
    /// counts: what matters is that the method is overridden, not what it does.
    /// </summary>
    public sealed class FixedOnly : Component
    {
        protected override void OnFixedUpdate()
        {
        }
    }

    /// <summary>
    /// The numbers are the expected growth of the update, late and fixed lists when one component
    /// of the type is added.
    /// </summary>
    public static TheoryData<Type, int, int, int> Types => new()
    {
        { typeof(OverridesNothing), 0, 0, 0 },
        { typeof(SubclassOfNothing), 0, 0, 0 },
        { typeof(LateOnly), 0, 1, 0 },
        { typeof(SubclassOfLateOnly), 0, 1, 0 },
        { typeof(UpdateOnly), 1, 0, 0 },
        { typeof(FixedOnly), 0, 0, 1 },
        { typeof(Recorder), 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_type_is_listed_only_for_the_phases_it_or_a_game_base_type_overrides(Type type, int update, int late, int fixedStep)
    {
        var before = Counts();
        new GameObject("o").AddComponent(type);
        var after = Counts();
        Assert.Equal((update, late, fixedStep), (after.Update - before.Update, after.Late - before.Late, after.Fixed - before.Fixed));
    }

    [Fact]
    public void An_inherited_handler_still_runs_every_frame()
    {
        var c = new GameObject("o").AddComponent<SubclassOfLateOnly>();
        _h.Frames(3);
        Assert.Equal(3, c.Calls);
    }

    [Fact]
    public void A_scenes_non_handling_components_are_on_no_handler_list()
    {
        var before = Counts();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        // Fifty rounds make a mistake plain: a type wrongly listed would raise a count by 50,
        // where the test expects exactly 1.
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("thing " + i);
            go.Transform.Position = new Vector3(i, 0, 0);
            go.AddComponent(new BoxCollider { IsTrigger = i % 2 == 0 });
            go.AddComponent<SphereCollider>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<AudioSource>();
            go.AddComponent<OverridesNothing>();
            go.AddComponent<SubclassOfNothing>();
            var ui = new GameObject("ui " + i, canvas.Transform);
            ui.AddComponent<RectTransform>();
            ui.AddComponent<Image>();
            ui.AddComponent<Text>();
            ui.AddComponent<Button>();
            ui.AddComponent<CanvasGroup>();
        }

        // One real handler for each phase, so the expected (1, 1, 1) also shows that the lists
        // still accept what belongs on them.
        var handlers = new GameObject("handlers");
        handlers.AddComponent<UpdateOnly>();
        handlers.AddComponent<LateOnly>();
        handlers.AddComponent<FixedOnly>();
        // Frames are run before counting so that a component listed late, for example when it
        // starts, would be noticed too.
        _h.Frames(2);

        var after = Counts();
        Assert.Equal((1, 1, 1), (after.Update - before.Update, after.Late - before.Late, after.Fixed - before.Fixed));
    }

    [Fact]
    public void Handlers_keep_the_order_they_became_live_in_through_many_removals_and_returns()
    {
        var journal = new List<string>();
        var all = new List<Recorder>();
        for (int i = 0; i < 120; i++) all.Add(new GameObject("r" + i).AddComponent(new Recorder { Journal = journal, Label = "r" + i }));
        _h.Frame();

        // Outside any pass: enough holes at once for the list to close them in one sweep.
        for (int i = 0; i < 120; i++)
        {
            // Switches off 90 of the 120, leaving r0, r4, r8 and so on up to r116.
            if (i % 4 != 0) all[i].GameObject.SetActive(false);
        }

        // Both were switched off above. They return as 5 and then 2, against their creation order,
        // to show that a returning handler joins the end of the list and doesn't take back its old
        // place.
        all[5].GameObject.SetActive(true);
        all[2].GameObject.SetActive(true);
        journal.Clear();
        _h.Frame();

        // The 30 that stayed keep their creation order, followed by the two that came back, which
        // makes 32 updates.
        var expected = Enumerable.Range(0, 120).Where(i => i % 4 == 0).Select(i => $"r{i}:Update")
            .Concat(["r5:Update", "r2:Update"]).ToList();
        Assert.Equal(expected, journal.Where(e => e.EndsWith(":Update")).ToList());
    }

    [Fact]
    public void Roots_and_children_keep_their_order_when_many_leave()
    {
        var scene = _h.Engine.Scenes.ActiveScene!;
        int rootsBefore = scene.RootCount;
        var parent = new GameObject("parent");
        var children = new List<GameObject>();
        var roots = new List<GameObject>();
        for (int i = 0; i < 100; i++)
        {
            children.Add(new GameObject("c" + i, parent.Transform));
            roots.Add(new GameObject("root" + i));
        }

        for (int i = 0; i < 100; i++)
        {
            // Leaving a parent takes effect at once and puts the child after the existing roots,
            // while Destroy waits for the frame run below.
            if (i % 3 == 0) children[i].Transform.SetParent(null);
            if (i % 5 == 0) GameObject.Destroy(roots[i]);
        }

        _h.Frame();
        var kept = Enumerable.Range(0, 100).Where(i => i % 3 != 0).Select(i => "c" + i).ToList();
        Assert.Equal(kept, Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Name).ToList());

        // Roots: the survivors in creation order, then the children that became roots, in the order they did.
        var expectedRoots = new[] { "parent" }
            .Concat(Enumerable.Range(0, 100).Where(i => i % 5 != 0).Select(i => "root" + i))
            .Concat(Enumerable.Range(0, 100).Where(i => i % 3 == 0).Select(i => "c" + i)).ToList();
        // Skips the roots that were there before the test. What remains is the parent, 80
        // surviving roots and 34 former children, 115 in all.
        var actualRoots = Enumerable.Range(rootsBefore, scene.RootCount - rootsBefore).Select(i => scene.GetRoot(i).Name).ToList();
        Assert.Equal(expectedRoots, actualRoots);

        var listed = new List<GameObject>();
        // The overload that fills a caller's list must give the same objects in the same order as
        // the one that returns them.
        scene.GetRootGameObjects(listed);
        Assert.Equal(scene.GetRootGameObjects(), listed);
    }
}
