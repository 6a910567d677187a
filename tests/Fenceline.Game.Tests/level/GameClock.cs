using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// Counts real frames of the fixed 1/60 s host clock in a running level, so that a timed behaviour can
/// be held against game time: at time scale s a span of t seconds of game time takes t × 60 / s frames.
/// </summary>
internal static class GameClock
{
    /// <summary>Frames run until <paramref name="condition"/> holds (it is tested before every frame); fails past <paramref name="maxFrames"/>.</summary>
    public static int FramesUntil(this GameHarness h, Func<bool> condition, int maxFrames, string what)
    {
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            h.Frame();
        }

        Assert.Fail($"{what}: not within {maxFrames} frames at time scale {Time.TimeScale}");
        return -1;
    }

    /// <summary>Seconds of game time in one host frame at the current time scale.</summary>
    public static float FrameSeconds => GameHarness.FrameStep * Time.TimeScale;

    /// <summary>Host frames that <paramref name="gameSeconds"/> of game time take at the current time scale.</summary>
    public static float FramesFor(float gameSeconds) => gameSeconds / (GameHarness.FrameStep * Time.TimeScale);

    /// <summary>Asserts <paramref name="frames"/> is the frame count of <paramref name="gameSeconds"/> of game time, within <paramref name="slack"/> frames.</summary>
    public static void AssertTakes(int frames, float gameSeconds, float slack, string what)
    {
        float expected = FramesFor(gameSeconds);
        Assert.True(MathF.Abs(frames - expected) <= slack,
            $"{what}: {frames} frames at time scale {Time.TimeScale}, expected {expected:0.#} (that is {gameSeconds:0.###} s of game time)");
    }

    /// <summary>The live objects carrying a <typeparamref name="T"/> in the active scene, inactive (pooled) ones too when asked.</summary>
    public static T[] Live<T>(this GameHarness h, bool includeInactive = false) where T : class =>
        h.Scenes.ActiveScene!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();
}
