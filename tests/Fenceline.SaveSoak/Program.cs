using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.SaveSoak;

/// <summary>
/// Saves a growing progress in the data folder given as the first argument, for ever, and prints
/// "saved N" after each save has returned (so the one who kills it knows what must survive).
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

        using var engine = new Fenceline.Engine.Engine(new EngineOptions { DataDirectory = args[0] });
        int level = SaveData.Load("CurrentUserGameLevel", 0);
        var squads = SaveData.Exists("Squad_Pos") ? SaveData.Load<List<Vector2>>("Squad_Pos") : new List<Vector2>();
        while (true)
        {
            level++;
            squads.Add(new Vector2(level % 37, level % 5));
            if (squads.Count > 40) squads.RemoveAt(0);
            SaveData.Save("Squad_Pos", squads);
            SaveData.Save("CurrentUserGameLevel", level);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {level}"));
        }
    }
}
