namespace Fenceline.Engine;

/// <summary>
/// Implemented by components that want to hear when the particle system on their object has
/// finished: it stopped emitting and its last particle has died. Only systems whose stop action is
/// <see cref="ParticleSystemStopAction.Callback"/> tell their object's components.
/// </summary>
public interface IParticleSystemStoppedListener
{
    void OnParticleSystemStopped();
}
