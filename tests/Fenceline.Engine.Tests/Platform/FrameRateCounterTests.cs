/*
 * Runs a FrameRateCounter at a fixed frame step and checks both its number and its label.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Platform;

public class FrameRateCounterTests
{
    [Theory]
    [InlineData(1f / 60f, 60, "60 FPS")]
    [InlineData(1f / 30f, 30, "30 FPS")]
    public void The_counter_reads_the_frames_of_real_time(float step, int fps, string label)
    {
        using var h = new GameHarness();
        h.LoadScene("counter", _ => new GameObject("FpsCounter").AddComponent<FrameRateCounter>());
        var counter = h.Scenes.FindFirst<FrameRateCounter>()!;

        // Runs about two seconds' worth of frames, near 120 at 1/60 s and 60 at 1/30 s, before the
        // reading is taken.
        h.Frames((int)(2f / step), step);

        Assert.Equal(fps, counter.FramesPerSecond);
        Assert.Equal(label, counter.Label);
    }
}
