namespace Fenceline.Game;

/// <summary>The phases a level runs through.</summary>
public enum GameState
{
    None = 0,
    Setup = 1,
    Tutorial = 2,
    GameLoop = 3,
    GameFail = 4,
    GameComplete = 5,
    GameSave = 6,
}
