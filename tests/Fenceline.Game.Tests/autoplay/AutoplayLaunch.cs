using Fenceline.Autoplay;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Autoplay;

/// <summary>
/// One headless launch of the game as built, consent gate and all, played by the scripted player. The
/// data folder is the test's own and outlives the launch, so that a second launch on it is a relaunch;
/// disposing ends the game as closing the window does (quit notifications, every object disabled and
/// destroyed, so that what saves on shutting down does).
/// </summary>
internal sealed class AutoplayLaunch : IDisposable
{
    private bool _disposed;

    public AutoplayLaunch(string dataDirectory, AutoPlayStyle style = AutoPlayStyle.Builder, Action? beforeStart = null, bool fence = true, bool traps = true)
    {
        H = new GameHarness(dataDirectory: dataDirectory);
        beforeStart?.Invoke();
        H.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        Player = new AutoPlayer(H.Engine, style) { DrawsFence = fence, BuysTraps = traps };
    }

    public GameHarness H { get; }

    public AutoPlayer Player { get; }

    public GameInstaller? Installer => H.Scenes.FindFirst<GameInstaller>();

    public GameState? State => Installer?.GameStateChanger?.CurrentState;

    public int Level => LevelManager.Instance?.CurrentLevel ?? 0;

    public string[] Errors => H.LogSink.Errors.ToArray();

    /// <summary>The scene level <paramref name="level"/> is played in: the game's level list, from its start again past its end.</summary>
    public string SceneOfLevel(int level)
    {
        var scenes = Resources.Load<CoreSettings>(CoreSettings.ResourceName)!.Scenes;
        return scenes[(level - 1) % scenes.Count];
    }

    /// <summary>Plays until <paramref name="condition"/> holds, failing with what the player has seen when it does not in time.</summary>
    public void PlayUntil(Func<bool> condition, int maxFrames, string what)
    {
        if (Player.PlayUntil(condition, maxFrames)) return;
        throw new Xunit.Sdk.XunitException(
            $"{what}: not within {maxFrames} frames (level {Level}, state {State}).\nSeen: {string.Join(" / ", Player.Seen)}\nEnded: {string.Join("\n", Player.Outcomes)}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        H.Dispose();
    }
}
