namespace Fenceline.Game;

/// <summary>The in-game display during the fight.</summary>
public sealed class GameLoopWindow : UIWindow
{
    private UIManager? _uiManager;

    /// <summary>The wave manager whose kill progress the display follows (none before the fight).</summary>
    public ZombieWaveManager? WaveManager { get; private set; }

    public override void Setup(UIManager uiManager) => _uiManager = uiManager;

    public void SetWaveManager(ZombieWaveManager waveManager) => WaveManager = waveManager;

    protected override void TearDown() => _uiManager = null;
}
