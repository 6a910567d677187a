/*
 * Tests sound clips held as 16-bit samples: length, conversion from floats, writing and reading
 * WAV data, and sounds rendered by AudioSynth. Reading bytes with ReadWav returns null and a
 * reason for bad data, while LoadWav takes a path and reports a missing file in the game's log, so
 * those tests need a GameHarness. The WAV tests make their input with ToWav instead of keeping
 * sound files beside the code.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_length_in_seconds()
    {
        // The default rate is 44100 samples a second. Stereo samples are counted over both
        // channels, so 44100 of them are 22050 per channel and again half a second.
        Assert.Equal(0.5f, AudioClip.FromSamples("mono", new short[22050]).Length);
        Assert.Equal(0.5f, AudioClip.FromSamples("stereo", new short[44100], channels: 2).Length);
        Assert.Equal(2f, AudioClip.FromFloats("slow", new float[16000], sampleRate: 8000).Length);
    }

    [Fact]
    public void Floats_are_clipped_to_the_16_bit_range()
    {
        var clip = AudioClip.FromFloats("loud", new[] { 0f, 1f, -1f, 3f, -3f, float.NaN, 0.5f });

        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. Values beyond 1
        // are cut off, NaN becomes silence, and 0.5 * 32767 = 16383.5 is rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, clip.Samples.ToArray());
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_the_same()
    {
        // Holds both ends of the 16-bit range, a rate other than the default and two channels, so
        // a header field or sample lost on the way would show.
        var clip = AudioClip.FromSamples("tone", new short[] { 1, -2, 300, -32768, 32767, 0 }, 22050, 2);

        var back = AudioClip.ReadWav("tone", clip.ToWav(), out var problem);

        Assert.NotNull(back);
        Assert.Equal("", problem);
        Assert.Equal((22050, 2), (back!.SampleRate, back.Channels));
        Assert.Equal(clip.Samples.ToArray(), back.Samples.ToArray());
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = AudioClip.FromSamples("x", new short[] { 1, 2, 3, 4 }).ToWav();
        // Changes a copy, because the intact bytes are cut up further down.
        var floatFormat = (byte[])good.Clone();
        // Byte 20 is the format tag of a plain WAV header: 1 means PCM and 3 means floating point.
        // The sample data stays as it was, so the tag alone must cause the refusal.
        floatFormat[20] = 3;
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not a RIFF file", "hello world, not a wav"u8.ToArray() },
            { "float samples", floatFormat },
            { "all zeros", new byte[64] },
        };
        // Begins just after the 12-byte RIFF header and cuts every 7 bytes, so the breaks fall at
        // both odd and even offsets. The bound is strict, so the complete file is not among the
        // bad ones.
        for (int cut = 12; cut < good.Length; cut += 7) data.Add($"cut at {cut}", good[..cut]);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_wav_gives_no_clip_and_says_why(string because, byte[] bytes)
    {
        var clip = AudioClip.ReadWav("bad", bytes, out var problem);

        Assert.True(clip is null, because);
        Assert.NotEqual("", problem);
    }

    [Fact]
    public void A_missing_sound_file_is_reported_in_the_log()
    {
        using var game = new GameHarness();

        // A missing file must not throw: the caller gets null and the log names the file.
        var clip = AudioClip.LoadWav(Path.Combine(game.DataDirectory, "nope.wav"));

        Assert.Null(clip);
        Assert.True(game.LogSink.Contains("nope.wav"));
    }

    [Fact]
    public void A_wav_file_on_disk_loads_by_path()
    {
        // Rendering with the same seed repeats exactly, so a second call can serve as the expected
        // value.
        static AudioClip Beep() => AudioSynth.Render("Beep", 0.12f, 2, static (t, _, _) => AudioSynth.Decay(t, 0.04f) * AudioSynth.Sine(t, 900));
        using var game = new GameHarness();
        var path = Path.Combine(game.DataDirectory, "pop.wav");
        File.WriteAllBytes(path, Beep().ToWav());

        var clip = AudioClip.LoadWav(path);

        Assert.NotNull(clip);
        // The name comes from the file name without its extension, not from the "Beep" given at
        // rendering.
        Assert.Equal("pop", clip!.Name);
        Assert.Equal(Beep().Samples.ToArray(), clip.Samples.ToArray());
    }

    [Fact]
    public void A_rendered_sound_has_its_length_repeats_exactly_and_fades_out_on_its_last_samples()
    {
        // Half of this sound is noise, so the equality check below holds only if the noise depends
        // on the seed and not on shared random state.
        static AudioClip Hum() => AudioSynth.Render("hum", 0.1f, 7, static (t, _, noise) => 0.5f * AudioSynth.Sine(t, 220) + 0.5f * noise.Noise());

        var clip = Hum();

        Assert.Equal("hum", clip.Name);
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(clip.Samples.ToArray(), Hum().Samples.ToArray());
        int peak = 0;
        // Leaves out the last 200 samples, which belong to the fade. The cast to int matters:
        // Math.Abs on a short throws for -32768.
        foreach (short s in clip.Samples[..^200]) peak = Math.Max(peak, Math.Abs((int)s));
        Assert.True(peak > short.MaxValue / 2, $"peak {peak}");
        // Below 200 of 32767 is under one percent of full scale, quiet enough for the sound to end
        // without a jump.
        Assert.True(Math.Abs((int)clip.Samples[^1]) < 200, $"ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void A_rendered_sound_is_clamped_and_lasts_at_least_one_sample()
    {
        var loud = AudioSynth.Render("loud", 0.01f, 1, static (_, _, _) => 4f);
        // A negative duration must still give a clip with one sample, so no caller receives an
        // empty one.
        var none = AudioSynth.Render("none", -1f, 1, static (_, _, _) => 0f);

        Assert.Equal(short.MaxValue, loud.Samples[0]);
        Assert.Equal(1, none.Samples.Length);
    }
}
