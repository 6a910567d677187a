using System.Numerics;

namespace Fenceline.Game;

/// <summary>
/// The wave manager's values: seconds between waves, the density of spawn points (the border gets 30
/// times this many), the kill limit that wins the level, the narrowest random wave as a fraction of the
/// border, and the authored waves played first, each a window [from, to] in metres along the border.
/// </summary>
public sealed record LevelWavesDescription
{
    public required float Cooldown { get; init; }

    public required int Ratio { get; init; }

    public required int KillLimit { get; init; }

    public required float MinSegment { get; init; }

    public required IReadOnlyList<Vector2> Authored { get; init; }
}
