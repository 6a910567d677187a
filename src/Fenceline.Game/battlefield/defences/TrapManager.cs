using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's trap spots and the trap budget: how many spots are left to buy (spots cost no
/// coins, each purchase uses one unit), the texts every spot shows, and the removal of the spots
/// nobody bought when the fight starts.
/// </summary>
public sealed class TrapManager : Behaviour
{
    private TrapUnit[] _listPlatformSticks = Array.Empty<TrapUnit>();
    [HashedState]
    private int _currentCountValue;
    private int _startCountValue;
    private ZombieWaveManager? _zombieWaveManager;
    private PlayerInput? _input;

    /// <summary>Raised after each purchase; its handlers read the count already lowered.</summary>
    public event Action? OnCountChanged;

    /// <summary>Purchases left.</summary>
    public int CurrentCountValue => _currentCountValue;

    /// <summary>The level's trap budget.</summary>
    public int StartCountValue => _startCountValue;

    /// <summary>The level's spots, as handed over.</summary>
    public IReadOnlyList<TrapUnit> Spots => _listPlatformSticks;

    public void Setup(PlayerInput input, ZombieWaveManager? zombieWaveManager, int stickPlatformPrice, TrapUnit[] listPlatformSticks)
    {
        _input = input;
        _zombieWaveManager = zombieWaveManager;
        _listPlatformSticks = listPlatformSticks ?? Array.Empty<TrapUnit>();
        _currentCountValue = stickPlatformPrice;
        _startCountValue = stickPlatformPrice;
        foreach (var spot in _listPlatformSticks) spot.Setup(zombieWaveManager, this, input);
    }

    public void ReduceValueCount()
    {
        _currentCountValue -= 1;
        OnCountChanged?.Invoke();
    }

    /// <summary>Every spot shows the purchases left and the budget.</summary>
    public void ReloadText()
    {
        foreach (var spot in _listPlatformSticks) spot.SetText(_currentCountValue, _startCountValue);
    }

    /// <summary>The spots nobody bought leave the field; sold ones stay as they are.</summary>
    public void Disabled()
    {
        foreach (var spot in _listPlatformSticks)
        {
            if (!spot.Sold) spot.GameObject.SetActive(false);
        }
    }
}
