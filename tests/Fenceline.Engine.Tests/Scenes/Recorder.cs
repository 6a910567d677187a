/*
 * Supplies behaviours that engine tests attach to objects to see which lifecycle calls arrive and
 * in what order. Recorder appends one entry per call to its Journal, and recorders handed the same
 * list leave a single interleaved history to compare. UpdateOnly overrides one handler and counts
 * its calls.
 */
using Fenceline.Engine;

namespace Fenceline.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle call it receives into a shared journal as "name:Event".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    public Action<Recorder>? OnCreateAction { get; set; }

    public Action<Recorder>? OnEnableAction { get; set; }

    public Action<Recorder>? OnUpdateAction { get; set; }

    /// <summary>
    /// Read afresh at each call; an empty Label falls back to the object's Name.
    /// </summary>
    private string Who => Label.Length > 0 ? Label : Name;

    protected override void OnCreate()
    {
        Journal.Add($"{Who}:Create");
        // Runs after the entry is added, so whatever the action triggers is journalled later than
        // this Create.
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Journal.Add($"{Who}:Enable");
        OnEnableAction?.Invoke(this);
    }

    protected override void OnStart() => Journal.Add($"{Who}:Start");

    protected override void OnFixedUpdate() => Journal.Add($"{Who}:Fixed");

    protected override void OnUpdate()
    {
        Journal.Add($"{Who}:Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnLateUpdate() => Journal.Add($"{Who}:Late");

    protected override void OnDisable() => Journal.Add($"{Who}:Disable");

    protected override void OnDestroy() => Journal.Add($"{Who}:Destroy");

    /// <summary>
    /// A bool prints as True or False, giving entries like "core:Pause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Who}:Pause({paused})");

    protected override void OnApplicationFocus(bool focused) => Journal.Add($"{Who}:Focus({focused})");

    protected override void OnApplicationQuit() => Journal.Add($"{Who}:Quit");
}

/// <summary>Only a per-frame handler: the loop must not call the others.</summary>
public sealed class UpdateOnly : Behaviour
{
    public int Updates { get; private set; }

    protected override void OnUpdate() => Updates++;
}
