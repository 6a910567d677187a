/*
 * Gives the input tests a running engine, scripted devices and ways to record what they cause.
 * InputTestKit starts a harness, loads a scene with one EdgeProbe, optionally loads and enables
 * the input description, then runs one zero-length frame so tests begin from a started scene. A
 * test then queues input through Script, advances Harness and reads actions, raw devices, probe
 * counts or a CallbackLog. Disposing the kit disposes the harness.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Input;

/// <summary>Counts, per reading phase, how often each query answered true.</summary>
public sealed class EdgeProbe : Behaviour
{
    private readonly List<(string Name, Func<bool> Query)> _queries = new();

    public Dictionary<string, int> SeenInSteps { get; } = new();

    public Dictionary<string, int> SeenInFrames { get; } = new();

    /// <summary>Physics steps run since the last <see cref="ResetSteps"/>.</summary>
    public int Steps { get; private set; }

    public void Watch(string name, Func<bool> query)
    {
        // The counters are set to zero here because the loops below increment them by key.
        // Watching a name twice resets its counts, and both queries then add to the same entry.
        // ResetSteps leaves these counts alone.
        _queries.Add((name, query));
        SeenInSteps[name] = 0;
        SeenInFrames[name] = 0;
    }

    public void ResetSteps() => Steps = 0;

    protected override void OnFixedUpdate()
    {
        Steps++;
        foreach (var (name, query) in _queries)
        {
            if (query()) SeenInSteps[name]++;
        }
    }

    protected override void OnUpdate()
    {
        foreach (var (name, query) in _queries)
        {
            if (query()) SeenInFrames[name]++;
        }
    }
}

/// <summary>A fresh engine with one scene holding an <see cref="EdgeProbe"/>, and the game-equivalent input description.</summary>
public sealed class InputTestKit : IDisposable
{
    public static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Input", "Fixtures", "PlayerInput.json");

    public InputTestKit(bool loadDescription = true)
    {
        Harness = new GameHarness();
        Script = new ScriptedInput(Harness);
        EdgeProbe? probe = null;
        Harness.LoadScene("InputTest", _ => probe = new GameObject("probe").AddComponent<EdgeProbe>());
        // Relies on LoadScene having run its callback before it returned.
        Probe = probe!;
        if (loadDescription)
        {
            Asset = InputActionAsset.Load(FixturePath);
            Asset.Enable();
        }

        // Zero seconds: the probe starts, and no physics step is banked.
        Harness.Frame(0f);
    }

    public GameHarness Harness { get; }

    public ScriptedInput Script { get; }

    public EdgeProbe Probe { get; }

    /// <summary>
    /// Stays null when the kit is built with loadDescription false, so Action and Listen work only
    /// with the description loaded.
    /// </summary>
    public InputActionAsset Asset { get; } = null!;

    public InputModule Module => Harness.Engine.GetModule<InputModule>();

    public InputAction Action(string name) => Asset.FindAction("Player/" + name)!;

    /// <summary>Counts the callbacks an action raises.</summary>
    public CallbackLog Listen(string action) => new(Action(action));

    public void Dispose() => Harness.Dispose();

    public static Vector2 P(float x, float y) => new(x, y);
}

public sealed class CallbackLog
{
    public CallbackLog(InputAction action)
    {
        // All three events feed one list, so Phases keeps the order in which they were raised.
        action.Started += c => Add(c);
        action.Performed += c => Add(c);
        action.Canceled += c => Add(c);
    }

    public List<InputActionPhase> Phases { get; } = new();

    public int Performed => Phases.Count(p => p == InputActionPhase.Performed);

    public int Started => Phases.Count(p => p == InputActionPhase.Started);

    public int Canceled => Phases.Count(p => p == InputActionPhase.Canceled);

    public void Clear() => Phases.Clear();

    private void Add(InputActionContext c) => Phases.Add(c.Phase);
}
