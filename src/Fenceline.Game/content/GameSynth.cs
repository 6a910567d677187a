using Fenceline.Engine;
using static Fenceline.Engine.AudioSynth;

namespace Fenceline.Game;

/// <summary>
/// The game's first sounds, made in code: short envelopes over noise and tones, and the grassland's
/// music loop. Each has a fixed noise seed of its own (the biomes' sounds are in <see cref="BiomeSynth"/>).
/// </summary>
internal static class GameSynth
{
    /// <summary>A short dry tick for buttons.</summary>
    public static AudioClip Click(float seconds = 0.03f) => Render("Click", seconds, 1, static (t, len, noise) =>
    {
        float env = Decay(t, 0.004f);
        return env * (0.6f * Sine(t, 2400) + 0.4f * noise.Noise());
    });

    /// <summary>A bright rising blip for a coin.</summary>
    public static AudioClip Pop(float seconds = 0.12f) => Render("Pop", seconds, 2, static (t, len, _) =>
    {
        float freq = 600 + 900 * (t / len);
        return Decay(t, 0.04f) * Attack(t, 0.003f) * Sine(t, freq);
    });

    /// <summary>A sharp noisy crack for a rifle shot.</summary>
    public static AudioClip RifleCrack(float seconds = 0.25f) => Render("RifleCrack", seconds, 3, static (t, len, noise) =>
    {
        float crack = Decay(t, 0.012f) * noise.Noise();
        float body = Decay(t, 0.06f) * 0.4f * Sine(t, 180);
        return 0.9f * crack + body;
    });

    /// <summary>A deep falling boom for a cannon.</summary>
    public static AudioClip CannonThump(float seconds = 0.6f) => Render("CannonThump", seconds, 4, static (t, len, noise) =>
    {
        float freq = 90 - 50 * (t / len);
        float boom = Decay(t, 0.18f) * Sine(t, freq);
        float blast = Decay(t, 0.03f) * 0.5f * noise.Noise();
        return Attack(t, 0.002f) * (0.8f * boom + blast);
    });

    /// <summary>A gritty burst of crackles for a fence being hit.</summary>
    public static AudioClip Crunch(float seconds = 0.2f) => Render("Crunch", seconds, 5, static (t, len, noise) =>
    {
        float grain = MathF.Floor(t * 180) % 3 == 0 ? 1f : 0.35f;
        return Decay(t, 0.07f) * grain * noise.Noise();
    });

    /// <summary>A low loop for a level: a bass line under a soft pad, closing on itself after <paramref name="seconds"/>.</summary>
    public static AudioClip MusicLoop(float seconds = 8f) => Render("MusicLoop", seconds, 6, static (t, len, _) =>
    {
        // Four bars of a minor figure; every note starts and ends at zero so the loop has no click.
        ReadOnlySpan<float> roots = [55f, 65.41f, 49f, 58.27f];
        float bar = len / 4;
        int index = Math.Min(3, (int)(t / bar));
        float inBar = t - index * bar;
        float beat = bar / 4;
        float inBeat = inBar % beat;
        float root = roots[index];
        float bass = Attack(inBeat, 0.01f) * Decay(inBeat, beat * 0.5f) * Sine(t, root);
        float pad = 0.25f * MathF.Sin(MathF.PI * inBar / bar) * (Sine(t, root * 2) + 0.6f * Sine(t, root * 3));
        return 0.55f * bass + pad;
    });
}
