using System.Numerics;

namespace Fenceline.Game;

/// <summary>
/// The border the zombies come from: its knots in world space, left to right as seen from the base
/// (the line stands at the world origin without rotation or scale, so its knots are where they are
/// written), and how far from the line the spawn points lie (each between once and twice that).
/// </summary>
public sealed record LevelBorderDescription
{
    public required IReadOnlyList<Vector3> Knots { get; init; }

    public required float SpawnDistance { get; init; }

    /// <summary>The line's length: the knots are joined by straight pieces.</summary>
    public float Length()
    {
        float length = 0f;
        for (int i = 1; i < Knots.Count; i++) length += Vector3.Distance(Knots[i - 1], Knots[i]);
        return length;
    }
}
