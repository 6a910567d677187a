using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The zombies' side of a level: the border spline at the world origin (without rotation or scale,
/// so that its own space and the world agree) and the wave manager with the level's tuning.
/// </summary>
public static class ZombieWavesContent
{
    public static ZombieWaveManager Build(LevelBattlefieldLayout layout, Template zombie, Transform goal)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var border = new GameObject("SplineBorder");
        var spline = border.AddComponent(new SplineContainer(layout.BorderKnots, closed: false, SplineTangentMode.Linear));
        return new GameObject("ZombieWaveManager").AddComponent(new ZombieWaveManager
        {
            SplineBorder = spline,
            ZombiePrefab = zombie,
            DistanceSpawnPoints = layout.DistanceSpawnPoints,
            MinSegmentWave = layout.MinSegmentWave,
            CooldownSpawn = layout.CooldownSpawn,
            RatioMultiplayerZombie = layout.RatioMultiplayerZombie,
            LimitZombie = layout.LimitZombie,
            BasePosition = new List<Transform> { goal },
            WaveSet = layout.WaveSet.ToList(),
        });
    }
}
