namespace Fenceline.Game;

/// <summary>Ticked once per frame by the updater it is registered with.</summary>
public interface ITick
{
    void Tick();
}
