/*
 * Checks prices, button states and the search for a mergeable pair by driving a SquadRig through
 * its coins, its buttons and direct calls to the controller. A case usually writes saved squads
 * and prices first, then calls Start, then moves the balance, because setup takes its prices from
 * the save and sets the buttons from the balance at that moment. The cases sit just below, at and
 * just above a price, where the rules for switching a button and for paying differ.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Squads;

/// <summary>What squads and merges cost, and when the two buttons can be clicked.</summary>
public sealed class SquadPriceTests
{
    [Fact]
    public void Each_purchase_costs_50_more_than_the_last_and_each_merge_100_more()
    {
        using var rig = new SquadRig().Start(coins: 0);
        rig.Coins.AddCoins(100000);
        var paid = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The cost is the drop in the balance across one purchase, so nothing else may change
            // the coins between the two readings.
            int before = rig.Coins.Coins;
            rig.BuyPlaced();
            paid.Add(before - rig.Coins.Coins);
        }

        // The first squad is free and the price grows by 50 each time, so after 0, 50, 100 and 150
        // the label shows 200.
        Assert.Equal(new[] { 0, 50, 100, 150 }, paid);
        Assert.Equal("$ 200", rig.BuyPrice.Content);

        var merges = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Merge does nothing while its button is off, so the test first runs on until a pair
            // is held.
            Assert.True(rig.H.RunUntil(() => rig.MergeButton.Interactable, 2000), $"no pair for merge {i + 1}");
            int before = rig.Coins.Coins;
            rig.Merge();
            merges.Add(before - rig.Coins.Coins);
        }

        Assert.Equal(new[] { 0, 100, 200 }, merges);
        Assert.Equal("$ 300", rig.MergePrice.Content);
        Assert.Equal(300, rig.Controller.PriceMerge);
    }

    /// <summary>One change of the balance by <paramref name="delta"/> (a change of 0 is still reported).</summary>
    private static void Nudge(ICoinsChanger coins, int delta)
    {
        // A delta of -1 becomes Reduce(1) and a delta of 0 becomes Reduce(0), so the balance stays
        // put but the buttons still hear of it.
        if (delta > 0) coins.AddCoins(delta);
        else coins.Reduce(-delta);
    }

    // The buy button: on only above the price; a balance equal to it leaves the button as it was.
    [Theory]
    [InlineData(50, -1, true, false)]
    [InlineData(50, 0, false, false)]
    [InlineData(50, 0, true, true)]
    [InlineData(50, 1, false, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(0, 0, true, true)]
    [InlineData(0, 1, false, true)]
    public void The_buy_button_follows_the_balance_around_its_price(int price, int delta, bool wasOn, bool isOn)
    {
        using var rig = new SquadRig().SaveSquads(price, 0).Start(coins: 0);
        rig.Coins.AddCoins(price);
        // Set after the balance has reached the price, so that only the nudge can change it. At
        // price 50, a delta of 1 gives 51 and switches the button on, while 0 leaves it as set
        // here.
        rig.BuyButton.Interactable = wasOn;
        Nudge(rig.Coins, delta);
        Assert.Equal(price + delta, rig.Coins.Coins);
        Assert.Equal(isOn, rig.BuyButton.Interactable);
    }

    [Theory]
    [InlineData(100, -1, true, false)]
    [InlineData(100, 0, false, false)]
    [InlineData(100, 0, true, true)]
    [InlineData(100, 1, false, true)]
    public void The_merge_button_follows_the_balance_around_its_price_while_a_pair_is_held(int price, int delta, bool wasOn, bool isOn)
    {
        using var rig = new SquadRig().SaveSquads(0, price, (3f, 0), (5f, 0)).Start(coins: 0);
        // Setup ran with a balance of 0, below the price of 100, so no pair is held yet.
        Assert.Empty(rig.Controller.MergeSquads);
        rig.Coins.AddCoins(price);
        // A squad placed or starting to move searches at a balance equal to the price.
        rig.Controller.MergeCheck();
        Assert.Equal(2, rig.Controller.MergeSquads.Count);
        Assert.True(rig.MergeButton.Interactable);
        rig.MergeButton.Interactable = wasOn;
        Nudge(rig.Coins, delta);
        Assert.Equal(isOn, rig.MergeButton.Interactable);
    }

    [Fact]
    public void Without_a_held_pair_no_balance_switches_the_merge_button_on()
    {
        // The two squads have grades 0 and 1, which make no pair, so even 5000 coins against a
        // price of 100 leave the button off.
        using var rig = new SquadRig().SaveSquads(0, 100, (3f, 0), (5f, 1)).Start(coins: 0);
        rig.Coins.AddCoins(5000);
        Assert.Empty(rig.Controller.MergeSquads);
        Assert.False(rig.MergeButton.Interactable);
    }

    [Fact]
    public void A_coin_pickup_at_a_balance_equal_to_the_merge_price_starts_no_search_one_above_does()
    {
        using var rig = new SquadRig().SaveSquads(0, 200, (3f, 0), (5f, 0)).Start(coins: 199);
        Assert.Empty(rig.Controller.MergeSquads);
        // Brings the balance from 199 to exactly 200, the merge price.
        rig.Coins.AddCoins(1);
        Assert.Empty(rig.Controller.MergeSquads);
        // The pickup's callback comes before its coins are credited: at 200 it finds nothing, at 201 the pair.
        rig.Battle.Asset.AddCoin(1);
        Assert.Empty(rig.Controller.MergeSquads);
        Assert.False(rig.MergeButton.Interactable);
        // The first pickup left 201 on the balance, so this one's callback sees more than 200 and
        // searches.
        rig.Battle.Asset.AddCoin(1);
        Assert.Equal(2, rig.Controller.MergeSquads.Count);
        Assert.True(rig.MergeButton.Interactable);
    }

    [Fact]
    public void Setup_sets_both_buttons_from_the_balance_and_a_click_above_the_balance_is_refused()
    {
        // A restored price above the balance: the authored "on" does not let it be bought.
        using var rig = new SquadRig().SaveSquads(1500, 1500).Start(coins: 1000);
        Assert.False(rig.BuyButton.Interactable);
        Assert.False(rig.MergeButton.Interactable);

        // Calls the controller directly, past the disabled button, to show that it checks the
        // balance itself.
        rig.Controller.ClickButtonAddSquad();
        Assert.Equal(1000, rig.Coins.Coins);
        Assert.Equal(1500, rig.Controller.PriceSquad);
        Assert.Null(rig.Controller.PendingSquad);
        Assert.Empty(rig.Squads);
        Assert.False(SaveData.Exists("Step01"));

        rig.Controller.ClickMergeButton();
        Assert.Equal(1500, rig.Controller.PriceMerge);
        Assert.False(SaveData.Exists("Step02"));
        Assert.Equal(1000, rig.Coins.Coins);

        // A balance equal to the price stays payable.
        rig.Coins.AddCoins(500);
        // 1000 + 500 meets the price of 1500 exactly: the balance drops to 0 and the next price is
        // 1550.
        rig.Controller.ClickButtonAddSquad();
        Assert.Equal(0, rig.Coins.Coins);
        Assert.Equal(1550, rig.Controller.PriceSquad);
        Assert.Single(rig.Squads);
    }

    [Fact]
    public void The_starting_coins_before_setup_reach_the_buttons_through_setup_itself()
    {
        using var rig = new SquadRig();
        rig.Coins.AddCoins(1000);
        // Switched off by hand so that only setup can turn it on again, with 1000 coins against a
        // price of 0.
        rig.BuyButton.Interactable = false;
        rig.Start(coins: 0);
        Assert.True(rig.BuyButton.Interactable);
        Assert.False(rig.MergeButton.Interactable);
        Assert.Equal("$ 0", rig.BuyPrice.Content);
        Assert.Equal("$ 0", rig.MergePrice.Content);
    }

    [Fact]
    public void Prices_are_shown_with_thousands_shortened()
    {
        using var rig = new SquadRig().SaveSquads(12500, 2000000, (3f, 0)).Start(coins: 0);
        // The expected text uses the same formatter as the label, so the NotEqual below is what
        // proves that the number is shortened.
        Assert.Equal("$ " + 12500.FormatNumber(), rig.BuyPrice.Content);
        Assert.Equal("$ " + 2000000.FormatNumber(), rig.MergePrice.Content);
        Assert.NotEqual("$ 12500", rig.BuyPrice.Content);
    }
}
