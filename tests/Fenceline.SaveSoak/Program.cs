using System.Globalization;
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.SaveSoak;

/// <summary>
/// Saves a growing progress in the data folder given as the first argument, for ever, one frame at a time, and
/// prints "saved N" after each frame has returned (so the one who kills it knows what must survive). Each frame
/// saves three keys together, as the game's squads and level counter are: "Squad_Pos" (the list), then
/// "Squad_info" (its length and the level), then "CurrentUserGameLevel"; a kill between two of them must never
/// leave them apart on the disk.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Fenceline.SaveSoak DATA_DIR");
            return 2;
        }

        using var game = new GameHarness(dataDirectory: args[0]);
        var saver = new Saver
        {
            Level = SaveData.Load("CurrentUserGameLevel", 0),
            Squads = SaveData.Exists("Squad_Pos") ? SaveData.Load<List<Vector2>>("Squad_Pos") : new List<Vector2>(),
        };
        game.LoadScene("soak", _ => new GameObject("Saver").AddComponent(saver));
        while (true)
        {
            game.Frame();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {saver.Level}"));
        }
    }

    private sealed class Saver : Behaviour
    {
        public int Level { get; set; }

        public List<Vector2> Squads { get; init; } = new();

        protected override void OnUpdate()
        {
            Level++;
            Squads.Add(new Vector2(Level % 37, Level % 5));
            if (Squads.Count > 40) Squads.RemoveAt(0);
            SaveData.Save("Squad_Pos", Squads);
            SaveData.Save("Squad_info", new Vector3(Squads.Count, Level, 0));
            SaveData.Save("CurrentUserGameLevel", Level);
        }
    }
}
