using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Level scene 03: a battlefield placeholder until the level's own content lands.</summary>
public static class Level03Scene
{
    public const string Name = "Level03";

    public static SceneDefinition Definition { get; } = new(Name, BattlefieldPlaceholder.Build);
}
