namespace Fenceline.Game;

/// <summary>Listens to the level's phases.</summary>
public interface IGameStateEvent
{
    event Action<GameState>? OnStateChanged;
}
