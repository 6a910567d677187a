namespace Fenceline.Game;

/// <summary>
/// An owner that ticks plain objects itself. It decides by the tick interfaces an object implements
/// what to do with it; an object it has no use for is ignored, adding one twice and removing one
/// that is not there change nothing.
/// </summary>
public interface IUpdater
{
    void AddTo(object tick);

    void RemoveFrom(object tick);
}
