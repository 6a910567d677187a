using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Puts an effect back into its pool once its particle system has finished: played afresh every
/// time the effect is enabled (also when taken from a pool), returned when the system reports
/// that it stopped and its last particle died. A looping system never finishes, so it never returns.
/// </summary>
public sealed class ParticleController : Behaviour, IParticleSystemStoppedListener
{
    private ParticleSystem? _particleSystem;
    private ParticleMainModule? _main;

    public void OnParticleSystemStopped() => PoolManager.SetPool(GameObject);

    protected override void OnCreate()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        _main = _particleSystem?.Main;
        if (_main is not null) _main.StopAction = ParticleSystemStopAction.Callback;
    }

    protected override void OnEnable() => _particleSystem?.Play();
}
