using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Chooses and moves the level's virtual cameras.</summary>
public interface IWatcher
{
    void SetFollow<T>(Transform? follow, Transform? aim) where T : CamBase;

    void SetMain<T>() where T : CamBase;

    void Shake(float intensity, float duration);
}
