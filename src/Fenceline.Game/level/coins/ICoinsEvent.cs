namespace Fenceline.Game;

/// <summary>Coin balance notifications: the new balance after every change, the amount after every credit.</summary>
public interface ICoinsEvent
{
    event Action<int>? OnCoinsChanged;

    event Action<int>? OnCoinsAddValue;
}
