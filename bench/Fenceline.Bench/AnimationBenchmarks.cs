using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Bench;

/// <summary>
/// A fight's worth of figures: 300 test figures (eleven bones, eight parts) running and idling
/// with cross-fades between, 16 of them reaching with a two-bone arm. Goal: the animator and IK
/// passes well inside a 60 fps frame, and nothing allocated in a steady-state frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const float Step = 1f / 60f;

    private GameEngine _engine = null!;
    private AnimationSystem _system = null!;
    private TestFigure[] _figures = null!;
    private Action _pass = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Headless = true });
        _engine.Invoke(() =>
        {
            var controller = TestFigure.CreateController();
            var material = new Material("crowd");
            _figures = new TestFigure[300];
            for (int i = 0; i < _figures.Length; i++)
            {
                _figures[i] = TestFigure.Create("f" + i, new Vector3(i % 20, 0, i / 20), controller, material);
                _figures[i].Animator.SetBool(TestFigure.RunParameter, i % 2 == 0);
                if (i < 16)
                {
                    var target = new GameObject("target" + i, _figures[i].Root.Transform).Transform;
                    target.LocalPosition = new Vector3(-0.5f, 1.3f, 0.4f);
                    _figures[i].AddLeftArmIK(target);
                }
            }

            _system = AnimationSystem.Current;
        });

        _pass = Pass;
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The animator pass and the IK pass of one frame, with a few bools flipping (each starts a cross-fade).</summary>
    [Benchmark]
    public void AnimateAndSolve300Figures() => _engine.Invoke(_pass);

    /// <summary>A whole engine frame around the same passes.</summary>
    [Benchmark]
    public void EngineFrameWith300Figures() => Frame();

    private void Frame()
    {
        Flip();
        _engine.RunFrame(Step);
    }

    private void Pass()
    {
        Flip();
        _system.OnAfterUpdate();
        _system.OnAfterLateUpdate();
    }

    private void Flip()
    {
        _frame++;
        var f = _figures[_frame % _figures.Length];
        f.Animator.SetBool(TestFigure.RunParameter, !f.Animator.GetBool(TestFigure.RunParameter));
    }
}
