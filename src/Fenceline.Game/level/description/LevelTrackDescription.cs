using System.Numerics;

namespace Fenceline.Game;

/// <summary>
/// The squads' track: its knots on the ground (x, z), in the order the squads run them, the loop closing
/// from the last knot back to the first by itself; and the spawn and reload zone, [from, to] in metres
/// along the track from its first knot.
/// </summary>
public sealed record LevelTrackDescription
{
    public required IReadOnlyList<Vector2> Knots { get; init; }

    public required Vector2 Zone { get; init; }

    /// <summary>The loop's length through its knots, joined straight (the smooth track runs close to it).</summary>
    public float Length()
    {
        float length = 0f;
        for (int i = 0; i < Knots.Count; i++) length += Vector2.Distance(Knots[i], Knots[(i + 1) % Knots.Count]);
        return length;
    }
}
