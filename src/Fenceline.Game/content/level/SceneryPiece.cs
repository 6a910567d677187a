using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One piece of a level's scenery: a coloured primitive with no collider.</summary>
public sealed record SceneryPiece(string Name, PrimitiveType Shape, Color Color, Vector3 Position, Vector3 Scale);
