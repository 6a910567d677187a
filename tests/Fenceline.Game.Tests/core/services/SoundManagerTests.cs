/*
 * Checks how SoundManager lends out pooled audio sources, takes them back when their clips end,
 * and applies the sound and music switches. Manager sets the service up, PlaySound returns the
 * source it used, and the tests advance frames of 1/64 s to reach the exact frame in which a clip
 * finishes. A finished source turns inactive and goes to the front of the pool, so comparing
 * references on later calls reveals the pool's order. Music has a single source of its own on the
 * manager's object.
 */
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Services;

public sealed class SoundManagerTests : IDisposable
{
    // 64 frames a second and clips of whole frames: a quarter-second clip ends after 16 frames.
    private const float Step = 1f / 64f;

    private readonly GameHarness _game = new();
    /// <summary>
    /// 11025 samples are a quarter of a second at 44,100 a second, or 16 frames; the 22050 of the
    /// next clip last 32.
    /// </summary>
    private readonly AudioClip _quarter = AudioClip.FromSamples("shot", new short[11025]);
    private readonly AudioClip _half = AudioClip.FromSamples("boom", new short[22050]);

    public SoundManagerTests()
    {
        _game.Scenes.SetBuildList([new SceneDefinition("[Morv]CoreScene", _ => new GameObject("Camera"))]);
        _game.Scenes.LoadSceneNow("[Morv]CoreScene");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a new dictionary per call with every switch on by default, so a test can remove a key
    /// without touching other tests.
    /// </summary>
    private static Dictionary<string, bool> Settings(bool sounds = true, bool music = true, bool vibration = true) =>
        new() { ["OnSounds"] = sounds, ["OnMusic"] = music, ["OnVibration"] = vibration };

    private SoundManager Manager(Dictionary<string, bool>? settings = null)
    {
        var manager = SoundManager.Instance!;
        manager.Setup(settings ?? Settings());
        return manager;
    }

    /// <summary>
    /// Inactive objects are included so that idle sources in the pool count too. Filtering by name
    /// leaves out the music source, which sits on the manager's own object.
    /// </summary>
    private List<GameObject> SoundObjects()
    {
        var all = new List<AudioSource>();
        _game.Scenes.FindAll(all, includeInactive: true);
        return all.Where(s => s.GameObject.Name == "SoundObject").Select(s => s.GameObject).ToList();
    }

    [Fact]
    public void Sounds_off_plays_nothing_and_takes_no_source_while_a_playing_loop_goes_on_silently()
    {
        var manager = Manager();
        var loop = manager.PlaySound(_quarter, true, 1f)!;

        manager.IsSounds = false;
        var none = manager.PlaySound(_quarter, false, 1f);
        // Forty frames outlast the quarter-second clip, so the loop must have started over while
        // muted.
        _game.Frames(40, Step);

        Assert.Null(none);
        Assert.False(manager.IsSounds);
        Assert.Single(SoundObjects());
        Assert.True(loop.IsPlaying);
        Assert.True(loop.Mute);
    }

    [Fact]
    public void A_source_that_finished_while_sounds_were_off_is_heard_again_when_they_are_back_on()
    {
        var manager = Manager();
        var first = manager.PlaySound(_quarter, false, 0.7f)!;
        manager.IsSounds = false;
        Assert.True(first.Mute);
        // The clip ends after 16 frames; the seventeenth is a margin. The source goes back to the
        // pool while still muted.
        _game.Frames(17, Step);
        Assert.False(first.GameObject.ActiveSelf);

        manager.IsSounds = true;
        var again = manager.PlaySound(_half, false, 1f);

        Assert.Same(first, again);
        // A reused source must have its old state overwritten: the mute flag here, and below it
        // the clip, volume and loop setting of its first use.
        Assert.False(again!.Mute);
        Assert.True(again.IsPlaying);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal((_half, 1f, false), (again.Clip, again.Volume, again.Loop));
    }

    [Fact]
    public void The_source_returned_last_is_the_next_one_used()
    {
        var manager = Manager();
        var longer = manager.PlaySound(_half, false, 1f)!;
        var shorter = manager.PlaySound(_quarter, false, 1f)!;
        // The shorter clip ends at frame 16 and the longer at frame 32, so both are back by now.
        // The longer one returned last and is therefore handed out first, although it was also
        // taken first.
        _game.Frames(33, Step);

        Assert.Same(longer, manager.PlaySound(_quarter, false, 1f));
        Assert.Same(shorter, manager.PlaySound(_quarter, false, 1f));
        Assert.Equal(2, SoundObjects().Count);
    }

    [Fact]
    public void Two_sources_finishing_in_one_frame_both_go_back_in_that_frame_the_later_one_in_front()
    {
        var manager = Manager();
        var a = manager.PlaySound(_quarter, false, 1f)!;
        var b = manager.PlaySound(_quarter, false, 1f)!;

        // Fifteen frames are one short of the clip's end, so the next frame has to return both
        // sources. A loop that skipped an entry after removing one would leave the second source
        // out.
        _game.Frames(15, Step);
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);
        _game.Frame(Step);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);

        Assert.Same(b, manager.PlaySound(_quarter, false, 1f));
        Assert.Same(a, manager.PlaySound(_quarter, false, 1f));
        // Both pooled sources are in use again, so a third request has to create one.
        Assert.NotSame(a, manager.PlaySound(_quarter, false, 1f));
    }

    [Fact]
    public void A_looping_sound_stays_out_until_somebody_stops_it()
    {
        var manager = Manager();
        var loop = manager.PlaySound(_quarter, true, 1f)!;
        // A hundred frames are more than six rounds of the 16-frame clip, so the end of a round
        // does not count as finished.
        _game.Frames(100, Step);
        Assert.True(loop.GameObject.ActiveSelf);

        loop.Stop();
        _game.Frame(Step);

        Assert.False(loop.GameObject.ActiveSelf);
        Assert.Same(loop, manager.PlaySound(_quarter, false, 1f));
    }

    [Fact]
    public void Music_switched_off_plays_silently_until_switched_on_again()
    {
        var manager = Manager(Settings(music: false));
        // Called before any music has played; the test continues only if this does not throw.
        manager.StopMusic();

        manager.PlayMusic(_quarter, true, 0.5f);
        var music = manager.GameObject.GetComponent<AudioSource>()!;
        // Fifty frames cover three rounds of the clip. Music that is switched off keeps running
        // muted, so switching it on needs no restart.
        _game.Frames(50, Step);

        Assert.True(music.IsPlaying);
        Assert.True(music.Mute);
        Assert.Equal(0.5f, music.Volume);
        manager.IsMusic = true;
        Assert.False(music.Mute);

        manager.StopMusic();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void There_is_one_music_source_for_the_whole_run()
    {
        var manager = Manager();
        manager.Setup(Settings());
        // The last set-up turns music off, and the one remaining source must follow it instead of
        // keeping the earlier setting.
        manager.Setup(Settings(music: false));

        var sources = new List<AudioSource>();
        manager.GameObject.GetComponents(sources);
        Assert.Single(sources);
        Assert.True(sources[0].Mute);
    }

    [Theory]
    [InlineData("OnSounds")]
    [InlineData("OnMusic")]
    public void A_setup_without_a_switch_fails_with_the_missing_key(string missing)
    {
        var settings = Settings();
        settings.Remove(missing);

        Assert.Throws<KeyNotFoundException>(() => SoundManager.Instance!.Setup(settings));
    }

    [Fact]
    public void Each_setup_starts_with_an_empty_pool_and_retires_an_earlier_component_still_alive()
    {
        var manager = Manager();
        var a = manager.PlaySound(_quarter, false, 1f)!;
        var b = manager.PlaySound(_quarter, false, 1f)!;
        _game.Frames(17, Step);
        var playing = manager.PlaySound(_quarter, false, 1f)!;
        // Source b returned last and so comes out first, which leaves a idle in the pool and b
        // playing for the second set-up.
        Assert.Same(b, playing);

        // The earlier component's object still lives: one of its sources idle, one playing.
        manager.Setup(Settings());
        // Setup stops the playing source at once, while the objects themselves are destroyed at
        // the end of the frame, hence the frame before the next checks.
        Assert.False(playing.IsPlaying);
        _game.Frame(Step);

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        var fresh = manager.PlaySound(_quarter, false, 1f)!;
        Assert.True(fresh.IsAlive());
        // One object in total shows that the new set-up neither kept nor reused anything from the
        // old pool.
        Assert.Single(SoundObjects());
    }

    [Fact]
    public void A_level_loaded_sound_object_goes_with_its_level_and_the_next_level_starts_afresh()
    {
        // Replaces the build list from the constructor. Each level carries an installer that runs
        // Setup while the level is being created.
        _game.Scenes.SetBuildList([
            new SceneDefinition("[Morv]CoreScene", _ => new GameObject("Camera")),
            new SceneDefinition("Level1", _ => new GameObject("Installer").AddComponent(new SetupOnCreate())),
            new SceneDefinition("Level2", _ => new GameObject("Installer").AddComponent(new SetupOnCreate())),
        ]);
        _game.Scenes.LoadSceneNow("[Morv]CoreScene");

        _game.Scenes.LoadSceneAsync("Level1");
        _game.Frame(Step);
        var firstLevelSound = SoundManager.Instance!.PlaySound(_quarter, false, 1f);
        Assert.Equal("Level1", firstLevelSound!.GameObject.Scene.Name);
        _game.Frames(20, Step);

        // The unload and the next load are requested in the same frame, so the new set-up meets a
        // pool whose objects are going away with the old level.
        _game.Scenes.UnloadSceneAsync("Level1");
        _game.Scenes.LoadSceneAsync("Level2");
        _game.Frame(Step);

        Assert.True(firstLevelSound.IsDestroyed);
        var next = SoundManager.Instance!.PlaySound(_quarter, false, 1f)!;
        Assert.NotSame(firstLevelSound, next);
        // The new source belongs to Level2, so it will go with that level just as the first one
        // went with Level1.
        Assert.Equal("Level2", next.GameObject.Scene.Name);
        Assert.True(next.IsPlaying);
    }

    /// <summary>
    /// Runs the sound set-up from inside a level, so that the sound objects made afterwards belong
    /// to that level's scene.
    /// </summary>
    private sealed class SetupOnCreate : Behaviour
    {
        protected override void OnCreate() =>
            SoundManager.Instance!.Setup(new Dictionary<string, bool> { ["OnSounds"] = true, ["OnMusic"] = true, ["OnVibration"] = true });
    }
}
