namespace Fenceline.Game;

/// <summary>A level's budgets: fence segments the player may place and trap spots the player may buy.</summary>
public sealed record LevelBudgetsDescription
{
    public required int Fence { get; init; }

    public required int Traps { get; init; }
}
