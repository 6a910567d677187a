using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Level scene 02: a battlefield placeholder until the level's own content lands.</summary>
public static class Level02Scene
{
    public const string Name = "Level02";

    public static SceneDefinition Definition { get; } = new(Name, _ => BattlefieldPlaceholder.Build(new Color(0.52f, 0.50f, 0.30f)));
}
