/*
 * Gives out tuning assets by name, reading each JSON file at its first successful load and keeping
 * the instance in a dictionary. A load tries that dictionary, then checks the name, reads the
 * bytes through ContentFile, and deserializes them and runs the asset's own check before storing
 * the result. Optional loads log a missing or mismatched asset and give null, while required ones
 * throw without logging; a malformed file throws in both modes. Register puts a ready-made
 * instance into the same dictionary, so later loads never reach the disk for that name.
 */
using System.Text.Json;

namespace Fenceline.Engine;

/// <summary>One engine's tuning assets: each read once from the resources folder, then the same instance for every load.</summary>
internal sealed class ResourceStore : EngineModule
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by the refused, missing and unreadable cases, so a name is logged once even if its
    /// problem changes later.
    /// </summary>
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
    private readonly HashSet<(string Name, Type Type)> _reportedTypes = new();
    private string? _directory;

    public string FolderPath => _directory ??= PlayerPaths.ResolveResourcesDirectory(Engine.Options.ResourcesDirectory);

    public T? Load<T>(string name) where T : class => Load<T>(name, required: false);

    /// <summary>
    /// The asset, or <see cref="AssetMissingException"/> / <see cref="AssetFormatException"/> naming the file and the
    /// reason; nothing is logged, the caller tells the player.
    /// </summary>
    public T LoadRequired<T>(string name) where T : class => Load<T>(name, required: true)!;

    private T? Load<T>(string name, bool required) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_assets.TryGetValue(name, out var known))
        {
            // For a required load the type already matches here, so Typed cannot return null or
            // log.
            if (!required || known is T) return Typed<T>(name, known);
            throw new AssetMissingException(Path.Combine(FolderPath, name + ".json"), $"holds a {known.GetType().Name}, not a {typeof(T).Name}");
        }

        // Checking after the lookup is enough, because Register applies the same test before
        // storing a name.
        var refused = WhyNameRefused(name);
        if (refused is not null)
        {
            if (required) throw new AssetMissingException(name, $"cannot be loaded: the name is refused ({refused})");
            if (_reportedNames.Add(name)) Log.Error($"Resources: the asset name \"{name}\" is refused ({refused}); no asset is loaded");
            return null;
        }

        var path = Path.Combine(FolderPath, name + ".json");
        var bytes = ContentFile.Read(path, out var problem);
        if (bytes is null)
        {
            // A null problem means nothing is there; otherwise something is there but was not
            // read.
            if (problem is null)
            {
                if (required) throw new AssetMissingException(path, "is missing");
                if (_reportedNames.Add(name)) Log.Warning($"Resources: there is no asset \"{name}\" ({path} does not exist)");
                return null;
            }

            if (required) throw new AssetMissingException(path, $"could not be read ({problem})");
            if (_reportedNames.Add(name)) Log.Error($"Resources: the asset file {path} could not be read ({problem})");
            return null;
        }

        // Storing comes last, so a file that fails to parse or is refused by its hook is not kept,
        // and the next load reads it again.
        var asset = Parse<T>(path, bytes, report: !required);
        _assets[name] = asset;
        return asset;
    }

    public void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        var refused = WhyNameRefused(name);
        if (refused is not null) throw new ArgumentException($"The asset name \"{name}\" is refused ({refused})", nameof(name));
        // Replaces any earlier entry; callers already holding the old instance keep it.
        _assets[name] = asset;
    }

    /// <summary>Why <paramref name="name"/> cannot name an asset file inside the folder; null when it can.</summary>
    internal static string? WhyNameRefused(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name.Contains("..", StringComparison.Ordinal)) return "it contains \"..\"";
        // Both slashes and the colon are listed because the platform's own list of invalid
        // characters differs between systems.
        if (name.IndexOfAny(['/', '\\', ':']) >= 0) return "it contains a path separator";
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Any(char.IsControl)) return "it contains a character a file name cannot hold";
        return null;
    }

    private static T Parse<T>(string path, byte[] bytes, bool report) where T : class
    {
        try
        {
            return Parse<T>(path, bytes);
        }
        catch (AssetFormatException e)
        {
            if (report) Log.Error($"Resources: {e.Message}");
            throw;
        }
    }

    private static T Parse<T>(string path, byte[] bytes) where T : class
    {
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(bytes, Resources.SerializerOptions);
        }
        catch (JsonException e)
        {
            throw Fail(new AssetFormatException(path, e.Path, e.LineNumber + 1, e.BytePositionInLine + 1, WithoutPosition(e.Message), e));
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw Fail(new AssetFormatException(path, null, null, null, $"it cannot be read as a {typeof(T).Name} ({e.Message})", e));
        }

        // A file holding only the JSON literal null deserializes without an exception, so it needs
        // its own test.
        if (asset is null) throw Fail(new AssetFormatException(path, "$", 1, null, $"it holds null, not a {typeof(T).Name}"));

        if (asset is IAssetLoaded hook)
        {
            try
            {
                hook.OnAssetLoaded();
            }
            catch (Exception e) when (e is not AssetFormatException)
            {
                // The hook's own AssetFormatException passes through unwrapped; other exceptions
                // are wrapped to name the file.
                throw Fail(new AssetFormatException(path, null, null, null, $"{typeof(T).Name} refused it: {e.Message}", e));
            }
        }

        return asset;
    }

    private T? Typed<T>(string name, object asset) where T : class
    {
        if (asset is T typed) return typed;
        // Keyed by name and requested type, so asking for one asset as two wrong types warns once
        // for each.
        if (_reportedTypes.Add((name, typeof(T))))
            Log.Warning($"Resources: the asset \"{name}\" is a {asset.GetType().Name}, not a {typeof(T).Name}; none is given");
        return null;
    }

    private static AssetFormatException Fail(AssetFormatException e) => e;

    /// <summary>The serializer's message ends with the path and position, which the exception already states.</summary>
    private static string WithoutPosition(string message)
    {
        // "Bad value. Path: $.X | LineNumber: 3" becomes "Bad value."; a message without the
        // marker is kept whole.
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }
}
