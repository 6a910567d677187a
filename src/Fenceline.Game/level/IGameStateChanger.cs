namespace Fenceline.Game;

/// <summary>Reads and changes the level's phase.</summary>
public interface IGameStateChanger : IGameStateEvent
{
    GameState CurrentState { get; }

    void SetState(GameState state);
}
