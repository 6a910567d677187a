/*
 * Checks that a crowd of animated figures runs without allocating managed memory once it has
 * warmed up. The local Drive changes some animators and then runs one harness frame; it is called
 * first to warm up and then between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    [Fact]
    public void Three_hundred_figures_cross_fading_switching_and_reaching_allocate_nothing_per_frame()
    {
        using var h = new GameHarness();
        h.LoadScene("crowd", _ => { });
        var controller = TestFigure.CreateController();
        var material = new Material("crowd");
        var figures = new TestFigure[300];
        for (int i = 0; i < figures.Length; i++)
        {
            figures[i] = TestFigure.Create("f" + i, new Vector3(i % 20, 0, i / 20), controller, material);
            // Only the first 16 figures get an arm rig, which the rig count at the end relies on.
            if (i < 16)
            {
                var target = new GameObject("target" + i, figures[i].Root.Transform).Transform;
                target.LocalPosition = new Vector3(-0.5f, 1.3f, 0.4f);
                figures[i].AddLeftArmIK(target);
            }
        }

        int frame = 0;
        void Drive()
        {
            for (int i = 0; i < figures.Length; i++)
            {
                // Bools flip now and then; explicit cross-fades, several in one frame too, interrupt others.
                if ((frame + i) % 45 == 0) figures[i].Animator.SetBool(TestFigure.RunParameter, !figures[i].Animator.GetBool(TestFigure.RunParameter));
                if ((frame + i) % 70 == 0)
                {
                    figures[i].Animator.CrossFade(TestFigure.IdleHash, 0.1f, 0, 0.1f);
                    figures[i].Animator.CrossFade(TestFigure.RunHash, 0.1f);
                }
            }

            h.Frame();
            frame++;
        }

        // In 200 frames each figure flips at least four times and cross-fades at least twice, so
        // one-time allocations on those paths fall before the measurement.
        for (int i = 0; i < 200; i++) Drive();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Drive();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the whole crowd was registered, so the zero was not measured on an empty
        // system.
        Assert.Equal(300, AnimationSystem.Current.AnimatorCount);
        Assert.Equal(16, AnimationSystem.Current.RigCount);
    }
}
