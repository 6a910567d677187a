using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Bench;

/// <summary>
/// A frame of input with the game's description enabled and one finger held and moving: the whole
/// frame (input phase, physics steps, per-frame phases of an empty scene) and the input phase alone.
/// Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private GameHarness _harness = null!;
    private InputModule _module = null!;
    private InputAction _touch = null!;
    private InputAction _position = null!;
    private int _frame;
    private float _heard;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness();
        _harness.LoadScene("InputBench", _ => { });
        var asset = InputActionAsset.Load(Path.Combine(AppContext.BaseDirectory, "Input", "PlayerInput.json"));
        asset.Enable();
        _module = _harness.Engine.GetModule<InputModule>();
        _touch = asset.FindAction("Player/Touch")!;
        _position = asset.FindAction("Player/TouchPosition")!;
        _position.Performed += c => _heard += c.ReadValue<Vector2>().X;
        asset.FindAction("Player/Back")!.Performed += _ => _heard++;
        InputEvents.TouchBegin(0, new Vector2(100, 200));
        _harness.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public bool FrameWithHeldTouch()
    {
        _frame++;
        InputEvents.TouchMove(0, new Vector2(100 + (_frame & 63), 200 + (_frame & 7)));
        _harness.Engine.RunFrame(1f / 60f);
        return _touch.IsPressed() && !_touch.WasPerformedThisFrame() && _position.ReadValue<Vector2>().X > 0;
    }

    [Benchmark]
    public bool InputPhaseWithHeldTouch()
    {
        _frame++;
        InputEvents.TouchMove(0, new Vector2(100 + (_frame & 63), 200 + (_frame & 7)));
        _module.OnInput();
        return _touch.IsPressed();
    }
}
