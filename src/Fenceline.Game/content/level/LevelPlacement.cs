using System.Numerics;

namespace Fenceline.Game;

/// <summary>Where a piece of a level stands and how large it is, in metres.</summary>
public readonly record struct LevelPlacement(Vector3 Position, Vector3 Scale);
