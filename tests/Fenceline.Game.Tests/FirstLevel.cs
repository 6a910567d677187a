namespace Fenceline.Game.Tests;

/// <summary>The first level of the shipped list, as level 1 shows it: the level most tests play.</summary>
internal static class FirstLevel
{
    public static string Name => LevelScenes.Names[0];

    /// <summary>Its layout, read from its description (throws <see cref="LevelDescriptionException"/>).</summary>
    public static LevelLayout Layout => LevelDescriptions.LoadLayout(Name, 1, LevelScenes.Names);
}
