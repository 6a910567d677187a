/*
 * Checks scene loading, unloading and object ownership, then copying objects from a Template,
 * against an engine run by GameHarness. Scene operations are only requested by a call and finish
 * during a later frame, so the tests ask, step with Frame, and then look. SceneManagerTests shares
 * one journal between the recorders of its two scenes, and its tests call Start first. xUnit
 * builds a new class instance for each test, so harness and journal start fresh.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly List<string> _j = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Registers "core" and "level" but leaves only "core" loaded; "level" stays a definition until
    /// a test loads it.
    /// </summary>
    private void Start()
    {
        _h.Start(new[]
        {
            new SceneDefinition("core", _ => new GameObject("core-object").AddComponent(new Recorder { Journal = _j, Label = "core" })),
            new SceneDefinition("level", _ =>
            {
                var root = new GameObject("level-root");
                root.AddComponent(new Recorder
                {
                    Journal = _j,
                    Label = "level",
                    // What a level makes while it wakes belongs to the level.
                    OnCreateAction = _ => new GameObject("made-during-creation"),
                });
            }),
        });
    }

    [Fact]
    public void Additive_load_completes_on_a_later_frame_and_keeps_the_other_scenes()
    {
        Start();
        var op = _h.Scenes.LoadSceneAsync("level", LoadSceneMode.Additive)!;
        // Nothing has happened yet at this point: the operation is pending and the scene cannot be
        // looked up until a frame has run.
        Assert.False(op.IsDone);
        Assert.Null(_h.Scenes.GetSceneByName("level"));
        _h.Frame();
        Assert.True(op.IsDone);
        var level = _h.Scenes.GetSceneByName("level")!;
        Assert.NotNull(level);
        Assert.Equal("core", _h.Scenes.ActiveScene!.Name);
        // The object was made by the recorder's OnCreate while "core" was active, yet it must be a
        // root of "level", the scene being loaded.
        Assert.Contains(level.GetRootGameObjects(), g => g.Name == "made-during-creation");
        Assert.NotNull(_h.Scenes.GetSceneByName("core"));
    }

    [Fact]
    public void Unload_destroys_the_scene_and_spares_what_survives_loads()
    {
        Start();
        _h.Scenes.LoadSceneAsync("level");
        _h.Frame();
        var level = _h.Scenes.GetSceneByName("level")!;
        var survivor = new GameObject("survivor");
        // New objects go to the active scene, so switching here puts "doomed" in "level", while
        // "survivor" was made in "core".
        _h.Scenes.SetActiveScene(level);
        var doomed = new GameObject("doomed");
        survivor.Transform.SetParent(null);
        _h.Scenes.KeepAcrossLoads(survivor);
        // Drops the entries written while loading, so the comparison below sees just what the
        // unload causes.
        _j.Clear();

        var op = _h.Scenes.UnloadSceneAsync("level")!;
        Assert.False(op.IsDone);
        _h.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "level:Disable", "level:Destroy" }, _j.Where(e => e.StartsWith("level", StringComparison.Ordinal)));
        Assert.True(doomed.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, survivor.Scene.Name);
        Assert.Null(_h.Scenes.GetSceneByName("level"));
    }

    [Theory]
    [InlineData("load")]
    [InlineData("unload")]
    public void An_unknown_scene_gives_no_operation_and_a_log_line(string what)
    {
        // Both branches return null for a name that was not registered, and the log must quote
        // that name.
        Start();
        var op = what == "load" ? _h.Scenes.LoadSceneAsync("nowhere") : _h.Scenes.UnloadSceneAsync("nowhere");
        Assert.Null(op);
        Assert.True(_h.LogSink.Contains("'nowhere'"));
    }

    [Fact]
    public void Objects_go_to_the_active_scene_outside_loads()
    {
        Start();
        _h.Scenes.LoadSceneAsync("level");
        _h.Frame();
        var made = new GameObject("later");
        // Loading "level" did not make it active, so a plain new object still lands in "core".
        Assert.Equal("core", made.Scene.Name);
        _h.Scenes.SetActiveScene(_h.Scenes.GetSceneByName("level")!);
        Assert.Equal("level", new GameObject("later2").Scene.Name);
    }

    [Fact]
    public void Find_returns_live_components_of_active_objects_across_scenes()
    {
        Start();
        Assert.NotNull(GameObject.FindAnyObjectByType<Recorder>());
        var core = _h.Scenes.GetSceneByName("core")!.GetRoot(0);
        // Switching off the root hides the one Recorder loaded so far, so the search must come
        // back empty instead of returning an inactive component.
        core.SetActive(false);
        Assert.Null(GameObject.FindAnyObjectByType<Recorder>());
        _h.Scenes.LoadSceneAsync("level");
        _h.Frame();
        // Name is that of the owning object, "level-root", and not the recorder's Label.
        Assert.Equal("level-root", GameObject.FindAnyObjectByType<Recorder>()!.Name);
    }
}

public class TemplateTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Makes ten objects: the root and nine children placed at x = 0 to 8, so a child's index gives
    /// its local position.
    /// </summary>
    private static Template Ten() => new("squad", root =>
    {
        var parent = root.Transform;
        for (int i = 0; i < 9; i++)
        {
            var child = new GameObject($"part{i}", parent);
            child.Transform.LocalPosition = new Vector3(i, 0, 0);
        }
    });

    [Fact]
    public void A_copy_is_placed_named_and_keeps_the_template_active_state()
    {
        _h.LoadScene("s", _ => { });
        var template = Ten();
        var rot = MathUtil.FromEulerDegrees(0, 90, 0);
        var copy = template.Instantiate(new Vector3(5, 0, 0), rot);
        Assert.Equal("squad (Clone)", copy.Name);
        Assert.Equal(9, copy.Transform.ChildCount);
        Assert.True(copy.ActiveInHierarchy);
        // Local (1,0,0) turned by a yaw of 90 points down -Z.
        var p = copy.Transform.GetChild(1).Position;
        // Child 1 sits at (5,0,0) + (0,0,-1) = (5,0,-1), which shows that both the position and
        // the rotation reached the children.
        Assert.Equal(5, p.X, 4);
        Assert.Equal(-1, p.Z, 4);

        template.Active = false;
        Assert.False(template.Instantiate().ActiveSelf);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_world_pose_it_was_given()
    {
        _h.LoadScene("s", _ => { });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The pose given is in world space. Under a parent at x = 10 with scale 2, the local
        // position has to become ((1-10)/2, 2/2, 3/2) = (-4.5, 1, 1.5) for the world position to
        // read (1,2,3).
        var copy = Ten().Instantiate(new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }
}
