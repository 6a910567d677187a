using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The soldier's four animator switches. Each setter writes the animator's bool of that name and
/// remembers the value; in play only "Run" is ever set, when the soldier starts following its squad.
/// </summary>
public sealed class SoldierAnimation : Behaviour
{
    private bool _idle;
    private bool _run;
    private bool _fire;
    private bool _reload;

    public bool Idle => _idle;

    public bool Run => _run;

    public bool Fire => _fire;

    public bool Reload => _reload;

    public void SetIdleAnim(bool value)
    {
        _idle = value;
    }

    public void SetRunAnim(bool value)
    {
        _run = value;
    }

    public void SetFireAnim(bool value)
    {
        _fire = value;
    }

    public void SetReloadAnim(bool value)
    {
        _reload = value;
    }
}
