using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Level scene 01: a battlefield placeholder until the level's own content lands.</summary>
public static class Level01Scene
{
    public const string Name = "Level01";

    public static SceneDefinition Definition { get; } = new(Name, _ => BattlefieldPlaceholder.Build(new Color(0.42f, 0.47f, 0.27f)));
}
