/*
 * Checks SharedSounds against a fake device that logs each call as text: one load per clip, one
 * voice per source, no retry of a failed load, and voices released before their sound is unloaded.
 * Sounds and voices take their numbers from one shared counter, so the expected logs depend on
 * call order: the first sound is 1 and its first voice is 2.
 */
using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Desktop;

public class SharedSoundsTests
{
    /// <summary>A stand-in sound device: sounds are numbers, voices carry the sound they share.</summary>
    private sealed class FakeDevice
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<string> Broken = new();
        private int _next;

        /// <summary>
        /// The delegates are, in order, load, make a voice, release a voice and unload. A loaded
        /// sound has voice 0; a voice keeps its sound's number and adds its own.
        /// </summary>
        public SharedSounds<(int Sound, int Voice)> Make() => new(
            clip =>
            {
                Calls.Add("load " + clip.Name);
                // A broken clip returns null before the counter moves, so a failed load uses up no
                // number.
                return Broken.Contains(clip.Name) ? null : (++_next, 0);
            },
            sound =>
            {
                Calls.Add($"voice on {sound.Sound}");
                return (sound.Sound, ++_next);
            },
            voice => Calls.Add($"release voice {voice.Voice}"),
            sound => Calls.Add($"unload {sound.Sound}"));
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new short[] { 1, 2, 3, 4 });

    [Fact]
    public void Sources_playing_the_same_clip_share_one_load_with_a_voice_each()
    {
        var device = new FakeDevice();
        var sounds = device.Make();
        var shot = Clip("shot");
        var a = sounds.NewVoice(shot);
        var b = sounds.NewVoice(shot);

        Assert.Equal(new[] { "load shot", "voice on 1", "voice on 1" }, device.Calls);
        Assert.NotEqual(a!.Value.Voice, b!.Value.Voice);
        Assert.Equal(1, sounds.LoadedCount);
        Assert.Equal(2, sounds.VoiceCount);
    }

    [Fact]
    public void A_source_that_keeps_changing_clips_loads_each_clip_once()
    {
        var device = new FakeDevice();
        var sounds = device.Make();
        var shot = Clip("shot");
        var hit = Clip("hit");
        var voice = sounds.NewVoice(shot)!.Value;
        for (int i = 0; i < 5; i++)
        {
            sounds.ReleaseVoice(voice);
            // Even i picks hit and odd i picks shot. Each release drops the only voice, so a sound
            // must stay loaded without voices for the loads to stop at two.
            voice = sounds.NewVoice(i % 2 == 0 ? hit : shot)!.Value;
        }

        Assert.Equal(2, device.Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal)));
        Assert.Equal(2, sounds.LoadedCount);
        Assert.Equal(1, sounds.VoiceCount);
    }

    [Fact]
    public void A_clip_that_cannot_load_gives_no_voice_and_is_not_tried_again()
    {
        var device = new FakeDevice();
        device.Broken.Add("empty");
        var sounds = device.Make();
        var empty = Clip("empty");

        Assert.Null(sounds.NewVoice(empty));
        Assert.Null(sounds.NewVoice(empty));
        Assert.Equal(new[] { "load empty" }, device.Calls);
        Assert.Equal(0, sounds.VoiceCount);
    }

    [Fact]
    public void Closing_frees_the_voices_before_the_samples_they_share()
    {
        var device = new FakeDevice();
        var sounds = device.Make();
        var voice = sounds.NewVoice(Clip("music"))!.Value;
        sounds.ReleaseVoice(voice);
        sounds.Dispose();
        // The second Dispose must add nothing to the log, and the voice already released must not
        // be released again.
        sounds.Dispose();

        Assert.Equal(new[] { "load music", "voice on 1", "release voice 2", "unload 1" }, device.Calls);
        Assert.Null(sounds.NewVoice(Clip("late")));
    }
}
