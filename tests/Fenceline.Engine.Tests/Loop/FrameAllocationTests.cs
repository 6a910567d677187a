/*
 * Guards the frame loop against per-frame garbage: a thousand objects, each with an update handler
 * that moves it, run 1,000 measured frames after a warm-up, and the thread's allocation counter
 * must not move.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Loop;

public class FrameAllocationTests
{
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Proves that the handlers really ran: 300 warm-up frames and 1,000 measured ones make
        /// 1,300, so an idle loop cannot pass.
        /// </summary>
        public int Updates;

        protected override void OnUpdate()
        {
            Updates++;
            var p = Transform.LocalPosition;
            // Writes a changing height so that transform updates are part of the measured cost.
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(Time.TimeSinceStart + p.X), p.Z);
        }
    }

    [Fact]
    public void A_steady_frame_of_1000_objects_with_a_handler_each_allocates_nothing()
    {
        using var h = new GameHarness();
        var movers = new List<Mover>();
        h.LoadScene("Thousand", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("Mover " + i);
                go.Transform.Position = new Vector3(i % 40, 0f, i / 40);
                movers.Add(go.AddComponent<Mover>());
            }
        });
        // Long enough a warm-up for the runtime to settle (tiered compilation finishes its first promotions).
        h.Frames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(movers, m => Assert.Equal(1300, m.Updates));
        Assert.True(allocated == 0, $"{allocated} bytes over 1,000 frames ({allocated / 1000.0:0.##} per frame)");
    }
}
