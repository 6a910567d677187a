using System.Text.Json;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// What the first level load makes for the first time that can be made ahead, off the main thread:
/// the tuning files read (into throwaway copies: the serializer learns their types), the sounds
/// made and the UI pictures painted (into the game's own process-wide caches, by the game's own
/// recipes, so the game gets exactly what it would have made). Each list is the game's own
/// catalogue, so that a new sound, picture or tuning file is made ahead with the rest.
/// </summary>
public static class FirstLoadAhead
{
    /// <summary>
    /// One piece of work each, so that the warm-up's threads share them out: the tuning first (the
    /// level's build reads it first) and the long pieces of music next (the longest to make), then the
    /// short sounds and the pictures.
    /// </summary>
    public static IReadOnlyList<Action<string>> Items { get; } =
    [
        ReadTuning,
        .. GameSounds.Names.Select(name => (Action<string>)(_ => GameSounds.Find(name))),
        .. GameSprites.All.Select(name => (Action<string>)(_ => GameSprites.Get(name).GetPixels())),
        .. WindowSprites.All.Select(name => (Action<string>)(_ => WindowSprites.Get(name).GetPixels())),
    ];

    private static void ReadTuning(string resourcesDirectory)
    {
        foreach (var (name, type) in TuningAssets.All)
        {
            if (ReadFile(Path.Combine(resourcesDirectory, name + ".json")) is { } bytes) Ignore(() => JsonSerializer.Deserialize(bytes, type, Resources.SerializerOptions));
        }

        // One level description: the rest share its types.
        string levels = Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(resourcesDirectory)) ?? resourcesDirectory, LevelDescriptionLoader.FolderName);
        string first = LevelScenes.Names[0];
        if (ReadFile(Path.Combine(levels, first + ".json")) is { } level) Ignore(() => LevelDescriptionLoader.Read(first, level, [.. LevelScenes.Names]));
    }

    // The game reads these files itself and says what is wrong with them; here a bad one only goes unwarmed.
    private static byte[]? ReadFile(string path) => ContentFile.Read(path, out _);

    private static void Ignore(Func<object?> read)
    {
        try
        {
            read();
        }
        catch (Exception e) when (e is JsonException or LevelDescriptionException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
        }
    }
}
