using System.Numerics;

namespace Fenceline.Game;

/// <summary>A level's squad track: its knots in world space (a closed loop) and the spawn and reload zone along it, in metres.</summary>
public sealed record LevelTrackLayout(IReadOnlyList<Vector3> Knots, float ZoneFrom, float ZoneTo);
