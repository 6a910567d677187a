/*
 * Checks the order in which the engine calls component handlers, from creation through frames to
 * destruction and quit, and how pausing and exceptions affect them. Recorder components write
 * entries such as "a:Update" to one shared journal, so the order across objects can be compared as
 * well as the order within one. Tests drive the engine by hand, mostly with frames that hold one
 * physics step, and call Take to collect what was written since the last look. The named scenarios
 * go through Run, which returns the recorded list beside the expected one.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Scenes;

public class LifecycleTests : IDisposable
{
    // A frame of 1/50 s holds exactly one physics step; 1/60 s frames alternate between none and one.
    private const float OneStep = 1f / 50f;

    private readonly GameHarness _h = new();
    private readonly List<string> _j = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Journal and Label are set before AddComponent because, on an active object in a loaded
    /// scene, Create and Enable run inside that call and already write. For the same reason a
    /// creation or enable action set on the returned recorder has effect only if waking is put off,
    /// by an inactive object or a scene still loading.
    /// </summary>
    private Recorder Add(GameObject go, string label) => go.AddComponent(new Recorder { Journal = _j, Label = label });

    /// <summary>
    /// Copies before clearing, since the recorders keep writing to the same list and the caller's
    /// result must not change with it.
    /// </summary>
    private List<string> Take()
    {
        var copy = _j.ToList();
        _j.Clear();
        return copy;
    }

    /// <summary>
    /// Each string must match a case label in Run exactly; one without a case ends in the exception
    /// at the bottom of that method.
    /// </summary>
    public static TheoryData<string> Scenarios => new()
    {
        "added to an active object",
        "added to an inactive object, activated later",
        "disabled before its first frame",
        "activation of a parent",
        "deactivation then reactivation",
        "enabled switch",
        "destroyed during a frame",
        "component destroyed alone",
        "inactive template copied then activated",
        "component added during another's update",
        "quit",
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_follows_the_documented_order(string scenario)
    {
        // With the scene already loaded, added components wake at once rather than when a load
        // completes.
        _h.LoadScene("s", _ => { });
        var (actual, expected) = Run(scenario);
        Assert.Equal(expected, actual);
    }

    private (List<string> Actual, string[] Expected) Run(string scenario)
    {
        switch (scenario)
        {
            case "added to an active object":
            {
                var go = new GameObject("a");
                Add(go, "a");
                var created = Take();
                _h.Frame(OneStep);
                // No a:Fixed is expected, although the frame holds a physics step, because the
                // component had not started when that step ran.
                return (created.Concat(Take()).ToList(), new[] { "a:Create", "a:Enable", "a:Start", "a:Update", "a:Late" });
            }

            case "added to an inactive object, activated later":
            {
                var go = new GameObject("a");
                go.SetActive(false);
                // On an inactive object even Create is put off, so the frame that follows must
                // leave the journal empty.
                Add(go, "a");
                _h.Frame(OneStep);
                var before = Take();
                go.SetActive(true);
                var during = Take();
                _h.Frame(OneStep);
                Assert.Empty(before);
                return (during.Concat(Take()).ToList(), new[] { "a:Create", "a:Enable", "a:Start", "a:Update", "a:Late" });
            }

            case "disabled before its first frame":
            {
                var go = new GameObject("a");
                var r = Add(go, "a");
                // Disabling before the first frame delays Start without losing it: the first frame
                // writes nothing, and Start comes in the frame after the component is enabled
                // again.
                r.Enabled = false;
                _h.Frame(OneStep);
                r.Enabled = true;
                _h.Frame(OneStep);
                return (Take(), new[] { "a:Create", "a:Enable", "a:Disable", "a:Enable", "a:Start", "a:Update", "a:Late" });
            }

            case "activation of a parent":
            {
                var parent = new GameObject("p");
                parent.SetActive(false);
                var child = new GameObject("c", parent.Transform);
                var grandchild = new GameObject("g", child.Transform);
                Add(parent, "p");
                Add(child, "c");
                Add(grandchild, "g");
                // Activation goes down the tree, and each object finishes both Create and Enable
                // before its child begins.
                parent.SetActive(true);
                return (Take(), new[] { "p:Create", "p:Enable", "c:Create", "c:Enable", "g:Create", "g:Enable" });
            }

            case "deactivation then reactivation":
            {
                var parent = new GameObject("p");
                var child = new GameObject("c", parent.Transform);
                Add(parent, "p");
                Add(child, "c");
                _h.Frame(OneStep);
                Take();
                parent.SetActive(false);
                _h.Frame(OneStep);
                parent.SetActive(true);
                // Create isn't repeated on reactivation, and the frame run while the parent was
                // off adds nothing.
                return (Take(), new[] { "p:Disable", "c:Disable", "p:Enable", "c:Enable" });
            }

            case "enabled switch":
            {
                var go = new GameObject("a");
                var r = Add(go, "a");
                _h.Frame(OneStep);
                Take();
                r.Enabled = false;
                _h.Frame(OneStep);
                r.Enabled = true;
                // Setting the value it already has must do nothing, so one a:Enable is expected,
                // not two.
                r.Enabled = true;
                _h.Frame(OneStep);
                // Start doesn't come again after re-enabling. a:Fixed does appear now, because the
                // component had started in an earlier frame.
                return (Take(), new[] { "a:Disable", "a:Enable", "a:Fixed", "a:Update", "a:Late" });
            }

            case "destroyed during a frame":
            {
                var go = new GameObject("a");
                var child = new GameObject("c", go.Transform);
                // Destroy only takes effect at the end of the frame, so both objects still get
                // their late update. Then both are disabled before either is destroyed.
                Add(go, "a").OnUpdateAction = _ => GameObject.Destroy(go);
                Add(child, "c");
                _h.Frame(OneStep);
                Assert.True(go.IsDestroyed);
                Assert.True(child.IsDestroyed);
                Assert.False(go.IsAlive());
                return (Take(), new[]
                {
                    "a:Create", "a:Enable", "c:Create", "c:Enable",
                    "a:Start", "c:Start", "a:Update", "c:Update", "a:Late", "c:Late",
                    "a:Disable", "c:Disable", "a:Destroy", "c:Destroy",
                });
            }

            case "component destroyed alone":
            {
                var go = new GameObject("a");
                var r = Add(go, "a");
                var other = Add(go, "b");
                _h.Frame(OneStep);
                Take();
                GameObject.Destroy(r);
                // The request is still pending here, which is why "a" goes through one more full
                // frame before its Disable and Destroy.
                Assert.False(r.IsDestroyed);
                _h.Frame(OneStep);
                Assert.True(r.IsDestroyed);
                Assert.False(go.IsDestroyed);
                Assert.Same(other, go.GetComponent<Recorder>());
                return (Take(), new[] { "a:Fixed", "b:Fixed", "a:Update", "b:Update", "a:Late", "b:Late", "a:Disable", "a:Destroy" });
            }

            case "inactive template copied then activated":
            {
                // The builder adds recorders to an inactive root, so neither building nor copying
                // may wake them. The copies must carry over the label and the same journal, or the
                // events expected after activation would not show up in it.
                var template = new Template("t", root =>
                {
                    Add(root, "root");
                    var child = new GameObject("child", root.Transform);
                    Add(child, "child");
                }, active: false);
                var copy = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
                Assert.Equal("t (Clone)", copy.Name);
                Assert.False(copy.ActiveSelf);
                var afterCopy = Take();
                Assert.Empty(afterCopy);
                copy.SetActive(true);
                return (Take(), new[] { "root:Create", "root:Enable", "child:Create", "child:Enable" });
            }

            case "component added during another's update":
            {
                var go = new GameObject("a");
                Recorder? late = null;
                Add(go, "a").OnUpdateAction = r =>
                {
                    // The update runs in both frames, so the null check keeps "b" from being added
                    // twice. It wakes inside this call, hence its Create and Enable before a:Late,
                    // but its Start and first update wait for the next frame.
                    if (late is null) late = Add(go, "b");
                };
                _h.Frame(OneStep);
                _h.Frame(OneStep);
                return (Take(), new[]
                {
                    "a:Create", "a:Enable", "a:Start", "a:Update", "b:Create", "b:Enable", "a:Late",
                    "a:Fixed", "b:Start", "a:Update", "b:Update", "a:Late", "b:Late",
                });
            }

            case "quit":
            {
                var go = new GameObject("a");
                Add(go, "a");
                var kept = new GameObject("kept");
                Add(kept, "k");
                // This object would outlive a scene change, so it shows that shutdown also
                // destroys what a scene load would leave alone.
                _h.Scenes.KeepAcrossLoads(kept);
                _h.Frame(OneStep);
                Take();
                _h.Engine.Shutdown();
                Assert.True(go.IsDestroyed);
                Assert.True(kept.IsDestroyed);
                var events = Take();
                // Quit reaches everyone first, then each object is disabled and destroyed.
                Assert.Equal(2, events.Count(e => e.EndsWith(":Quit")));
                // The order between the two objects isn't checked, so the events are sorted by
                // text. That puts Destroy before Disable in the expected list, which is
                // alphabetical and not the order of the calls.
                return (events.Where(e => !e.EndsWith(":Quit")).OrderBy(e => e, StringComparer.Ordinal).ToList(),
                    new[] { "a:Destroy", "a:Disable", "k:Destroy", "k:Disable" });
            }
        }

        throw new ArgumentException(scenario);
    }

    [Fact]
    public void Start_waits_until_every_creation_handler_of_a_loading_scene_has_run()
    {
        _h.LoadScene("level", scene =>
        {
            var first = new GameObject("first");
            // Setting the action after Add works here because the recorder doesn't wake until the
            // scene has been built.
            Add(first, "first").OnCreateAction = _ =>
                Assert.NotNull(GameObject.FindAnyObjectByType<Recorder>());
            var second = new GameObject("second");
            Add(second, "second");
            // Nothing wakes while the scene is still being built.
            Assert.Empty(_j);
        });
        Assert.Equal(new[] { "first:Create", "first:Enable", "second:Create", "second:Enable" }, Take());
        _h.Frame(OneStep);
        // The physics step comes before the starts, so nothing is stepped before it has started.
        Assert.Equal(new[] { "first:Start", "second:Start", "first:Update", "second:Update", "first:Late", "second:Late" }, Take());
    }

    [Fact]
    public void A_waking_parent_already_sees_its_active_children_as_active()
    {
        Recorder? found = null;
        _h.LoadScene("level", _ =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child", root.Transform);
            Add(child, "child");
            var hidden = new GameObject("hidden", root.Transform);
            hidden.SetActive(false);
            // The root's recorder is added after the child's, yet the root must wake first: the
            // order follows the hierarchy, not the order of adding.
            Add(root, "root").OnCreateAction = r =>
            {
                // GetChild(0) is "child", the first object made under the root. Its recorder must
                // be found although its own Create has not yet run.
                found = r.GameObject.Transform.GetChild(0).GetComponentInChildren<Recorder>();
                Assert.True(child.ActiveInHierarchy);
                Assert.False(hidden.ActiveInHierarchy);
            };
        });
        Assert.NotNull(found);
        // The child's own handlers still run after its parent's, in hierarchy order.
        Assert.Equal(new[] { "root:Create", "root:Enable", "child:Create", "child:Enable" }, Take());
    }

    [Fact]
    public void A_handler_that_switches_a_child_off_while_the_parent_wakes_leaves_it_asleep()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        Add(child, "c");
        // Runs while the parent wakes, before activation reaches the child, so the child gets
        // neither Create nor Enable until it is switched on itself below.
        Add(parent, "p").OnEnableAction = _ => child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "p:Create", "p:Enable" }, Take());
        child.SetActive(true);
        Assert.Equal(new[] { "c:Create", "c:Enable" }, Take());
    }

    [Fact]
    public void Pause_and_focus_reach_live_components_only()
    {
        _h.LoadScene("s", _ => { });
        var live = new GameObject("live");
        Add(live, "live");
        var off = new GameObject("off");
        // The object stays active and just the component is disabled, which is enough to keep
        // these calls from it.
        Add(off, "off").Enabled = false;
        Take();
        _h.Engine.SetPaused(true);
        _h.Engine.SetPaused(false);
        _h.Engine.SetFocus(false);
        // No frame has run, so "live" has not started, and it must still be told of pause and
        // focus.
        Assert.Equal(new[] { "live:Pause(True)", "live:Pause(False)", "live:Focus(False)" }, Take());
    }

    [Fact]
    public void A_paused_application_runs_no_game_frames()
    {
        _h.LoadScene("s", _ => { });
        var go = new GameObject("a");
        Add(go, "a");
        _h.Frame(OneStep);
        Take();
        _h.Engine.SetPaused(true);
        Take();
        _h.Frames(10, OneStep);
        Assert.Empty(Take());
        // The single frame before the pause is the one counted; the ten requested while paused
        // leave the count alone.
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void Handlers_that_throw_are_logged_and_the_frame_goes_on()
    {
        _h.LoadScene("s", _ => { });
        var go = new GameObject("bad");
        // "bad" is added first and so updates first; finding good:Update shows that the same pass
        // carried on after the exception.
        Add(go, "bad").OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var other = new GameObject("good");
        Add(other, "good");
        _h.Frame(OneStep);
        Assert.Contains("good:Update", _j);
        Assert.Contains(_h.LogSink.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Only_overridden_handlers_are_called_and_components_count_once()
    {
        _h.LoadScene("s", _ => { });
        var go = new GameObject("a");
        var u = go.AddComponent<UpdateOnly>();
        _h.Frames(3);
        Assert.Equal(3, u.Updates);
        // Three frames must not list the component three times.
        Assert.Equal(1, _h.Engine.UpdateHandlerCount);
        go.SetActive(false);
        // The count drops as soon as the object is deactivated, with no frame in between.
        Assert.Equal(0, _h.Engine.UpdateHandlerCount);
    }
}
