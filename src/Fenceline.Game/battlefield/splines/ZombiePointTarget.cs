using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A marker point with a busy flag; every write of the flag is announced, also one that changes nothing.</summary>
public sealed class ZombiePointTarget : Behaviour
{
    private bool _busy;

    public event Action<bool>? OnChangeState;

    public Vector3 Position => Transform.Position;

    public bool Busy
    {
        get => _busy;
        set
        {
            _busy = value;
            OnChangeState?.Invoke(value);
        }
    }
}
