using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Puts an effect back into its pool after a fixed time. It starts and stops nothing itself: the
/// effect's particle systems play by their own settings.
/// </summary>
public sealed class ParticleDust : Behaviour
{
    private float _lifeTime;
    private float _currentLifeTime;

    /// <summary>Seconds one appearance lasts (authored).</summary>
    public float LifeTime
    {
        get => _lifeTime;
        set => _lifeTime = value;
    }

    protected override void OnEnable() => _currentLifeTime = _lifeTime;

    protected override void OnUpdate()
    {
        // Back in the first frame that begins with less than no time left, not in the frame it runs out.
        if (_currentLifeTime >= 0) _currentLifeTime -= Time.DeltaTime;
        else PoolManager.SetPool(GameObject);
    }
}
