/*
 * Checks the level manager alone, without the bootstrapper: how it counts levels, attempts and
 * plays, which scene it picks, and how it swaps scenes behind the splash. The nested Levels
 * fixture builds a core scene and three tiny levels, writes saved counters, creates the manager
 * and records scene unloads. Creating the manager already counts one attempt and one play, so the
 * expected numbers start one above the saved ones. Tests then start loads through Levels.Load,
 * which runs frames until the splash goes.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Startup;

public class LevelManagerTests
{
    private const string Core = "[Morv]CoreScene";

    /// <summary>A core scene with a splash, three level scenes, and saved counters put in place before the manager exists.</summary>
    private sealed class Levels : IDisposable
    {
        /// <summary>
        /// The order matters: the harness must run before SaveData works, and the counters must be
        /// saved before LevelManager.Instance is first touched, since that set-up reads and raises
        /// them. A null argument leaves its key absent, which differs from saving 0.
        /// </summary>
        public Levels(int? level = null, int? attempt = null, int? count = null, string[]? scenes = null)
        {
            H = new GameHarness();
            var build = new List<SceneDefinition>
            {
                new(Core, _ => new GameObject("SplashScreen").AddComponent<SplashScreenController>()),
            };
            foreach (var name in new[] { "A", "B", "C" }) build.Add(new SceneDefinition(name, _ => new GameObject("Ground")));
            H.Start(build);
            Splash = H.Scenes.FindFirst<SplashScreenController>()!;
            H.Invoke(() =>
            {
                if (level is { } l) SaveData.Save("CurrentUserGameLevel", l);
                if (attempt is { } a) SaveData.Save("CurrentUserGameLevelAttempt", a);
                if (count is { } c) SaveData.Save("CurrentUserLevelCount", c);
                Manager = LevelManager.Instance!;
                Manager.Setup(scenes ?? ["A", "B", "C"], Splash, Core);
            });
            // The subscription comes last, so the list holds only unloads caused by the test's own
            // steps.
            H.Scenes.SceneUnloaded += s => Unloaded.Add(s.Name);
        }

        public GameHarness H { get; }

        public SplashScreenController Splash { get; }

        public LevelManager Manager { get; private set; } = null!;

        public List<string> Unloaded { get; } = new();

        public (int Level, int Attempt, int Count) Counters => (Manager.CurrentLevel, Manager.CurrentLevelAttempt, Manager.LevelCount);

        /// <summary>
        /// A missing key comes back as null, which tells a level that was never saved from a saved
        /// level 1.
        /// </summary>
        public (int? Level, int? Attempt, int? Count) Saved
        {
            get
            {
                (int?, int?, int?) saved = default;
                H.Invoke(() => saved = (Get("CurrentUserGameLevel"), Get("CurrentUserGameLevelAttempt"), Get("CurrentUserLevelCount")));
                return saved;

                static int? Get(string key) => SaveData.Exists(key) ? SaveData.Load<int>(key) : null;
            }
        }

        /// <summary>
        /// Returns false if the splash is still up after 30 frames. This relies on the start action
        /// raising the splash at once; with the splash still hidden, the wait would end before the
        /// load did.
        /// </summary>
        public bool Load(Action start)
        {
            H.Invoke(start);
            return H.RunUntil(() => !Splash.GameObject.ActiveSelf, 30);
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_first_launch_counts_attempt_one_and_play_one_and_saves_no_level()
    {
        using var levels = new Levels();

        // The level reads 1 as a default while its key stays absent; only the attempt and the play
        // are written.
        Assert.Equal((1, 1, 1), levels.Counters);
        Assert.Equal((null, 1, 1), levels.Saved);
    }

    [Fact]
    public void A_second_launch_without_playing_counts_another_attempt_and_play()
    {
        // Level 2 is kept, and attempt 1 and play 1 each rise by one, giving (2, 2, 2).
        using var levels = new Levels(level: 2, attempt: 1, count: 1);

        Assert.Equal((2, 2, 2), levels.Counters);
        Assert.Equal((2, 2, 2), levels.Saved);
    }

    [Fact]
    public void A_defeat_restarts_the_same_level_with_one_more_attempt_and_play()
    {
        // Saved (3, 1, 4) becomes (3, 2, 5) on creation, and the restart makes it (3, 3, 6).
        using var levels = new Levels(level: 3, attempt: 1, count: 4);
        Assert.Equal((3, 2, 5), levels.Counters);

        Assert.True(levels.Load(levels.Manager.RestartCurrentLevel));

        Assert.Equal((3, 3, 6), levels.Counters);
        Assert.Equal((3, 3, 6), levels.Saved);
        Assert.Equal("C", levels.H.Scenes.ActiveScene?.Name);
    }

    [Theory]
    [InlineData("with loading", true)]
    [InlineData("without loading", false)]
    public void A_victory_moves_to_the_next_level_at_attempt_one(string name, bool load)
    {
        // Saved (3, 2, 5) becomes (3, 3, 6) on creation. The victory raises the level to 4, sets
        // the attempt back to 1 and counts play 7, with or without loading.
        using var levels = new Levels(level: 3, attempt: 2, count: 5);
        Assert.Equal((3, 3, 6), levels.Counters);

        levels.H.Invoke(() => levels.Manager.CompleteCurrentLevel(load));
        levels.H.Frames(5);

        Assert.Equal((4, 1, 7), levels.Counters);
        Assert.Equal((4, 1, 7), levels.Saved);
        // Level 4 is past the three-scene list and wraps to "A"; without loading, the core scene
        // stays active.
        Assert.Equal(load ? "A" : Core, levels.H.Scenes.ActiveScene?.Name);
        Assert.True(load == (levels.H.Scenes.GetSceneByName("A") is not null), name);
    }

    /// <summary>
    /// The expected scene is at index (level - 1) % 3: level 4 gives 0, "A", and level 8 gives 7 %
    /// 3 = 1, "B".
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(3, "C")]
    [InlineData(4, "A")]
    [InlineData(8, "B")]
    public void The_scene_list_is_reused_in_a_cycle(int level, string scene)
    {
        using var levels = new Levels(level: level);

        Assert.True(levels.Load(levels.Manager.LoadingLevel));

        Assert.Equal(scene, levels.H.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void The_first_load_unloads_nothing_and_each_later_load_unloads_the_level_that_was_active()
    {
        using var levels = new Levels(level: 1);

        Assert.True(levels.Load(levels.Manager.LoadingLevel));
        // Before the first load only the core scene is there, and it must not be treated as a
        // level to unload.
        Assert.Empty(levels.Unloaded);
        Assert.Equal("A", levels.H.Scenes.ActiveScene?.Name);

        Assert.True(levels.Load(() => levels.Manager.CompleteCurrentLevel(true)));
        Assert.Equal(["A"], levels.Unloaded);
        Assert.Equal("B", levels.H.Scenes.ActiveScene?.Name);

        // A restart unloads "B" and loads it again, so "B" is both the last name in the unload
        // list and the active scene.
        Assert.True(levels.Load(levels.Manager.RestartCurrentLevel));
        Assert.Equal(["A", "B"], levels.Unloaded);
        Assert.Equal("B", levels.H.Scenes.ActiveScene?.Name);
        Assert.NotNull(levels.H.Scenes.GetSceneByName(Core));
        Assert.NotNull(levels.H.Scenes.FindFirst<LevelManager>());
    }

    [Fact]
    public void The_splash_covers_the_load_and_the_core_scene_is_active_while_the_level_builds()
    {
        using var levels = new Levels(level: 1);
        // Level 1 is loaded first, so that the next victory has a level to leave and goes to "B".
        levels.Load(levels.Manager.LoadingLevel);
        string? activeWhileBuilding = null;
        bool splashWhileBuilding = false;
        // Scene "B" is swapped for one whose builder notes the active scene and the splash, the
        // only way to see the state in the middle of a load.
        levels.H.Scenes.SetBuildList([
            .. levels.H.Scenes.BuildList.Where(s => s.Name != "B"),
            new SceneDefinition("B", _ =>
            {
                activeWhileBuilding = levels.H.Scenes.ActiveScene?.Name;
                splashWhileBuilding = levels.Splash.GameObject.ActiveSelf;
            }),
        ]);

        levels.H.Invoke(() => levels.Manager.CompleteCurrentLevel(true));
        // No frame has run since the call: raising the splash and handing activity back to the
        // core scene happen at once, before the load.
        Assert.True(levels.Splash.GameObject.ActiveSelf);
        Assert.Equal(Core, levels.H.Scenes.ActiveScene?.Name);
        levels.H.RunUntil(() => !levels.Splash.GameObject.ActiveSelf, 30);

        Assert.Equal(Core, activeWhileBuilding);
        Assert.True(splashWhileBuilding);
        Assert.Equal("B", levels.H.Scenes.ActiveScene?.Name);
    }

    [Theory]
    [InlineData("an empty scene list", new string[0])]
    [InlineData("a name that is not a scene of the build", new[] { "Nowhere" })]
    public void A_load_that_cannot_happen_is_logged_and_leaves_the_splash_up_over_the_core_scene(string name, string[] scenes)
    {
        using var levels = new Levels(scenes: scenes);

        // Levels.Load is not used because it waits for the splash to go, which must not happen
        // here.
        levels.H.Invoke(levels.Manager.LoadingLevel);
        levels.H.Frames(10);

        Assert.True(levels.Splash.GameObject.ActiveSelf, name);
        Assert.Equal(Core, levels.H.Scenes.ActiveScene?.Name);
        Assert.Contains(levels.H.LogSink.Errors, e => e.Contains("LoadingLevel", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero and negative saves are both raised to 1, with a warning, and then play the first scene.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_saved_level_below_one_plays_level_one_and_says_so(int saved)
    {
        using var levels = new Levels(level: saved);

        Assert.Equal(1, levels.Manager.CurrentLevel);
        Assert.True(levels.Load(levels.Manager.LoadingLevel));
        Assert.Equal("A", levels.H.Scenes.ActiveScene?.Name);
        Assert.Contains(levels.H.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("below 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_service_object_is_named_for_its_type_and_lives_across_loads()
    {
        using var levels = new Levels();
        var manager = levels.Manager;

        levels.Load(manager.LoadingLevel);
        // The restart unloads the first level, so a manager object living in that level would be
        // gone by the checks below.
        levels.Load(manager.RestartCurrentLevel);

        Assert.Equal("[SINGLETON]LevelManager", manager.GameObject.Name);
        Assert.True(manager.IsAlive());
        levels.H.Invoke(() => Assert.Same(manager, LevelManager.Instance));
    }
}
