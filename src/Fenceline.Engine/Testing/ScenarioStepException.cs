namespace Fenceline.Engine.Testing;

/// <summary>A step of a <see cref="Scenario"/> failed: which one, and the steps that had passed before it.</summary>
public sealed class ScenarioStepException : Exception
{
    public ScenarioStepException(string step, IReadOnlyList<string> passed, string message, Exception inner)
        : base(message, inner)
    {
        Step = step;
        Passed = passed;
    }

    public string Step { get; }

    public IReadOnlyList<string> Passed { get; }
}
