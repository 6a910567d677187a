/*
 * Checks the coin balance of CoinsController and the events it raises, with a local Hub standing
 * in for the game's state source. Raising a state on the hub reaches the controller through the
 * subscription made in its constructor, and Destroy ends that subscription.
 */
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

public class CoinsControllerTests
{
    private sealed class Hub : IGameStateEvent
    {
        public event Action<GameState>? OnStateChanged;

        public void Raise(GameState s) => OnStateChanged?.Invoke(s);

        /// <summary>
        /// The event is null once its last handler is gone, so no listeners reads as 0.
        /// </summary>
        public int Listeners => OnStateChanged?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Setup_brings_the_starting_coins_each_time_and_other_states_nothing()
    {
        var hub = new Hub();
        var coins = new CoinsController(hub);
        var changes = new List<int>();
        coins.OnCoinsChanged += changes.Add;
        Assert.Equal(0, coins.Coins);
        hub.Raise(GameState.GameLoop);
        hub.Raise(GameState.Setup);
        hub.Raise(GameState.Setup);
        Assert.Equal(2000, coins.Coins);
        // GameLoop adds no entry, and each Setup adds 1000 to whatever is there.
        Assert.Equal(new[] { 1000, 2000 }, changes);
        coins.Destroy();
        Assert.Equal(0, hub.Listeners);
    }

    [Fact]
    public void A_credit_reports_the_balance_then_the_amount()
    {
        var hub = new Hub();
        var coins = new CoinsController(hub);
        hub.Raise(GameState.Setup);
        var events = new List<string>();
        coins.OnCoinsChanged += v => events.Add($"changed {v}");
        coins.OnCoinsAddValue += v => events.Add($"added {v}");
        coins.AddCoins(5);
        Assert.Equal(new[] { "changed 1005", "added 5" }, events);
    }

    [Theory]
    [InlineData(1000, 300, 700)]
    [InlineData(1000, 1500, 0)]
    [InlineData(1000, 1000, 0)]
    public void Reduce_never_goes_below_zero(int start, int price, int left)
    {
        var hub = new Hub();
        var coins = new CoinsController(hub);
        coins.AddCoins(start);
        int? reported = null;
        // Subscribed after the opening credit, so the value can only come from Reduce; a price of
        // 1500 against 1000 must report 0, not -500.
        coins.OnCoinsChanged += v => reported = v;
        coins.Reduce(price);
        Assert.Equal(left, coins.Coins);
        Assert.Equal(left, reported);
    }

    /// <summary>
    /// The balance itself is the inclusive limit: 1000 passes and 1001 does not.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    [InlineData(0, true)]
    public void A_purchase_is_possible_up_to_the_balance(int price, bool possible)
    {
        var coins = new CoinsController(new Hub());
        coins.AddCoins(1000);
        Assert.Equal(possible, coins.CheckPurchase(price));
    }
}
