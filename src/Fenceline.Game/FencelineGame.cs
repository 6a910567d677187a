namespace Fenceline.Game;

/// <summary>What the hosts need to start the game: its build list and where its start hooks live.</summary>
public static class FencelineGame
{
    public static System.Reflection.Assembly Assembly => typeof(FencelineGame).Assembly;
}
