using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A zombie's authored values and its run-time links, copied whole into each of its states when
/// they are built: a state sees the values as they were at that spawn.
/// </summary>
public record struct ZombieProperty
{
    /// <summary>The coin pickup taken from the pools at death.</summary>
    public Template? MoneyPrefab { get; set; }

    /// <summary>The visible model: sized at random at each spawn, shrunk at death.</summary>
    public Transform? Model { get; set; }

    /// <summary>The model's renderer, whose material is swapped on the whole figure.</summary>
    public FigureRenderer? Renderer { get; set; }

    /// <summary>Walking speed in metres per second.</summary>
    public float Speed { get; set; }

    /// <summary>Seconds between two blows on a fence segment.</summary>
    public float CooldownAttack { get; set; }

    /// <summary>The health each spawn starts with.</summary>
    public int Health { get; set; }

    public Material? MaterialDeath { get; set; }

    public Material? MaterialMain { get; set; }

    // Run-time links, written by the zombie at every spawn.
    public Transform? Transform { get; set; }

    public ZombieAnimator? Animator { get; set; }

    public StateMachine? StateMachine { get; set; }

    /// <summary>Where the zombie walks to: the wave manager's first goal point.</summary>
    public Transform? Target { get; set; }

    /// <summary>Health left in the current spawn.</summary>
    public int CurrentHealth { get; set; }
}
