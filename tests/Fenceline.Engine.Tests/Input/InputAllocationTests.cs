/*
 * Measures that input frames allocate no managed memory on the test thread once warmed up.
 * Listeners hang on each action and a touch is held throughout. The local function Frames feeds
 * moves, keys and wheel turns, runs a frame and queries the actions, first as warm-up and then
 * between two readings of the allocation counter.
 */
using System.Numerics;

namespace Fenceline.Engine.Tests.Input;

public sealed class InputAllocationTests
{
    private static int _heard;

    [Fact]
    public void Frames_with_a_moving_held_touch_the_game_description_and_listeners_allocate_nothing()
    {
        using var kit = new InputTestKit();
        foreach (var action in kit.Asset)
        {
            action.Started += static _ => _heard++;
            action.Performed += static c => _heard += c.Action.ValueType == typeof(Vector2) ? (int)c.ReadValue<Vector2>().X : (int)c.ReadValue<float>();
            action.Canceled += static _ => _heard++;
        }

        var touch = kit.Action("Touch");
        var delta = kit.Action("TouchDelta");
        InputEvents.TouchBegin(0, new Vector2(100, 100));
        void Frames(int count, int start)
        {
            for (int i = start; i < start + count; i++)
            {
                InputEvents.TouchMove(0, new Vector2(100 + i % 50, 100 + i % 7));
                InputEvents.MouseMove(new Vector2(i % 30, i % 11));
                if (i % 20 == 0) InputEvents.Key(Key.W, i % 40 == 0);
                if (i % 25 == 0) InputEvents.Wheel(1);
                kit.Harness.Engine.RunFrame(1f / 60f);
                _ = touch.IsPressed() && touch.WasPressedThisFrame() && delta.WasPerformedThisFrame();
                _ = delta.ReadValue<Vector2>();
            }
        }

        // One-time costs such as JIT compilation fall in these 200 frames. The second run goes on
        // at 200, where 200 % 40 == 0 presses W again after its release at 180.
        Frames(200, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(touch.IsPressed());
        Assert.True(_heard > 0);
    }
}
