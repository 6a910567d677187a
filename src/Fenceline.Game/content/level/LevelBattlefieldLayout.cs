using System.Numerics;

namespace Fenceline.Game;

/// <summary>
/// A level's fight: the base (where it stands, its strength and the damage each zombie does to
/// it), the border the zombies come from (its knots, at the world origin), the waves' tuning with
/// their authored windows, and the zombies' own values.
/// </summary>
public sealed record LevelBattlefieldLayout
{
    public required Vector3 BasePosition { get; init; }

    public required float BaseStrength { get; init; }

    public required float BaseDamage { get; init; }

    /// <summary>The border line, left to right as seen from the base; zombies appear on its base side.</summary>
    public required IReadOnlyList<Vector3> BorderKnots { get; init; }

    public required float DistanceSpawnPoints { get; init; }

    public required float MinSegmentWave { get; init; }

    public required float CooldownSpawn { get; init; }

    public required int RatioMultiplayerZombie { get; init; }

    public required int LimitZombie { get; init; }

    /// <summary>Authored wave windows (from, to) in metres along the border, played first.</summary>
    public required IReadOnlyList<Vector2> WaveSet { get; init; }

    public required int ZombieHealth { get; init; }

    public required float ZombieSpeed { get; init; }

    public required float ZombieCooldownAttack { get; init; }
}
