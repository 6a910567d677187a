using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The running level's state as "key: value" lines, for the end of a headless run: the level, the
/// game state, the kills against the kill limit, the coin balance, the base's strength and the
/// zombies on the field. Only "level: none" while no level is running (the start-up is still waiting).
/// </summary>
public static class LevelStateLines
{
    public static IReadOnlyList<string> Collect()
    {
        var installer = GameObject.FindAnyObjectByType<GameInstaller>();
        if (installer is null || installer.GameStateChanger is null) return new[] { "level: none" };

        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        if (LevelManager.Instance is { } levels) lines.Add(string.Create(c, $"level: {levels.CurrentLevel}"));
        lines.Add($"game state: {installer.GameStateChanger.CurrentState}");
        var waves = installer.ZombieWaveManager;
        if (waves is not null)
        {
            lines.Add(string.Create(c, $"kills: {waves.Score}"));
            lines.Add(string.Create(c, $"kill limit: {waves.LimitZombie}"));
        }

        if (installer.CoinsChanger is { } coins) lines.Add(string.Create(c, $"coin balance: {coins.Coins}"));
        if (installer.MainBase is { } mainBase)
        {
            lines.Add(mainBase.IsDestroyed
                ? string.Create(c, $"base strength: {mainBase.CurrentStrength:0.#} (fallen)")
                : string.Create(c, $"base strength: {mainBase.CurrentStrength:0.#} of {mainBase.Strength:0.#}"));
        }

        if (waves is not null) lines.Add(string.Create(c, $"zombies on the field: {waves.Zombies.Count}"));
        return lines;
    }
}
