namespace Fenceline.Game;

/// <summary>Hears when an animator state that reports is entered and left, by its short name hash.</summary>
public interface IAnimationStateReader
{
    void EnteredState(int stateHash);

    void ExitedState(int stateHash);
}
