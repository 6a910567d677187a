using System.Numerics;

namespace Fenceline.Game;

/// <summary>One trap spot of a level: where it lies on the ground and which trap it holds.</summary>
public sealed record TrapSpotPlacement(Vector3 Position, TrapKind Kind);
