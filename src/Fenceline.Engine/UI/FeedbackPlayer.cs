namespace Fenceline.Engine;

/// <summary>
/// An ordered list of feedbacks played together: <see cref="Play"/> starts every active feedback
/// in list order (each after its own delay), and the player ticks them on game time every frame.
/// Going inactive stops them; destroying the object lets go of what they made. Find one feedback
/// to set it up before playing with <see cref="GetFeedback{T}"/> (the floating text's value, say).
/// </summary>
public sealed class FeedbackPlayer : Behaviour
{
    private readonly List<Feedback> _feedbacks = new(2);

    /// <summary>True while any feedback is waiting for its delay or still showing.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _feedbacks.Count; i++)
            {
                if (_feedbacks[i].IsPlaying) return true;
            }

            return false;
        }
    }

    /// <summary>Appends a feedback to the sequence.</summary>
    public T Add<T>(T feedback) where T : Feedback
    {
        ArgumentNullException.ThrowIfNull(feedback);
        if (feedback.Owner is not null && feedback.Owner != this)
            throw new InvalidOperationException($"The feedback '{feedback.Label}' already belongs to the player on '{feedback.Owner.Name}'");
        feedback.Owner = this;
        _feedbacks.Add(feedback);
        return feedback;
    }

    /// <summary>The first feedback of type <typeparamref name="T"/> in the sequence, or none.</summary>
    public T? GetFeedback<T>() where T : Feedback
    {
        for (int i = 0; i < _feedbacks.Count; i++)
        {
            if (_feedbacks[i] is T found) return found;
        }

        return null;
    }

    /// <summary>Plays the sequence. Does nothing while the object is inactive or the player disabled.</summary>
    public void Play()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        for (int i = 0; i < _feedbacks.Count; i++)
        {
            var f = _feedbacks[i];
            if (f.Active) f.Play(this);
        }
    }

    /// <summary>Ends every feedback at once, waiting ones included.</summary>
    public void Stop()
    {
        for (int i = 0; i < _feedbacks.Count; i++) _feedbacks[i].Stop(this);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _feedbacks.Count; i++) _feedbacks[i].Tick(this, dt);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        for (int i = 0; i < _feedbacks.Count; i++) _feedbacks[i].OwnerDestroyed(this);
    }
}
