using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Level scene 02: a battlefield placeholder until the level's own content lands.</summary>
public static class Level02Scene
{
    public const string Name = "Level02";

    public static SceneDefinition Definition { get; } = new(Name, BattlefieldPlaceholder.Build);
}
