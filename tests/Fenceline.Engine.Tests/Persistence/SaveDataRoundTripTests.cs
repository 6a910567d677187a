/*
 * Saves values through SaveData and reads them back, mostly twice: in the same run and again under
 * a new GameHarness on the same folder. Disposing the first harness and making another stands for
 * a relaunch, so the second read has to come from save.json and not from memory. SaveValues does
 * the saving, loading and comparing where a value's type is known only at run time. Other tests
 * cover odd keys, absent keys, copies of collections, mismatched types, separate folders and a
 * file written by hand.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

public sealed class SaveDataRoundTripTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Several values would defeat a careless format or comparison. With ==, -0f equals 0f and NaN
    /// does not equal itself, so the tests compare through SaveValues.Same. The awkward string
    /// mixes quotes, a backslash, a control character and a character outside the 16-bit range, all
    /// of which must survive the JSON text.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 42 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float fraction", 0.1f },
        { "float negative zero", -0f },
        { "float max", float.MaxValue },
        { "float smallest", float.Epsilon },
        { "float NaN", float.NaN },
        { "float infinity", float.PositiveInfinity },
        { "float minus infinity", float.NegativeInfinity },
        { "bool true", true },
        { "bool false", false },
        { "string empty", "" },
        { "string awkward", "Ключ \"quoted\"\n\ttab \\ back <&> \u0001 \U0001F9DF" },
        { "vector2", new Vector2(12.5f, -3.25f) },
        { "vector3", new Vector3(3, 150, 300) },
        { "vector3 extremes", new Vector3(float.MaxValue, -float.Epsilon, float.NaN) },
        { "vector2 list", new List<Vector2> { new(1.5f, 1), new(40.25f, 3), new(0, 0) } },
        { "vector2 list empty", new List<Vector2>() },
        { "bool map", new Dictionary<string, bool> { ["OnSounds"] = true, ["OnMusic"] = false, ["Ключ / ../x"] = true } },
        { "bool map empty", new Dictionary<string, bool>() },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_value_loads_back_in_the_same_run_and_after_a_relaunch(string name, object value)
    {
        const string key = "the key";
        using (new GameHarness(dataDirectory: _folder.Path))
        {
            SaveValues.Save(key, value);
            Assert.True(SaveData.Exists(key), name);
            // The value arrives as an object, so GetType supplies the type to load it as: 42 is
            // read back as an int.
            Assert.True(SaveValues.Same(value, SaveValues.Load(key, value.GetType())), $"{name}: same run");
        }

        using (new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.True(SaveData.Exists(key), name);
            var loaded = SaveValues.Load(key, value.GetType());
            Assert.True(SaveValues.Same(value, loaded), $"{name}: after relaunch got {loaded}");
        }
    }

    [Fact]
    public void Every_key_of_a_game_lives_in_one_readable_file_and_survives_overwrites_and_deletes()
    {
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            SaveData.Save("CurrentUserGameLevel", 1);
            SaveData.Save("CurrentUserGameLevel", 4);
            SaveData.Save("Step01", 1);
            SaveData.Save("Squad_info", new Vector3(2, 100, 200));
            SaveData.Save("TrenchInfo", "x");
            // The key has been written to the file by now, so the delete must reach the disk for
            // the check after the relaunch to hold.
            SaveData.Delete("TrenchInfo");
            Assert.False(SaveData.Exists("TrenchInfo"));
            Assert.Empty(game.LogSink.Errors);
        }

        // Five saves and a delete leave two files, with no temporary left over and no file per
        // key.
        Assert.Equal(["save.json", "save.json.bak"], _folder.FileNames());
        var text = File.ReadAllText(_folder.File("save.json"));
        Assert.Contains("\"CurrentUserGameLevel\"", text, StringComparison.Ordinal);
        Assert.Contains("\n", text, StringComparison.Ordinal); // indented, for a person to read

        using (new GameHarness(dataDirectory: _folder.Path))
        {
            Assert.Equal(4, SaveData.Load("CurrentUserGameLevel", 1));
            Assert.True(SaveData.Exists("Step01"));
            Assert.Equal(new Vector3(2, 100, 200), SaveData.Load<Vector3>("Squad_info"));
            Assert.False(SaveData.Exists("TrenchInfo"));
        }
    }

    [Fact]
    public void Keys_are_data_never_paths()
    {
        // These would be trouble as file names: parent steps, an absolute path, separators, a
        // reserved Windows device name, a line break and the save's own name.
        string[] keys = ["../../escape", "/etc/passwd", "a/b\\c", "", " ", "save.json", "CON", "Ключ", "line\nbreak", "\"quoted\""];
        using (new GameHarness(dataDirectory: _folder.Path))
        {
            // Each key stores its own index, so two keys that were mixed up would give a wrong
            // number.
            for (int i = 0; i < keys.Length; i++) SaveData.Save(keys[i], i);
        }

        Assert.Equal(["save.json", "save.json.bak"], _folder.FileNames());
        Assert.Empty(Directory.GetDirectories(_folder.Path));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_folder.Path)!, "escape")));

        using (new GameHarness(dataDirectory: _folder.Path))
        {
            // The default of -1 is not an index, so a lost key cannot pass as a saved one.
            for (int i = 0; i < keys.Length; i++) Assert.Equal(i, SaveData.Load(keys[i], -1));
        }
    }

    [Fact]
    public void Absent_keys_load_as_the_callers_default_or_the_types_default()
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        Assert.Equal(1, SaveData.Load("CurrentUserGameLevel", 1));
        Assert.False(SaveData.Load("FirstShowGDPR", false));
        // With no default given, a value type loads as its zero value and a reference type as
        // null, as the lines below show.
        Assert.Equal(0, SaveData.Load<int>("LastLevel"));
        Assert.Equal(Vector3.Zero, SaveData.Load<Vector3>("Squad_info"));
        Assert.Null(SaveData.Load<List<Vector2>>("Squad_Pos"));
        Assert.Null(SaveData.Load<string>("nothing"));
        Assert.Empty(game.LogSink.Lines);
        Assert.Empty(_folder.FileNames()); // reading writes nothing
    }

    [Fact]
    public void Deleting_a_missing_key_does_nothing_at_all()
    {
        using var game = new GameHarness(dataDirectory: _folder.Path);
        SaveData.Delete("ProgressLevel");
        // Nothing has been saved yet, so a delete that wrote regardless would create save.json
        // here.
        Assert.Empty(_folder.FileNames());

        SaveData.Save("LastLevel", 3);
        // The second save creates a backup, so both files can be compared. A needless rewrite by
        // the delete would move level 4 over the level 3 in the backup, even if save.json came out
        // the same.
        SaveData.Save("LastLevel", 4);
        var before = File.ReadAllBytes(_folder.File("save.json"));
        var backupBefore = File.ReadAllBytes(_folder.File("save.json.bak"));
        SaveData.Delete("ProgressLevel");
        Assert.Equal(before, File.ReadAllBytes(_folder.File("save.json")));
        Assert.Equal(backupBefore, File.ReadAllBytes(_folder.File("save.json.bak")));
        Assert.Empty(game.LogSink.Lines);
    }

    [Fact]
    public void Loaded_and_saved_collections_are_copies()
    {
        using (new GameHarness(dataDirectory: _folder.Path))
        {
            var squads = new List<Vector2> { new(1, 1) };
            var settings = new Dictionary<string, bool> { ["OnSounds"] = true };
            SaveData.Save("Squad_Pos", squads);
            SaveData.Save("Settings", settings);
            // Changing the collections after saving must not reach the stored values. If SaveData
            // kept the caller's list, the load below would find two squads.
            squads.Add(new Vector2(9, 9));
            settings["OnSounds"] = false;

            var loaded = SaveData.Load<List<Vector2>>("Squad_Pos");
            var loadedSettings = SaveData.Load("Settings", new Dictionary<string, bool>());
            Assert.Single(loaded);
            Assert.True(loadedSettings["OnSounds"]);

            // The same rule in the other direction: clearing or editing what was loaded must leave
            // the next load as it was.
            loaded.Clear();
            loadedSettings["OnSounds"] = false;
            loadedSettings["OnMusic"] = false;
            Assert.Single(SaveData.Load<List<Vector2>>("Squad_Pos"));
            Assert.Equal(new Dictionary<string, bool> { ["OnSounds"] = true }, SaveData.Load<Dictionary<string, bool>>("Settings"));
        }

        using (new GameHarness(dataDirectory: _folder.Path))
        {
            // The file must also hold the single squad, so neither change slipped in when it was
            // written.
            Assert.Equal([new Vector2(1, 1)], SaveData.Load<List<Vector2>>("Squad_Pos"));
        }
    }

    /// <summary>
    /// Each row holds what is saved and then a default of another type. Numbers are not converted
    /// either: a saved int 5 read as a float gives the default 1.5, not 5.
    /// </summary>
    public static TheoryData<string, object, object> WrongTypes => new()
    {
        { "int read as string", 5, "fallback" },
        { "int read as float", 5, 1.5f },
        { "float read as int", 2.5f, 7 },
        { "bool read as int", true, 3 },
        { "vector3 read as vector2 list", new Vector3(1, 2, 3), new List<Vector2> { new(4, 4) } },
        { "bool map read as bool", new Dictionary<string, bool> { ["a"] = true }, false },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_read_as_another_type_gives_the_default_and_a_log_line_and_stays_saved(string name, object saved, object fallback)
    {
        using (var game = new GameHarness(dataDirectory: _folder.Path))
        {
            SaveValues.Save("Mixed Key", saved);
            // The type argument is known only at run time, so Load is called by reflection. Single
            // throws unless exactly one public Load takes two parameters, so adding another such
            // overload would break this test.
            var got = typeof(SaveData).GetMethods()
                .Single(m => m.Name == nameof(SaveData.Load) && m.GetParameters().Length == 2)
                .MakeGenericMethod(fallback.GetType())
                .Invoke(null, ["Mixed Key", fallback]);
            Assert.True(SaveValues.Same(fallback, got), name);

            // One mismatched read gives exactly one warning, which must name the key, the type
            // saved and the type asked for.
            var line = Assert.Single(game.LogSink.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("\"Mixed Key\"", line.Message, StringComparison.Ordinal);
            Assert.Contains(SaveFileFormat.TypeName(saved), line.Message, StringComparison.Ordinal);
            Assert.Contains(SaveFileFormat.TypeName(fallback.GetType()), line.Message, StringComparison.Ordinal);
        }

        using (new GameHarness(dataDirectory: _folder.Path))
        {
            // Read as its own type after a relaunch, the value is still there, so the failed read
            // neither removed it nor saved the default over it.
            Assert.True(SaveValues.Same(saved, SaveValues.Load("Mixed Key", saved.GetType())), name);
        }
    }

    [Fact]
    public void Each_engine_has_the_data_of_its_own_folder()
    {
        using var other = new TempFolder();
        using (new GameHarness(dataDirectory: _folder.Path)) SaveData.Save("LastLevel", 7);
        using (new GameHarness(dataDirectory: other.Path))
        {
            // SaveData is static, so a value left in memory by the engine before would show up
            // here.
            Assert.False(SaveData.Exists("LastLevel"));
            SaveData.Save("LastLevel", 2);
        }

        // The first folder still gives 7, although 2 was saved under the same key in the other.
        using (new GameHarness(dataDirectory: _folder.Path)) Assert.Equal(7, SaveData.Load("LastLevel", 0));
    }

    [Fact]
    public void A_file_edited_by_hand_without_its_checksum_is_read_as_it_stands()
    {
        // The file is written before the engine starts and has no checksum. It must load with an
        // Info line and no error, so a player can edit a save by hand.
        File.WriteAllText(_folder.File("save.json"), """
            {
              "format": 1,
              "entries": {
                "CurrentUserGameLevel": { "type": "int", "value": 12 },
                "Settings": { "type": "bool-map", "value": { "OnMusic": false } }
              }
            }
            """);
        using var game = new GameHarness(dataDirectory: _folder.Path);
        Assert.Equal(12, SaveData.Load("CurrentUserGameLevel", 1));
        Assert.False(SaveData.Load<Dictionary<string, bool>>("Settings")["OnMusic"]);
        Assert.Contains(game.LogSink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("no checksum", StringComparison.Ordinal));
        Assert.Empty(game.LogSink.Errors);
    }
}
