using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The game's sounds by name, so that tuning assets can name one. They are made in code once per
/// run and shared.
/// </summary>
public static class GameSounds
{
    public const string Music = "MusicLoop";
    public const string Click = "Click";
    public const string Pop = "Pop";
    public const string RifleCrack = "RifleCrack";
    public const string CannonThump = "CannonThump";
    public const string Crunch = "Crunch";

    // The biomes' own music (the grassland plays the first loop) and their calls for the level's turns.
    public const string MusicDesert = "MusicDesert";
    public const string MusicSnow = "MusicSnow";
    public const string FightStartGrassland = "FightStartGrassland";
    public const string FightStartDesert = "FightStartDesert";
    public const string FightStartSnow = "FightStartSnow";
    public const string LevelWonGrassland = "LevelWonGrassland";
    public const string LevelWonDesert = "LevelWonDesert";
    public const string LevelWonSnow = "LevelWonSnow";
    public const string LevelLostGrassland = "LevelLostGrassland";
    public const string LevelLostDesert = "LevelLostDesert";
    public const string LevelLostSnow = "LevelLostSnow";

    // Longest to make first, so that whoever makes them all ahead starts on the long ones: the pieces
    // of music, then the biomes' calls, then the short sounds.
    private static readonly (string Name, Func<AudioClip> Make)[] Catalogue =
    [
        (Music, () => GameSynth.MusicLoop()),
        (MusicDesert, () => BiomeSynth.MusicDesert()),
        (MusicSnow, () => BiomeSynth.MusicSnow()),
        (FightStartGrassland, () => BiomeSynth.FightStart(Biome.Grassland)),
        (LevelWonGrassland, () => BiomeSynth.LevelWon(Biome.Grassland)),
        (LevelLostGrassland, () => BiomeSynth.LevelLost(Biome.Grassland)),
        (FightStartDesert, () => BiomeSynth.FightStart(Biome.Desert)),
        (LevelWonDesert, () => BiomeSynth.LevelWon(Biome.Desert)),
        (LevelLostDesert, () => BiomeSynth.LevelLost(Biome.Desert)),
        (FightStartSnow, () => BiomeSynth.FightStart(Biome.Snow)),
        (LevelWonSnow, () => BiomeSynth.LevelWon(Biome.Snow)),
        (LevelLostSnow, () => BiomeSynth.LevelLost(Biome.Snow)),
        (Click, () => GameSynth.Click()),
        (Pop, () => GameSynth.Pop()),
        (RifleCrack, () => GameSynth.RifleCrack()),
        (CannonThump, () => GameSynth.CannonThump()),
        (Crunch, () => GameSynth.Crunch()),
    ];

    private static readonly Dictionary<string, Func<AudioClip>> Recipes = Catalogue.ToDictionary(c => c.Name, c => c.Make, StringComparer.Ordinal);

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The names of all the game's sounds, the longest to make first (nothing is made).</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Catalogue.Select(c => c.Name)];

    /// <summary>Whether <paramref name="name"/> is one of the game's sounds (nothing is made).</summary>
    public static bool Contains(string name) => Recipes.ContainsKey(name);

    /// <summary>The sound of that name; none (logged) for a name that is not one of the game's.</summary>
    public static AudioClip? Find(string? name)
    {
        if (name is null) return null;
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
        }

        if (!Recipes.TryGetValue(name, out var make))
        {
            Log.Warning($"There is no sound named '{name}'; known sounds: {string.Join(", ", Names)}");
            return null;
        }

        // Made outside the lock: a long piece of music being made on one thread does not hold up
        // another that wants a short call. Two threads making the same sound make the same samples;
        // the first one kept is the one every caller gets.
        var made = make();
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var first)) return first;
            Made[name] = made;
            return made;
        }
    }
}
