using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Bench;

/// <summary>
/// One frame of 1,000 running tweens of the kinds the game keeps going (button pulses, bobbing
/// arrows, spins, fades, looping sequences). Goal: the tween pass under 100 µs, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Step = 1f / 60f;

    private GameEngine _engine = null!;
    private TweenSystem _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true });
        _engine.Invoke(() =>
        {
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            for (int i = 0; i < 1000; i++)
            {
                var t = new GameObject("t" + i).Transform;
                switch (i % 5)
                {
                    case 0: t.TweenLocalMove(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                    case 1: t.TweenScale(1.1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                    case 2: t.TweenLocalRotate(new Vector3(0, 90, 0), 0.4f).SetLoops(-1); break;
                    case 3:
                        new GameObject("i" + i, canvas.Transform).AddComponent(new Image()).TweenFade(0f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                        break;
                    default:
                        Tween.Sequence()
                            .Append(t.TweenLocalMoveY(1f, 0.2f))
                            .Join(t.TweenScale(0.5f, 0.2f))
                            .SetLoops(-1, LoopType.Yoyo);
                        break;
                }
            }

            _tweens = TweenSystem.Current;
        });

        for (int i = 0; i < 10; i++) _engine.RunFrame(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The tween pass alone.</summary>
    [Benchmark]
    public void Advance1000Tweens() => _tweens.Advance(Step, Step);

    /// <summary>A whole engine frame around the same pass.</summary>
    [Benchmark]
    public void FrameWith1000Tweens() => _engine.RunFrame(Step);
}
