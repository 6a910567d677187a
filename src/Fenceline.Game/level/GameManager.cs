using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's state hub: holds the current phase, does the phase's own work (music, analytics)
/// and then tells its listeners, in the order they subscribed.
/// </summary>
public sealed class GameManager : IGameStateChanger
{
    private const float MusicVolume = 0.5f;

    private readonly GameSettings _settings;

    public GameManager(GameSettings settings) => _settings = settings;

    public event Action<GameState>? OnStateChanged;

    public GameState CurrentState { get; private set; }

    /// <summary>Any state at any time, the current one included: setting it again does everything again.</summary>
    public void SetState(GameState state)
    {
        CurrentState = state;
        switch (state)
        {
            case GameState.GameComplete:
                Analytics.LevelCompleted();
                break;
            case GameState.GameLoop:
                Analytics.GameplayStarted();
                break;
            case GameState.Setup:
                // A settings file naming an unknown sound has been reported already; the level plays without music.
                if (_settings.MusicClip is { } music) SoundManager.Instance?.PlayMusic(music, true, MusicVolume);
                Analytics.LevelStarted(LevelManager.Instance?.CurrentLevel ?? 0);
                break;
        }

        OnStateChanged?.Invoke(state);
    }
}
