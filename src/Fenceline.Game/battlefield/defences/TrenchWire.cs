using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One segment of a drawn wire fence: the strength zombies wear down. Its looks, its trigger and
/// the orders it gives to the zombies that walk into it come with the fences.
/// </summary>
public sealed class TrenchWire : Behaviour
{
    private float _strength;

    /// <summary>Full strength (authored).</summary>
    public float Strength { get => _strength; init => _strength = value; }

    /// <summary>Strength left.</summary>
    public float CurrentStrength { get; private set; }

    public void Setup() => CurrentStrength = _strength;

    /// <summary>One hit.</summary>
    public void TakeDamage(float damage) => CurrentStrength -= damage;
}
