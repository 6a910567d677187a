namespace Fenceline.Game;

/// <summary>
/// The first battlefield: the zombies' border runs across the far end at z = 0 and the base sits near
/// the camera end at about z = -28. Its shape is its description, content/Levels/Level01.json; its
/// scene is built like every other level's (<see cref="LevelScenes"/>).
/// </summary>
public static class Level01Scene
{
    public const string Name = "Level01";

    /// <summary>The first level's layout as level 1 shows it, read from its description (throws <see cref="LevelDescriptionException"/>).</summary>
    public static LevelLayout Layout => LevelDescriptions.LoadLayout(Name, 1, LevelScenes.Names);
}
