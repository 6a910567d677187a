using Fenceline.Engine;
using static Fenceline.Engine.AudioSynth;

namespace Fenceline.Game;

/// <summary>
/// The biomes' own sounds, made in code: a music loop for the desert and one for the snow (the
/// grassland keeps the game's first loop), and for each biome a call when the fight starts and a
/// phrase for a won and a lost level, each in the biome's own voice. Every sound is the same on
/// every run: the noise has fixed seeds and never draws on the game's random source.
/// </summary>
internal static class BiomeSynth
{
    /// <summary>The voice a biome's phrases are played in: a function of time into the note and the note's pitch.</summary>
    private delegate float Voice(float t, float freq);

    // Grassland: a brass-like horn, desert: a reedy pipe with only odd harmonics, snow: a glassy bell.
    private static readonly Voice Horn = static (t, f) => Attack(t, 0.03f) * (Sine(t, f) + 0.5f * Sine(t, 2 * f) + 0.3f * Sine(t, 3 * f) + 0.15f * Sine(t, 4 * f)) / 1.95f;
    private static readonly Voice Reed = static (t, f) => Attack(t, 0.02f) * (Sine(t, f) + 0.45f * Sine(t, 3 * f) + 0.2f * Sine(t, 5 * f)) / 1.65f;
    private static readonly Voice Bell = static (t, f) => Attack(t, 0.002f) * Decay(t, 0.35f) * (Sine(t, f) + 0.4f * Sine(t, 2.76f * f) + 0.2f * Sine(t, 5.4f * f)) / 1.6f;

    public static AudioClip MusicDesert(float seconds = 8f) => Render("MusicDesert", seconds, 21, static (t, len, noise) =>
    {
        // A plucked figure over a low drone, a hand drum on every beat and a softer one between.
        ReadOnlySpan<float> figure = [146.83f, 155.56f, 185f, 196f, 220f, 196f, 185f, 155.56f];
        float step = len / 32;
        int index = Math.Min(31, (int)(t / step));
        float inStep = t - index * step;
        float pluck = Attack(inStep, 0.003f) * Decay(inStep, 0.09f) * Pluck(t, figure[index % figure.Length]);
        float drone = 0.3f * (Sine(t, 73.42f) + 0.5f * Sine(t, 110f)) * Fade(t, len, 0.05f);
        float beat = len / 16;
        float inBeat = t % beat;
        float drum = Decay(inBeat, 0.03f) * (0.7f * Sine(t, 90f - 40f * inBeat / beat) + 0.4f * noise.Noise());
        float halfDrum = inBeat > beat / 2 ? 0.35f * Decay(inBeat - beat / 2, 0.02f) * noise.Noise() : 0f;
        return 0.45f * pluck + drone + 0.35f * drum + 0.2f * halfDrum;
    });

    public static AudioClip MusicSnow(float seconds = 8f) => Render("MusicSnow", seconds, 22, static (t, len, noise) =>
    {
        // Slow open fifths that swell and fade with each bar, a bell at each bar's start and a breath of wind.
        ReadOnlySpan<float> roots = [61.74f, 55f, 49f, 55f];
        float bar = len / 4;
        int index = Math.Min(3, (int)(t / bar));
        float inBar = t - index * bar;
        float root = roots[index];
        float swell = MathF.Sin(MathF.PI * inBar / bar);
        float pad = swell * (Sine(t, root * 2) + 0.7f * Sine(t, root * 3) + 0.4f * Sine(t, root * 4));
        float bell = Decay(inBar, 0.5f) * (Sine(t, root * 8) + 0.3f * Sine(t, root * 8 * 2.76f));
        float wind = 0.06f * noise.Noise() * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * t / len));
        return 0.3f * pad + 0.2f * bell + wind;
    });

    public static AudioClip FightStart(Biome biome) => biome switch
    {
        Biome.Desert => Phrase("FightStartDesert", Reed, 0.22f, [233.08f, 349.23f, 349.23f]),
        Biome.Snow => Phrase("FightStartSnow", Bell, 0.25f, [440f, 659.25f]),
        _ => Phrase("FightStartGrassland", Horn, 0.25f, [220f, 329.63f, 329.63f]),
    };

    public static AudioClip LevelWon(Biome biome) => biome switch
    {
        Biome.Desert => Phrase("LevelWonDesert", Reed, 0.16f, [293.66f, 369.99f, 440f, 587.33f]),
        Biome.Snow => Phrase("LevelWonSnow", Bell, 0.18f, [523.25f, 659.25f, 783.99f, 1046.5f]),
        _ => Phrase("LevelWonGrassland", Horn, 0.16f, [261.63f, 329.63f, 392f, 523.25f]),
    };

    public static AudioClip LevelLost(Biome biome) => biome switch
    {
        Biome.Desert => Phrase("LevelLostDesert", Reed, 0.3f, [293.66f, 277.18f, 233.08f, 196f]),
        Biome.Snow => Phrase("LevelLostSnow", Bell, 0.34f, [493.88f, 392f, 329.63f, 246.94f]),
        _ => Phrase("LevelLostGrassland", Horn, 0.3f, [261.63f, 233.08f, 207.65f, 174.61f]),
    };

    /// <summary>Notes one after another, each <paramref name="noteSeconds"/> long, the last held twice as long.</summary>
    private static AudioClip Phrase(string name, Voice voice, float noteSeconds, float[] notes)
    {
        float seconds = noteSeconds * (notes.Length + 1);
        return Render(name, seconds, 30, (t, len, _) =>
        {
            int index = Math.Min(notes.Length - 1, (int)(t / noteSeconds));
            float start = index * noteSeconds;
            float length = index == notes.Length - 1 ? len - start : noteSeconds;
            float inNote = t - start;
            // Each note fades out before the next, so the phrase has no clicks between notes.
            float release = Math.Clamp((length - inNote) / 0.03f, 0f, 1f);
            return 0.7f * voice(inNote, notes[index]) * release;
        });
    }

    private static float Pluck(float t, float f) => Sine(t, f) + 0.5f * Sine(t, 2 * f) + 0.25f * Sine(t, 3 * f);

    /// <summary>Rises from nothing at the start and falls to nothing at the end, so the loop closes without a click.</summary>
    private static float Fade(float t, float len, float seconds) => Math.Clamp(Math.Min(t, len - t) / seconds, 0f, 1f);
}
