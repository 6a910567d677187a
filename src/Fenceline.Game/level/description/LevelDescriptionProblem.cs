namespace Fenceline.Game;

/// <summary>What is wrong with a description and where: a JSON path ("$.cameras.bounds") and the reason.</summary>
public readonly record struct LevelDescriptionProblem(string Path, string Reason);
