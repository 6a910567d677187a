using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// One run of the game in a host: the data folder, the log file in it, and the engine started
/// from the build list (the log opens first, so that what goes wrong while starting is in it). Disposing ends the game (quit notifications, every object disabled and
/// destroyed, so that what saves on disable does) and closes the log.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly EngineLogSession _log;
    private bool _disposed;

    private readonly bool _headless;
    private GameEngine? _engine;

    private readonly string? _resourcesDirectory;

    private GameSession(EngineLogSession log, string dataDirectory, ulong seed, bool headless, string? resourcesDirectory)
    {
        _resourcesDirectory = resourcesDirectory;
        _log = log;
        DataDirectory = dataDirectory;
        Seed = seed;
        _headless = headless;
    }

    /// <summary>The running game (after <see cref="StartGame"/>).</summary>
    public GameEngine Engine => _engine ?? throw new InvalidOperationException("The game has not started");

    public string DataDirectory { get; }

    public ulong Seed { get; }

    public string? LogFilePath => _log.FilePath;

    /// <summary>Opens the data folder and the log in it; the game starts with <see cref="StartGame"/>.</summary>
    public static GameSession Open(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string dataDirectory;
        try
        {
            dataDirectory = PlayerPaths.ResolveDataDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostOptionsException($"The data folder {options.DataDirectory ?? "(the player's own)"} cannot be used: {e.Message}");
        }

        var log = EngineLog.Start(dataDirectory, console: true);
        // Windowed play gets a fresh seed each launch; it is logged so that a run can be replayed.
        ulong seed = options.Seed ?? (options.Headless ? new EngineOptions().Seed : (ulong)DateTime.UtcNow.Ticks);
        return new GameSession(log, dataDirectory, seed, options.Headless, options.ResourcesDirectory);
    }

    /// <summary>
    /// Creates the engine and loads the first scene of the build list. <paramref name="beforeStart"/>
    /// sees the engine first, to install the host's backends before anything in the scene plays.
    /// </summary>
    public GameEngine StartGame(GameDefinition game, int screenWidth, int screenHeight, Action<GameEngine>? beforeStart = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (_engine is not null) throw new InvalidOperationException("The game has already started");
        _engine = new GameEngine(new EngineOptions
        {
            Seed = Seed,
            DataDirectory = DataDirectory,
            ResourcesDirectory = _resourcesDirectory,
            Headless = _headless,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        beforeStart?.Invoke(_engine);
        Log.Info($"Fenceline starting {(_headless ? "headless" : "in a window")}: seed {Seed}, data folder {DataDirectory}");
        _engine.Start(game.BuildList, [.. game.HookAssemblies]);
        return _engine;
    }

    /// <summary>Ends the game the orderly way: quit notifications, then every object disabled and destroyed.</summary>
    public void EndGame()
    {
        if (_engine is null) return;
        _engine.Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            EndGame();
        }
        finally
        {
            _log.Dispose();
        }
    }
}
