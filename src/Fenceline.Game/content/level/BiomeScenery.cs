using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>How one kind of scenery looks in a biome: its name, shape, colour and a stretch applied to the described size.</summary>
public sealed record BiomeScenery(string Name, PrimitiveType Shape, Color Color, Vector3 Stretch);
