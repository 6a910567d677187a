/*
 * Splits paying from checking: Reduce returns nothing, so ask CheckPurchase first.
 */
namespace Fenceline.Game;

/// <summary>The level's coin balance.</summary>
public interface ICoinsChanger : ICoinsEvent
{
    int Coins { get; }

    void AddCoins(int amount);

    void Reduce(int amount);

    bool CheckPurchase(int amount);
}
