namespace Fenceline.Engine;

/// <summary>
/// Renders a sound made in code: a wave, a function of the time into the sound, sampled once per
/// sample and faded out over its last few milliseconds. Its noise has a fixed seed of its own and
/// never draws on the game's random source, so a sound is the same on every run.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The clip <paramref name="name"/>, <paramref name="seconds"/> long (at least one sample):
    /// <paramref name="wave"/> is given the time into the sound, the sound's length and the noise source
    /// seeded with <paramref name="seed"/>, and its result is clamped to -1..1.
    /// </summary>
    public static AudioClip Render(string name, float seconds, ulong seed, Func<float, float, RandomSource, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        int count = Math.Max(1, (int)(Math.Max(0f, seconds) * SampleRate));
        float len = count / (float)SampleRate;
        var noise = new RandomSource(seed);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // A few milliseconds of fade at the end, so no sound stops on a click.
            float tail = Math.Clamp((len - t) / 0.004f, 0f, 1f);
            samples[i] = Math.Clamp(wave(t, len, noise) * tail, -1f, 1f);
        }

        return AudioClip.FromFloats(name, samples, SampleRate);
    }

    /// <summary>White noise: the next value of <paramref name="noise"/> spread over -1..1.</summary>
    public static float Noise(this RandomSource noise) => noise.NextFloat() * 2 - 1;

    /// <summary>A sine tone of <paramref name="freq"/> hertz at <paramref name="t"/> seconds.</summary>
    public static float Sine(float t, float freq) => MathF.Sin(2 * MathF.PI * freq * t);

    /// <summary>An envelope that halves every <paramref name="halfLife"/> seconds.</summary>
    public static float Decay(float t, float halfLife) => MathF.Pow(0.5f, t / halfLife);

    /// <summary>An envelope that rises straight from nothing to full over <paramref name="seconds"/>.</summary>
    public static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;
}
