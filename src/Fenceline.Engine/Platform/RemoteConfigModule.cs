using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Fenceline.Engine;

/// <summary>
/// The local stand-in for a remote-configuration service, one per running engine.
///
/// The "remote" source is a JSON object in a file a person may edit (by default
/// remote-settings.json in the config folder). A fetch reads it when the service core is
/// initialised, a player is signed in and the internet counts as reachable: origin
/// <see cref="ConfigOrigin.Remote"/>, and the values are cached in the data folder. Otherwise, or
/// when the source is absent or malformed, the cache answers (<see cref="ConfigOrigin.Cached"/>),
/// and without a cache the game's defaults apply (<see cref="ConfigOrigin.Default"/>).
/// Every fetch ends with a completed event on a later frame, on the main thread.
/// </summary>
public sealed class RemoteConfigModule : EngineModule
{
    public const string SourceFileName = "remote-settings.json";
    public const string CacheFileName = "remote-settings-cache.json";

    /// <summary>Far above any real settings file; a larger one is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private string? _sourceFile;
    private string? _cacheFile;

    /// <summary>Raised on the main thread, on a frame after the fetch was asked for.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The file read as the remote source; a host may point it elsewhere (a setting).</summary>
    public string SourceFile
    {
        get => _sourceFile ?? Path.Combine(PlayerPaths.ConfigDirectory, SourceFileName);
        set => _sourceFile = value;
    }

    public string CacheFile
    {
        get => _cacheFile ?? Path.Combine(PlayerPaths.DataDirectory, CacheFileName);
        set => _cacheFile = value;
    }

    /// <summary>What the connectivity check answers (tests switch the internet off).</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Makes the service-core initialisation fail (tests).</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Makes the anonymous sign-in fail (tests).</summary>
    public bool FailSignIn { get; set; }

    /// <summary>Reports every later fetch with this origin, whatever was read (tests of unknown origins).</summary>
    public ConfigOrigin? ForcedOrigin { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsSignedIn { get; private set; }

    public int FetchRequests { get; private set; }

    public int FetchesCompleted { get; private set; }

    public ConfigResponse? LastResponse { get; private set; }

    public RuntimeConfig AppConfig { get; private set; } = RuntimeConfig.Empty;

    internal async Task InitializeAsync()
    {
        await Async.NextFrame();
        if (FailInitialization) throw new RemoteServicesException("The remote-settings service could not be initialised");
        IsInitialized = true;
    }

    internal async Task SignInAnonymouslyAsync()
    {
        await Async.NextFrame();
        if (!IsInitialized) throw new RemoteServicesException("Sign-in needs an initialised remote-settings service");
        if (FailSignIn) throw new RemoteServicesException("The anonymous sign-in failed");
        IsSignedIn = true;
    }

    internal void RequestFetch()
    {
        FetchRequests++;
        Async.Run(DeliverAsync, "remote settings fetch");
    }

    private async Task DeliverAsync()
    {
        await Async.NextFrame();
        ConfigOrigin origin;
        Dictionary<string, JsonElement>? values;
        try
        {
            (origin, values) = Fetch();
        }
        catch (Exception e)
        {
            // The service always answers; what went wrong is the log's to tell.
            Log.Exception("Remote settings fetch", e);
            (origin, values) = (ConfigOrigin.Default, null);
        }

        AppConfig = values is null ? RuntimeConfig.Empty : new RuntimeConfig(values);
        var response = new ConfigResponse(ForcedOrigin ?? origin);
        LastResponse = response;
        FetchesCompleted++;
        Log.Info($"Remote settings answered with origin {response.RequestOrigin}");
        Raise(response);
    }

    private (ConfigOrigin, Dictionary<string, JsonElement>?) Fetch()
    {
        if (InternetReachable && IsInitialized && IsSignedIn)
        {
            var remote = ReadObject(SourceFile, "Remote settings file");
            if (remote is not null)
            {
                WriteCache(remote);
                return (ConfigOrigin.Remote, remote);
            }
        }

        var cached = ReadObject(CacheFile, "Remote settings cache");
        if (cached is not null) return (ConfigOrigin.Cached, cached);
        return (ConfigOrigin.Default, null);
    }

    /// <summary>
    /// The file's top-level object, or none: silently when there is no file, logged with the file's name when it is
    /// not a regular file, is larger than <see cref="MaxFileBytes"/>, is not UTF-8 text, or is not one JSON object.
    /// </summary>
    private static Dictionary<string, JsonElement>? ReadObject(string path, string what)
    {
        switch (DurableFile.ReadRegular(path, MaxFileBytes, out var bytes, out var problem))
        {
            case FileReadOutcome.Missing:
                return null;
            case FileReadOutcome.Read:
                break;
            default:
                Log.Warning($"{what} '{path}' could not be read ({problem}); it is ignored");
                return null;
        }

        if (!Utf8.IsValid(bytes))
        {
            Log.Error($"{what} '{path}' is malformed: it is not UTF-8 text; it is ignored");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{what} '{path}' is malformed at line 1, position 1: it must hold one JSON object; it is ignored");
                return null;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!IsWholeText(p.Value))
                {
                    Log.Error($"{what} '{path}' is malformed: the value of '{p.Name}' holds an escape that is not valid text; it is ignored");
                    return null;
                }

                values[p.Name] = p.Value.Clone();
            }

            return values;
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the file; the place is enough and keeps keys out of the log.
            long line = (e.LineNumber ?? 0) + 1;
            long position = (e.BytePositionInLine ?? 0) + 1;
            Log.Error($"{what} '{path}' is malformed at line {line}, position {position}: it is not valid JSON; it is ignored");
            return null;
        }
    }

    /// <summary>False when a string inside holds an escape (a lone surrogate) that cannot become text.</summary>
    private static bool IsWholeText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!IsWholeText(item)) return false;
                    }

                    return true;
                case JsonValueKind.Object:
                    foreach (var p in element.EnumerateObject())
                    {
                        if (!IsWholeText(p.Value)) return false;
                    }

                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void WriteCache(Dictionary<string, JsonElement> values)
    {
        var path = CacheFile;
        try
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in values)
                {
                    writer.WritePropertyName(key);
                    value.WriteTo(writer);
                }

                writer.WriteEndObject();
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            DurableFile.Write(path, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings cache '{path}' could not be written ({e.GetType().Name}); the next launch without the source uses defaults");
        }
    }

    private void Raise(ConfigResponse response)
    {
        var listeners = FetchCompleted;
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<ConfigResponse>)d)(response);
            }
            catch (Exception e)
            {
                Log.Exception("Remote settings fetch-completed listener", e);
            }
        }
    }
}
