using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A level's sun (its rotation in degrees about x, y and z, and its colour) and the ambient light.</summary>
public sealed record LevelLightLayout(Vector3 RotationDegrees, Color Color, Color Ambient);
