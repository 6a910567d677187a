using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The biome's calls at the level's turns: one when the fight starts, one when the level is won and one
/// when it is lost, played as sounds (so the sound switch silences them). It sits beside the composition
/// root and listens to its state hub from the moment the level is wired, so the first play's fight,
/// which starts in the level's first frame, is called too.
/// </summary>
public sealed class LevelSoundscape : Behaviour
{
    private const float Volume = 0.8f;

    private readonly BiomeLook _look;
    private IGameStateEvent? _states;
    private AudioClip? _fightStart;
    private AudioClip? _levelWon;
    private AudioClip? _levelLost;
    private GameState _last;

    public LevelSoundscape(BiomeLook look) => _look = look ?? throw new ArgumentNullException(nameof(look));

    public Biome Biome => _look.Biome;

    protected override void OnCreate()
    {
        // Made now, while the level loads, rather than in the middle of the fight.
        _fightStart = GameSounds.Find(_look.FightStart);
        _levelWon = GameSounds.Find(_look.LevelWon);
        _levelLost = GameSounds.Find(_look.LevelLost);
        _states = GetComponent<GameInstaller>()?.GameStateChanger;
        if (_states is not null) _states.OnStateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_states is not null) _states.OnStateChanged -= OnStateChanged;
    }

    private void OnStateChanged(GameState state)
    {
        // Some states are set twice in a row (the restart button sets GameFail again): one call each.
        bool again = state == _last;
        _last = state;
        if (again) return;
        var clip = state switch
        {
            GameState.GameLoop => _fightStart,
            GameState.GameComplete => _levelWon,
            GameState.GameFail => _levelLost,
            _ => null,
        };
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, false, Volume);
    }
}
