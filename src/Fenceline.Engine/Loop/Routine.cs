namespace Fenceline.Engine;

/// <summary>
/// One timed routine started by <see cref="Behaviour.StartRoutine"/>: the handle to stop it with and to
/// ask whether it still runs. A handle is never reused; once ended it stays ended.
/// </summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? Body;
    internal WaitKind Waiting;
    internal float Remaining;
    internal int Since;
    internal bool Executing;
    internal bool EndRequested;
    private readonly Type _bodyType;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
        _bodyType = body.GetType();
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine has returned, thrown, been stopped or ended with its object.</summary>
    public bool IsRunning => Body is not null && !EndRequested;

    /// <summary>The iterator method's name (for the log), e.g. "SpawnWaves".</summary>
    public string Name
    {
        get
        {
            // An iterator method compiles to a class named "<Method>d__N".
            string full = _bodyType.Name;
            int open = full.IndexOf('<');
            int close = full.IndexOf('>');
            return open >= 0 && close > open + 1 ? full.Substring(open + 1, close - open - 1) : full;
        }
    }

    public override string ToString() => $"{Name} on '{Owner.Name}'{(IsRunning ? "" : " (ended)")}";
}
