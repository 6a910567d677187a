using System.Globalization;

namespace Fenceline.Autoplay;

/// <summary>One level as the scripted player saw it end.</summary>
public sealed record LevelOutcome
{
    public required int Level { get; init; }

    public required bool Won { get; init; }

    /// <summary>Game seconds from the fight's start to its end.</summary>
    public required float FightSeconds { get; init; }

    public required int Kills { get; init; }

    /// <summary>The coin balance when the level ended.</summary>
    public required int Coins { get; init; }

    public required int SquadsBought { get; init; }

    public required int Merges { get; init; }

    public required float BaseStrength { get; init; }

    public required float BaseFullStrength { get; init; }

    /// <summary>What came before the fight: "straight into the fight", "fence overlay", "trap overlay" or "plain lobby".</summary>
    public required string Guidance { get; init; }

    /// <summary>Fence segments on the field when the fight began (what the lobby's budget label had counted down).</summary>
    public required int FenceSegments { get; init; }

    /// <summary>Trap spots bought when the fight began (their pay dots gone).</summary>
    public required int TrapSpotsBought { get; init; }

    /// <summary>Supply drops the player tapped open during the fight.</summary>
    public required int SupplyDropsOpened { get; init; }

    /// <summary>The scene the level was played in.</summary>
    public required string Scene { get; init; }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Won ? "won" : "lost")} after {FightSeconds:0.0} s, kills {Kills}, coins {Coins}, squads bought {SquadsBought}, merged {Merges}, base {BaseStrength:0.#} of {BaseFullStrength:0.#} ({Guidance}, {Scene})");

    public override string ToString() => Format();
}
