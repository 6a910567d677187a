namespace Fenceline.Engine;

/// <summary>
/// One step of a <see cref="FeedbackPlayer"/>'s sequence: something shown or heard when the player
/// plays. A feedback starts <see cref="Delay"/> seconds of game time after <see cref="FeedbackPlayer.Play"/>
/// and is then ticked every frame by its player until it says it is done.
/// </summary>
public abstract class Feedback
{
    private const int MaxPending = 8;

    private readonly float[] _pending = new float[MaxPending];
    private int _pendingCount;

    /// <summary>A name for logs and for finding it in the list.</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>Seconds of game time between the player's play and this feedback's start.</summary>
    public float Delay { get; set; }

    /// <summary>A switched-off feedback is skipped by its player.</summary>
    public bool Active { get; set; } = true;

    /// <summary>The player holding this feedback (set when it is added).</summary>
    public FeedbackPlayer? Owner { get; internal set; }

    /// <summary>Still running (or waiting for its delay).</summary>
    public bool IsPlaying => _pendingCount > 0 || IsRunning;

    /// <summary>True while the feedback has something under way.</summary>
    protected abstract bool IsRunning { get; }

    /// <summary>Starts one showing, at once.</summary>
    protected abstract void OnPlay(FeedbackPlayer owner);

    /// <summary>One frame of the showings under way.</summary>
    protected virtual void OnUpdate(FeedbackPlayer owner, float deltaTime)
    {
    }

    /// <summary>Ends every showing at once (the player stopped, or its object went inactive).</summary>
    protected virtual void OnStop(FeedbackPlayer owner)
    {
    }

    /// <summary>The player's object is being destroyed: let go of what the feedback made.</summary>
    protected virtual void OnOwnerDestroyed(FeedbackPlayer owner)
    {
    }

    internal void Play(FeedbackPlayer owner)
    {
        if (Delay <= 0f)
        {
            OnPlay(owner);
            return;
        }

        // Plays within one delay queue up; past a few, the oldest waiting one starts at once.
        if (_pendingCount == MaxPending)
        {
            OnPlay(owner);
            Array.Copy(_pending, 1, _pending, 0, --_pendingCount);
        }

        _pending[_pendingCount++] = Delay;
    }

    internal void Tick(FeedbackPlayer owner, float deltaTime)
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            _pending[i] -= deltaTime;
            if (_pending[i] > 0f) continue;
            Array.Copy(_pending, i + 1, _pending, i, _pendingCount - i - 1);
            _pendingCount--;
            i--;
            OnPlay(owner);
        }

        OnUpdate(owner, deltaTime);
    }

    internal void Stop(FeedbackPlayer owner)
    {
        _pendingCount = 0;
        OnStop(owner);
    }

    internal void OwnerDestroyed(FeedbackPlayer owner)
    {
        _pendingCount = 0;
        OnOwnerDestroyed(owner);
    }
}
