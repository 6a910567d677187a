/*
 * Pins down the life cycle of Singleton through a small probe service that counts its creations.
 * Instance returns a live object if there is one, creates a persistent one otherwise, and gives
 * null once its object has been destroyed. That memory is static, so a new game must reset it.
 * Requests run inside Invoke, and frames are advanced where a destruction or a scene change has to
 * take effect.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Services;

public sealed class ProbeService : Singleton<ProbeService>
{
    /// <summary>
    /// Static, so it carries over from one test to the next; a test has to set it to 0 before
    /// counting.
    /// </summary>
    public static int Created { get; set; }

    protected override void OnCreate() => Created++;
}

public class SingletonTests
{
    /// <summary>
    /// Starts a game with two scenes and loads the first, then resets the counter so that it covers
    /// what the test itself creates.
    /// </summary>
    private static GameHarness Launch()
    {
        var h = new GameHarness();
        h.Scenes.SetBuildList([new SceneDefinition("core", _ => new GameObject("Camera")), new SceneDefinition("level", _ => new GameObject("Ground"))]);
        h.Scenes.LoadSceneNow("core");
        ProbeService.Created = 0;
        return h;
    }

    [Fact]
    public void The_first_request_creates_one_named_object_that_survives_level_loads_and_later_requests_get_it()
    {
        using var h = Launch();
        ProbeService? first = null, second = null;
        h.Invoke(() =>
        {
            first = ProbeService.Instance;
            second = ProbeService.Instance;
        });

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, ProbeService.Created);
        Assert.Equal("[SINGLETON]ProbeService", first.GameObject.Name);

        h.Invoke(() => h.Scenes.LoadSceneNow("level"));
        h.Frames(2);

        Assert.True(first.IsAlive());
        // The object was moved to the persistent scene, which is why loading "level" did not take
        // it along.
        Assert.Equal(SceneManager.PersistentSceneName, first.GameObject.Scene.Name);
        h.Invoke(() => Assert.Same(first, ProbeService.Instance));
        Assert.Equal(1, ProbeService.Created);
    }

    [Fact]
    public void A_live_instance_in_a_scene_is_found_instead_of_created_and_is_not_made_to_survive()
    {
        using var h = new GameHarness();
        ProbeService.Created = 0;
        h.LoadScene("placed", _ => new GameObject("Placed service").AddComponent<ProbeService>());
        var placed = h.Scenes.FindFirst<ProbeService>();

        ProbeService? found = null;
        h.Invoke(() => found = ProbeService.Instance);

        Assert.Same(placed, found);
        // The single creation is the placed component's own, so the request added none. It also
        // stays in its scene and would go when that scene goes.
        Assert.Equal(1, ProbeService.Created);
        Assert.Equal("placed", found!.GameObject.Scene.Name);
    }

    [Fact]
    public void After_its_instance_is_destroyed_a_service_is_neither_found_nor_created_again()
    {
        using var h = Launch();
        ProbeService? first = null;
        h.Invoke(() => first = ProbeService.Instance);

        h.Invoke(() => GameObject.Destroy(first!.GameObject));
        h.Invoke(() => Assert.Same(first, ProbeService.Instance)); // still there until the end of the frame
        h.Frame();

        // Starts out non-null, so the null asserted below can come from Instance alone.
        ProbeService? after = first;
        h.Invoke(() => after = ProbeService.Instance);
        Assert.Null(after);
        Assert.True(ProbeService.isApplicationQuitting);

        h.LoadScene("another", _ => new GameObject("Placed service").AddComponent<ProbeService>());
        h.Invoke(() => after = ProbeService.Instance);
        Assert.Null(after);
        Assert.Equal(2, ProbeService.Created); // the placed one, never a new one of the service's own
    }

    [Fact]
    public void A_new_launch_starts_with_no_service_held_and_none_destroyed()
    {
        // The block disposes the first game before the second starts. Its service is held in
        // static state, and the next game must neither get that dead object nor be refused a new
        // one.
        using (var first = Launch())
        {
            first.Invoke(() => Assert.NotNull(ProbeService.Instance));
        }

        using var h = Launch();
        ProbeService? again = null;
        h.Invoke(() => again = ProbeService.Instance);

        Assert.True(again.IsAlive());
        Assert.Equal(1, ProbeService.Created);
    }
}
