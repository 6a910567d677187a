namespace Fenceline.Engine;

/// <summary>
/// The particle systems that are live (enabled on active objects), so that a host can draw their
/// particles: for every system, <see cref="ParticleSystem.Particles"/>.
/// </summary>
public sealed class ParticleRegistry : EngineModule
{
    private ParticleSystem[] _systems = new ParticleSystem[16];
    private int _count;

    public int Count => _count;

    public ParticleSystem this[int index] =>
        (uint)index < (uint)_count ? _systems[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Every live particle of every live system, in total.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) n += _systems[i].ParticleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (system.RegistrySlot >= 0) return;
        if (_count == _systems.Length) Array.Resize(ref _systems, _count * 2);
        _systems[_count] = system;
        system.RegistrySlot = _count++;
    }

    internal void Remove(ParticleSystem system)
    {
        int slot = system.RegistrySlot;
        if (slot < 0) return;
        var last = _systems[--_count];
        _systems[slot] = last;
        last.RegistrySlot = slot;
        _systems[_count] = null!;
        system.RegistrySlot = -1;
    }
}
