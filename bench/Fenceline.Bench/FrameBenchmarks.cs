using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Bench;

/// <summary>
/// The frame loop's own cost. Goals: a frame of 1,000 active objects, each with a per-frame
/// handler, under 50 µs and allocating nothing once steady; an empty frame as the baseline; one
/// copy of a 10-object template (made, destroyed and cleared away in a frame, so the figure less the
/// empty frame is the price of a copy and its removal).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int ObjectCount = 1000;

    private GameHarness _harness = null!;
    private Template _template = null!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => Start(_ => { });

    [GlobalSetup(Target = nameof(FrameOf1000ObjectsWithAHandlerEach))]
    public void SetupThousand() => Start(_ =>
    {
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("Mover " + i);
            go.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            go.AddComponent<BenchMover>();
        }
    });

    [GlobalSetup(Target = nameof(CopyOfA10ObjectTemplate))]
    public void SetupTemplate()
    {
        Start(_ => { });
        _template = new Template("Squad", root =>
        {
            for (int i = 0; i < 9; i++)
            {
                var child = new GameObject("Part " + i);
                child.Transform.SetParent(root.Transform, false);
                child.Transform.LocalPosition = new Vector3(i * 0.5f, 0f, 0f);
                if (i % 3 == 0) child.AddComponent<BenchMover>();
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _harness.Engine.RunFrame(GameHarness.FrameStep);

    [Benchmark]
    public void FrameOf1000ObjectsWithAHandlerEach() => _harness.Engine.RunFrame(GameHarness.FrameStep);

    [Benchmark]
    public void CopyOfA10ObjectTemplate()
    {
        var copy = _template.Instantiate(new Vector3(1f, 0f, 2f), Quaternion.Identity);
        GameObject.Destroy(copy);
        _harness.Engine.RunFrame(GameHarness.FrameStep);
    }

    private void Start(Action<Scene> build)
    {
        _harness = new GameHarness();
        _harness.LoadScene("FrameBench", build);
        // Past the first frames: starts have run, lists have grown to size.
        _harness.Frames(10);
    }
}
