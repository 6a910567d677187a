using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A template and how many inactive copies of it to put in its pool when a level is built.</summary>
public sealed record PreLaunchItem(Template Prefab, int Amount);
