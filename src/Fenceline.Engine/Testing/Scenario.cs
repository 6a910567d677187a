namespace Fenceline.Engine.Testing;

/// <summary>
/// A play-through in named steps over a <see cref="GameHarness"/>: plain steps that act and check,
/// steps that run frames until something holds (within a frame limit), and steps that only check.
/// A step that fails throws a <see cref="ScenarioStepException"/> naming it and the steps passed
/// before it, so that a broken scenario says where it broke.
/// </summary>
public sealed class Scenario
{
    private readonly GameHarness _harness;
    private readonly List<string> _passed = new();

    public Scenario(GameHarness harness)
    {
        ArgumentNullException.ThrowIfNull(harness);
        _harness = harness;
    }

    /// <summary>The steps passed so far, in order.</summary>
    public IReadOnlyList<string> Passed => _passed;

    /// <summary>Runs one named step; whatever it throws fails the scenario at this step.</summary>
    public Scenario Step(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
        }
        catch (Exception e) when (e is not ScenarioStepException)
        {
            throw Failed(name, e.Message, e);
        }

        _passed.Add(name);
        return this;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking before every frame and after the
    /// last; fails the step when it still does not hold after <paramref name="maxFrames"/> frames.
    /// </summary>
    public Scenario RunUntil(string name, Func<bool> condition, int maxFrames, float step = GameHarness.FrameStep)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        return Step(name, () =>
        {
            if (!_harness.RunUntil(condition, maxFrames, step))
                throw new InvalidOperationException($"it did not come about within {maxFrames} frames");
        });
    }

    /// <summary>A step that runs no frame and only checks <paramref name="condition"/>; <paramref name="because"/> says what was expected.</summary>
    public Scenario Assert(string name, Func<bool> condition, string because)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Step(name, () =>
        {
            if (!condition()) throw new InvalidOperationException($"expected {because}");
        });
    }

    private ScenarioStepException Failed(string name, string reason, Exception inner)
    {
        var passed = _passed.Count == 0 ? "none" : string.Join(" / ", _passed);
        return new ScenarioStepException(name, _passed.ToArray(), $"Step \"{name}\" failed (passed: {passed}):\n{reason}", inner);
    }
}
