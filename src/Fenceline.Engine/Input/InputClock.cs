namespace Fenceline.Engine;

/// <summary>
/// The two reading phases of input edges: per frame, and per physics step. Each phase has a serial
/// that moves on when that phase has had its look at the edges: the frame serial at the start of every
/// frame's input, the step serial after every physics step that actually ran.
/// </summary>
internal sealed class InputClock
{
    private readonly Engine _engine;

    public InputClock(Engine engine) => _engine = engine;

    public int FrameSerial = 1;

    public int StepSerial = 1;

    public bool InFixedStep => _engine.TimeState.InFixedStep;
}

/// <summary>
/// Counts one kind of edge (press, release, performance) of one control or action and answers
/// "did it happen since this phase last looked?". Counts only grow; each phase keeps the count it
/// had already seen, caught up lazily the first time the counter is touched in a new serial, so
/// nothing has to visit every counter each frame.
/// </summary>
internal struct EdgeCounter
{
    private int _count;
    private int _frameBase;
    private int _stepBase;
    private int _frameSerial;
    private int _stepSerial;

    public readonly int Count => _count;

    public void Add(InputClock clock)
    {
        Sync(clock);
        _count++;
    }

    public bool Seen(InputClock clock)
    {
        Sync(clock);
        return clock.InFixedStep ? _count > _stepBase : _count > _frameBase;
    }

    /// <summary>Marks everything so far as seen by both phases.</summary>
    public void Swallow(InputClock clock)
    {
        Sync(clock);
        _frameBase = _count;
        _stepBase = _count;
    }

    private void Sync(InputClock clock)
    {
        if (_frameSerial != clock.FrameSerial)
        {
            _frameSerial = clock.FrameSerial;
            _frameBase = _count;
        }

        if (_stepSerial != clock.StepSerial)
        {
            _stepSerial = clock.StepSerial;
            _stepBase = _count;
        }
    }
}
