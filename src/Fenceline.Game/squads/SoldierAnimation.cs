using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The soldier's four animator switches. Each setter writes the animator's bool of that name and
/// remembers the value; in play only "Run" is ever set, when the soldier starts following its squad.
/// </summary>
public sealed class SoldierAnimation : Behaviour
{
    private Animator? _animator;
    private bool _idle;
    private bool _run;
    private bool _fire;
    private bool _reload;

    public Animator? Animator { get => _animator; init => _animator = value; }

    public bool Idle => _idle;

    public bool Run => _run;

    public bool Fire => _fire;

    public bool Reload => _reload;

    public void SetIdleAnim(bool value)
    {
        _animator?.SetBool("Idle", value);
        _idle = value;
    }

    public void SetRunAnim(bool value)
    {
        _animator?.SetBool("Run", value);
        _run = value;
    }

    public void SetFireAnim(bool value)
    {
        _animator?.SetBool("Fire", value);
        _fire = value;
    }

    public void SetReloadAnim(bool value)
    {
        _animator?.SetBool("Reload", value);
        _reload = value;
    }
}
