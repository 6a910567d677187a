namespace Fenceline.Game;

/// <summary>
/// The level's balance: empty when the level is built, 1000 coins when it enters Setup, never saved.
/// </summary>
public sealed class CoinsController : ICoinsChanger
{
    private const int StartingCoins = 1000;

    private readonly IGameStateEvent _stateEvent;

    public CoinsController(IGameStateEvent stateEvent)
    {
        _stateEvent = stateEvent;
        _stateEvent.OnStateChanged += OnStateChange;
    }

    public event Action<int>? OnCoinsChanged;

    public event Action<int>? OnCoinsAddValue;

    public int Coins { get; private set; }

    /// <summary>How many handlers follow the balance; those of a level that has gone should not be among them.</summary>
    internal int CoinsChangedListenerCount => OnCoinsChanged?.GetInvocationList().Length ?? 0;

    public void AddCoins(int amount)
    {
        Coins += amount;
        OnCoinsChanged?.Invoke(Coins);
        OnCoinsAddValue?.Invoke(amount);
    }

    /// <summary>Pays a price; a price above the balance empties it.</summary>
    public void Reduce(int amount)
    {
        Coins = Math.Max(0, Coins - amount);
        OnCoinsChanged?.Invoke(Coins);
    }

    public bool CheckPurchase(int amount) => Coins >= amount;

    public void Destroy() => _stateEvent.OnStateChanged -= OnStateChange;

    private void OnStateChange(GameState state)
    {
        // A second Setup adds the starting coins again; nothing guards against it.
        if (state != GameState.Setup) return;
        Coins += StartingCoins;
        OnCoinsChanged?.Invoke(Coins);
    }
}
