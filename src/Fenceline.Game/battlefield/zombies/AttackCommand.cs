namespace Fenceline.Game;

/// <summary>Stop and hit this fence segment.</summary>
public sealed class AttackCommand : ICommand
{
    public AttackCommand(TrenchWire targetAttack) => TargetAttack = targetAttack;

    /// <summary>The segment to hit; the command does not own it.</summary>
    public TrenchWire TargetAttack { get; }
}
