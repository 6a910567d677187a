using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The zombie lies where it fell in its death look and drops a coin that flies to where the base
/// stood when this spawn began. The shrink and the return to the pool follow the death clip.
/// </summary>
public sealed class ZombieDeath : BaseState
{
    private readonly ICommander _commander;
    private Material? _materialDeath;
    private FigureRenderer? _skinned;
    private Template? _moneyPrefab;
    private Transform? _transform;
    private Vector3 _target;

    public ZombieDeath(ICommander commander, ZombieProperty property)
    {
        _commander = commander;
        Arm(property);
        _commander.CommandReceived += OnCommandReceived;
    }

    /// <summary>Takes this spawn's values, the coin's goal (where the base stands now) among them.</summary>
    internal void Arm(ZombieProperty property)
    {
        _transform = property.Transform;
        _skinned = property.Renderer;
        _moneyPrefab = property.MoneyPrefab;
        _materialDeath = property.MaterialDeath;
        _target = property.Target.IsAlive() ? property.Target.Position : Vector3.Zero;
    }

    public override void Enter()
    {
        if (_skinned.IsAlive() && _materialDeath is not null) _skinned.SharedMaterial = _materialDeath;
        if (_moneyPrefab is null || _transform is null) return;
        var money = PoolManager.GetPool<Money>(_moneyPrefab, _transform.Position, _moneyPrefab.Rotation);
        money.Setup(_target);
    }

    public override void Dispose() => _commander.CommandReceived -= OnCommandReceived;

    private void OnCommandReceived(ICommand command)
    {
    }
}
