/*
 * Checks how an audio source turns playing, stopping, muting, activation and destruction into
 * backend calls, and when it counts a clip as finished. The constructor puts a recording backend
 * into the harness's audio system before a source exists; the tests then drive sources by frames
 * of a fixed length and compare the recorded strings in order. xUnit builds a new instance for
 * every test, so the record starts empty.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding it up in floating point is exact: 16 steps make 0.25 with no
    /// rounding to blur the frame on which a clip ends.
    /// </summary>
    private const float Step = 1f / 64f;

    private readonly GameHarness _game = new();
    private readonly RecordingBackend _backend = new();

    public AudioSourceTests() => _game.Engine.GetModule<AudioSystem>().Backend = _backend;

    public void Dispose() => _game.Dispose();

    // Exactly a quarter of a second at 64 frames per second.
    private static AudioClip Quarter() => AudioClip.FromSamples("beep", new short[11025]);

    /// <summary>
    /// A null clip is replaced by the quarter-second one, so a source without a clip has to be
    /// built by hand. The properties are set before AddComponent because PlayOnActivation starts
    /// the sound within that call.
    /// </summary>
    private AudioSource Source(bool playOnActivation = false, AudioClip? clip = null)
    {
        var go = new GameObject("Speaker");
        return go.AddComponent(new AudioSource { Clip = clip ?? Quarter(), PlayOnActivation = playOnActivation });
    }

    [Fact]
    public void A_one_shot_clip_stops_playing_once_its_length_has_passed_on_the_frame_clock()
    {
        var source = Source();
        source.Play();
        Assert.True(source.IsPlaying);

        // 15 steps are 0.234375 s, just short of the clip's 0.25 s; the next frame reaches the end
        // exactly.
        _game.Frames(15, Step);
        Assert.True(source.IsPlaying);
        _game.Frame(Step);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_time_scale_does_not_slow_a_sound()
    {
        Time.TimeScale = 0f;
        var source = Source();
        source.Play();

        _game.Frames(16, Step);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looped_clip_plays_until_stopped()
    {
        var source = Source();
        source.Loop = true;
        source.Play();

        _game.Frames(100, Step);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "play 1 beep loop 1", "stop 1" }, _backend.Calls);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_beginning()
    {
        var source = Source();
        source.Play();
        _game.Frames(10, Step);

        source.Play();
        // 20 frames in all would outlast the 16-frame clip, so still playing shows that the second
        // Play reset the time.
        _game.Frames(10, Step);

        Assert.True(source.IsPlaying);
        Assert.Equal(10 * Step, source.PlaybackTime, 4);
    }

    [Fact]
    public void Play_on_activation_plays_at_every_activation_and_deactivation_stops()
    {
        var source = Source(playOnActivation: true);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);

        Assert.True(source.IsPlaying);
        // The second activation reuses handle 1 rather than taking a new one.
        Assert.Equal(new[] { "play 1 beep once 1", "stop 1", "play 1 beep once 1" }, _backend.Calls);
    }

    [Fact]
    public void An_inactive_source_or_one_without_a_clip_plays_nothing()
    {
        var silent = new GameObject("Silent").AddComponent(new AudioSource { PlayOnActivation = true });
        silent.Play();
        var off = Source();
        off.GameObject.SetActive(false);
        off.Play();

        Assert.False(silent.IsPlaying);
        Assert.False(off.IsPlaying);
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void Mute_and_volume_reach_the_backend_as_the_volume_heard()
    {
        var source = Source();
        source.Volume = 0.5f;
        source.Mute = true;
        source.Play();

        // Unmuting brings back the 0.5 stored while muted, and 2 is clamped to 1.
        source.Mute = false;
        source.Volume = 2f;

        Assert.Equal(new[] { "play 1 beep once 0", "volume 1 0.5", "volume 1 1" }, _backend.Calls);
        Assert.Equal(1f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_destroyed_source_releases_its_handle()
    {
        var a = Source();
        var b = Source();
        a.Play();
        b.Play();

        GameObject.Destroy(a.GameObject);
        // The destruction is checked after a frame; stop must come before release, and handle 2
        // stays untouched.
        _game.Frame(Step);

        Assert.Equal(new[] { "play 1 beep once 1", "play 2 beep once 1", "stop 1", "release 1" }, _backend.Calls);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The invariant culture keeps 0.5 from being written as 0,5 on some machines, which would
        /// break the comparisons.
        /// </summary>
        public void Play(int source, AudioClip clip, bool loop, float volume) =>
            Calls.Add($"play {source} {clip.Name} {(loop ? "loop" : "once")} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void Stop(int source) => Calls.Add($"stop {source}");

        public void SetVolume(int source, float volume) =>
            Calls.Add($"volume {source} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void Release(int source) => Calls.Add($"release {source}");
    }
}
