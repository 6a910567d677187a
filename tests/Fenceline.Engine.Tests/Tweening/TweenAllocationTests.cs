/*
 * Holds the tween engine to zero managed allocation in steady play, once with many endless tweens
 * and once with constant creation and killing. Both tests first run frames so that one-time
 * allocations are over, then compare the thread's allocated byte count around a longer run. A
 * frame is a sixtieth of a second.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        using var h = new GameHarness();
        h.LoadScene("s", _ => { });
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        float sink = 0f;
        for (int i = 0; i < 1000; i++)
        {
            var t = new GameObject("t" + i).Transform;
            switch (i % 5)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 1, 0), 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(1.1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenLocalRotate(new Vector3(0, 90, 0), 0.4f).SetLoops(-1, LoopType.Restart); break;
                case 3:
                    var image = new GameObject("i" + i, canvas.Transform).AddComponent(new Image());
                    image.TweenFade(0f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    Tween.Sequence()
                        .Append(t.TweenLocalMoveY(1f, 0.2f))
                        .Join(Tween.Value(0f, 1f, 0.2f, v => sink = v))
                        .AppendCallback(() => sink += 1f)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        h.Frames(30);
        // Each of the 200 sequences counts as one: were their appended and joined tweens counted
        // too, the total would pass 1000.
        Assert.Equal(1000, Tween.ActiveCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(1000, Tween.ActiveCount);
        Assert.True(sink > 0f);
    }

    [Fact]
    public void Tweens_made_and_killed_every_frame_reuse_pooled_objects()
    {
        // As gun towers do: a fresh look-at tween every aiming frame, all killed at the next search.
        using var h = new GameHarness();
        h.LoadScene("s", _ => { });
        var guns = new Transform[100];
        for (int i = 0; i < guns.Length; i++) guns[i] = new GameObject("gun" + i).Transform;

        void Aim(int frame)
        {
            for (int i = 0; i < guns.Length; i++)
            {
                // The kill comes every tenth frame, while 0.2 s lasts 12, so no tween ends by
                // itself. Up to ten pile up per gun, about 1000 together, before they are given
                // back.
                if (frame % 10 == 0) guns[i].KillTweens();
                guns[i].TweenLookAt(new Vector3(i, 0, 10 + frame % 7), 0.2f);
            }

            h.Frame();
        }

        // Forty frames make four full rounds of aiming and killing, enough for the pool to reach
        // its peak size before the count starts.
        for (int f = 0; f < 40; f++) Aim(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 40; f < 240; f++) Aim(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
