using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Reads level descriptions strictly: a file that is not a regular one (see <see cref="ContentFile"/>), a field
/// the format does not have, a value of the wrong type, a missing field or a value the level could not be
/// played with refuses the whole file, naming the file, the JSON path and what is wrong. The format is
/// written up in README.md next to this file.
/// </summary>
public static class LevelDescriptionLoader
{
    /// <summary>The folder of level descriptions, beside the resources folder (content/Levels).</summary>
    public const string FolderName = "Levels";

    /// <summary>Far more than any level needs; a larger file is not read.</summary>
    public const int MaxFileBytes = ContentFile.MaxBytes;

    public static JsonSerializerOptions SerializerOptions { get; } = CreateOptions();

    /// <summary>The current engine's folder of level descriptions.</summary>
    public static string FolderPath => Path.Combine(Path.GetDirectoryName(PlayerPaths.ResourcesDirectory.TrimEnd(Path.DirectorySeparatorChar))!, FolderName);

    public static string PathOf(string scene) => Path.Combine(FolderPath, scene + ".json");

    /// <summary>Reads the description of <paramref name="scene"/> from its file; <paramref name="listedScenes"/> are the core settings' level scenes.</summary>
    public static LevelDescription Load(string scene, IReadOnlyCollection<string> listedScenes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var path = PathOf(scene);
        if (string.IsNullOrWhiteSpace(scene) || scene.Contains("..", StringComparison.Ordinal) || scene.IndexOfAny(['/', '\\', ':']) >= 0
            || scene.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new LevelDescriptionException(path, null, null, $"the scene name \"{scene}\" cannot name a file");

        var bytes = ContentFile.Read(path, out var problem, MaxFileBytes);
        if (bytes is null) throw new LevelDescriptionException(path, null, null, problem is null ? "the file is missing" : $"the file is not read: {problem}");

        var description = Read(path, bytes, listedScenes);
        if (!string.Equals(description.Scene, scene, StringComparison.Ordinal))
            throw new LevelDescriptionException(path, "$.scene", null, $"it names the scene \"{description.Scene}\", but the file is the description of \"{scene}\"");
        return description;
    }

    /// <summary>Reads a description from its text; <paramref name="filePath"/> only names it in refusals.</summary>
    public static LevelDescription Read(string filePath, ReadOnlySpan<byte> json, IReadOnlyCollection<string> listedScenes)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(listedScenes);
        LevelDescription? description;
        try
        {
            description = JsonSerializer.Deserialize<LevelDescription>(json, SerializerOptions);
        }
        catch (JsonException e)
        {
            throw new LevelDescriptionException(filePath, e.Path ?? "$", e.LineNumber + 1, Plain(e.Message), e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new LevelDescriptionException(filePath, null, null, $"it cannot be read as a level description ({e.Message})", e);
        }

        if (description is null) throw new LevelDescriptionException(filePath, "$", 1, "it holds null, not a level description");
        var refusal = LevelDescriptionCheck.FirstProblem(description, listedScenes);
        if (refusal is { } r) throw new LevelDescriptionException(filePath, r.Path, null, r.Reason);
        return description;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false));
        options.Converters.Add(new Vector2ArrayConverter());
        options.Converters.Add(new Vector3ArrayConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>The serializer's own words, put the way a person editing the file reads them.</summary>
    private static string Plain(string message)
    {
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at >= 0) message = message[..at];

        const string unmapped = "The JSON property '";
        if (message.StartsWith(unmapped, StringComparison.Ordinal) && message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            int end = message.IndexOf('\'', unmapped.Length);
            return $"unknown field \"{message[unmapped.Length..end]}\"";
        }

        const string missing = "was missing required properties including: ";
        int m = message.IndexOf(missing, StringComparison.Ordinal);
        if (m >= 0)
        {
            var names = message[(m + missing.Length)..].TrimEnd('.').Replace('\'', '"');
            return (names.Contains(',', StringComparison.Ordinal) ? "missing fields " : "missing field ") + names;
        }

        const string convert = "The JSON value could not be converted to ";
        if (message.StartsWith(convert, StringComparison.Ordinal))
            return "wrong type: expected " + Expected(message[convert.Length..].TrimEnd('.'));

        return message;
    }

    private static string Expected(string type) => type switch
    {
        "System.Single" or "System.Int32" or "System.Double" => "a number",
        "System.String" => "a string",
        "System.Boolean" => "true or false",
        "Fenceline.Game.SceneryKind" => "one of " + string.Join(", ", Enum.GetNames<SceneryKind>().Select(n => "\"" + JsonNamingPolicy.CamelCase.ConvertName(n) + "\"")),
        "Fenceline.Game.TrapKind" => "one of " + string.Join(", ", Enum.GetNames<TrapKind>().Select(n => "\"" + JsonNamingPolicy.CamelCase.ConvertName(n) + "\"")),
        _ when type.StartsWith("System.Collections", StringComparison.Ordinal) => "an array",
        _ => "an object",
    };

    internal static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
