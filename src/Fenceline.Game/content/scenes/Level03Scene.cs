using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Level scene 03: a battlefield placeholder until the level's own content lands.</summary>
public static class Level03Scene
{
    public const string Name = "Level03";

    public static SceneDefinition Definition { get; } = new(Name, _ => BattlefieldPlaceholder.Build(new Color(0.36f, 0.42f, 0.30f)));
}
