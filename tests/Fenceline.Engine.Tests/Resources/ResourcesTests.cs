/*
 * Checks how JSON assets are loaded by name from a folder: caching, missing files, odd file kinds,
 * malformed content, refused names and assets registered from code. A test first puts files into a
 * temporary Resources folder, then starts a harness that points the engine at it, and then calls
 * the static Resources methods, which act on the engine now running. The outcome is judged by the
 * object returned or exception thrown, and by the lines in that harness's log sink. Cached and
 * registered assets live as long as one harness, so tests that need a clean start dispose one and
 * open another.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using Fenceline.Engine.Tests.Persistence;

namespace Fenceline.Engine.Tests.Resources;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so no case sees files
/// written by another.
/// </summary>
public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// Holds comments and trailing commas, which strict JSON forbids, so reading it at all shows
    /// the loader accepts them. The values differ from the initialisers in TuningAsset
    /// (Frame_Rate_60, false, no scenes, white, 1), so a field that was skipped can't pass for one
    /// that was read. Note is left out on purpose and must stay null.
    /// </summary>
    private const string GoodAsset = """
        // tuning for the tests
        {
          "_frameRate": "Frame_Rate_30",
          "_fpsCounterEnabled": true,
          "_scenes": ["Level_01", "Level_02",],
          "Offset": { "X": 1, "Y": 2.5, "Z": -3 },
          "Tint": { "R": 1, "G": 0.5, "B": 0, "A": 1 },
          "Speed": 4.5, /* trailing comma next */
        }
        """;

    /// <summary>
    /// Kept one level above the assets folder, so that a test can place a file outside Resources
    /// yet still inside the temporary tree.
    /// </summary>
    private readonly TempFolder _root = new();
    private readonly string _folder;

    public ResourcesTests()
    {
        _folder = Path.Combine(_root.Path, "Resources");
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Returns the full path because tests look for it in errors and log lines. The name may
    /// include a subfolder, but that folder must already exist: File.WriteAllText doesn't create
    /// it.
    /// </summary>
    private string Write(string name, string json)
    {
        var path = Path.Combine(_folder, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Each call starts a separate engine over the same folder, and the caller must dispose it.
    /// </summary>
    private GameHarness Game() => new(resourcesDirectory: _folder);

    [Fact]
    public void An_asset_is_read_from_its_file_once_and_the_same_instance_given_every_time()
    {
        Write("CoreSettings", GoodAsset);
        TuningAsset first;
        using (var game = Game())
        {
            first = Assert.IsType<TuningAsset>(Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
            Assert.Equal(TestFrameRate.Frame_Rate_30, first.FrameRate);
            Assert.True(first.FpsCounterEnabled);
            Assert.Equal(["Level_01", "Level_02"], first.Scenes);
            Assert.Equal(new Vector3(1, 2.5f, -3), first.Offset);
            Assert.Equal(new Color(1, 0.5f, 0, 1), first.Tint);
            Assert.Equal(4.5f, first.Speed);
            Assert.Null(first.Note);
            // The property starts as true and OnAssetLoaded clears it, so false here shows that
            // the hook ran after the object was built.
            Assert.False(first.IsCoreStart);
            Assert.Equal(1, first.LoadedCalls);

            first.IsCoreStart = true; // as the start hook does, for the bootstrapper to see
            // A second read of the file would give a new object with the flag cleared again. The
            // flag still being true, and LoadedCalls still 1, show that neither the read nor the
            // hook was repeated.
            var second = Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings");
            Assert.Same(first, second);
            Assert.True(second!.IsCoreStart);
            Assert.Equal(1, second.LoadedCalls);
            Assert.Empty(game.LogSink.Lines);
        }

        using (Game())
        {
            // The new engine starts with an empty cache, so the same file gives a different
            // object, and its hook has cleared the flag that was set on the first one.
            var fresh = Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings");
            Assert.NotSame(first, fresh);
            Assert.False(fresh!.IsCoreStart);
        }
    }

    [Fact]
    public void Enums_may_also_be_given_by_number()
    {
        // 0 is Frame_Rate_30, while the field's initialiser is Frame_Rate_60, so the expected
        // value can't come from the default.
        Write("ByNumber", """{ "_frameRate": 0, "_scenes": ["A"] }""");
        using var game = Game();
        Assert.Equal(TestFrameRate.Frame_Rate_30, Fenceline.Engine.Resources.Load<TuningAsset>("ByNumber")!.FrameRate);
    }

    [Fact]
    public void A_missing_asset_gives_none_and_is_logged_once()
    {
        using var game = Game();
        Assert.Null(Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
        // The second miss returns null again but adds no line, which is why a single warning is
        // expected after two loads.
        Assert.Null(Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
        var line = Assert.Single(game.LogSink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(Path.Combine(_folder, "CoreSettings.json"), line.Message, StringComparison.Ordinal);

        // A file that appears later is found: absence is not remembered.
        Write("CoreSettings", GoodAsset);
        Assert.NotNull(Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
    }

    /// <summary>What may stand where an asset file should, and the words the refusal must hold.</summary>
    public static TheoryData<string, string> OddFiles => new()
    {
        { "a FIFO", "a FIFO, not a regular file" },
        { "a link to an endless device", "a symbolic link, not a regular file" },
        { "a link to a whole asset", "a symbolic link, not a regular file" },
        { "a folder", "a folder, not a regular file" },
        { "larger than the limit", "larger than the limit" },
    };

    /// <summary>
    /// The shared helper gets the first try and returns true when it has made the file. The two
    /// kinds handled here need GoodAsset. An unknown kind throws, so a mistyped row fails instead
    /// of testing nothing.
    /// </summary>
    private void PlantOdd(string kind, string path)
    {
        if (OddFile.TryPlant(path, kind)) return;
        switch (kind)
        {
            case "a link to a whole asset":
                // The target is a complete, valid asset, so the link itself is the one thing left
                // to refuse.
                File.CreateSymbolicLink(path, Write("Elsewhere", GoodAsset));
                break;
            case "larger than the limit":
                // Cuts GoodAsset just before its closing brace, adds a Pad string and closes the
                // object again; the trailing comma after Speed keeps the join legal. Pad alone is
                // MaxBytes characters of one byte each, so the text around it takes the file over
                // the limit.
                File.WriteAllText(path, GoodAsset[..GoodAsset.LastIndexOf('}')] + "\"Pad\": \"" + new string('x', ContentFile.MaxBytes) + "\" }");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_in_place_of_an_asset_is_never_waited_on_nor_read_past_the_limit(string kind, string says)
    {
        var path = Path.Combine(_folder, "CoreSettings.json");
        PlantOdd(kind, path);
        using var game = Game();

        // Opening a FIFO for reading normally blocks until a writer appears, and an endless device
        // has no end to read to, so a loader that simply opened the path would hang here rather
        // than return null.
        Assert.Null(Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
        Assert.Null(Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
        var line = Assert.Single(game.LogSink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
        Assert.Contains(says, line.Message, StringComparison.Ordinal);

        // LoadRequired throws where Load returns null, and its message must carry the same reason
        // that was logged.
        var required = Assert.Throws<AssetMissingException>(() => Fenceline.Engine.Resources.LoadRequired<TuningAsset>("CoreSettings"));
        Assert.Equal(path, required.FilePath);
        Assert.Contains(says, required.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asset_asked_for_as_another_type_gives_none_and_the_right_type_still_gets_it()
    {
        Write("CoreSettings", GoodAsset);
        using var game = Game();
        var asset = Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings");
        // The cached object is a TuningAsset, so a request for OtherAsset yields null without
        // evicting it. Asking twice still logs one line, which names both the type held and the
        // type wanted.
        Assert.Null(Fenceline.Engine.Resources.Load<OtherAsset>("CoreSettings"));
        Assert.Null(Fenceline.Engine.Resources.Load<OtherAsset>("CoreSettings"));
        Assert.Same(asset, Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));

        var line = Assert.Single(game.LogSink.Lines);
        Assert.Contains("TuningAsset", line.Message, StringComparison.Ordinal);
        Assert.Contains("OtherAsset", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lines count from 1: in the first row "Speed" stands on the third line of the text, hence 3.
    /// A null field means the reader can't be expected to name one, as when the text simply stops,
    /// and the field checks are then skipped.
    /// </summary>
    public static TheoryData<string, string, string?, long> Malformed => new()
    {
        // name, file, the field named, its line
        { "text for a number", "{\n  \"_scenes\": [\"A\"],\n  \"Speed\": \"fast\"\n}", "$.Speed", 3 },
        { "misspelt field", "{\n  \"_scenes\": [\"A\"],\n  \"_sceens\": []\n}", "$._sceens", 3 },
        { "field given twice", "{\n  \"_scenes\": [\"A\"],\n  \"Speed\": 1,\n  \"Speed\": 2\n}", "$.Speed", 4 },
        { "unknown enum name", "{\n  \"_frameRate\": \"Frame_Rate_90\"\n}", "$._frameRate", 2 },
        { "null for a list", "{\n  \"_scenes\": null\n}", "$._scenes", 2 },
        { "number in a list of names", "{ \"_scenes\": [\"A\", 7] }", "$._scenes[1]", 1 },
        { "cut short", "{\n  \"_scenes\": [\"A\"", null, 2 },
        { "just null", "null", "$", 1 },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_asset_fails_naming_its_file_field_and_line(string name, string json, string? field, long line)
    {
        var path = Write("Broken", json);
        using var game = Game();
        // Unlike a missing or odd file, a file that can be read but not understood makes plain
        // Load throw.
        var e = Assert.Throws<AssetFormatException>(() => Fenceline.Engine.Resources.Load<TuningAsset>("Broken"));
        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        if (field is not null)
        {
            Assert.Equal(field, e.Field);
            Assert.Contains(field, e.Message, StringComparison.Ordinal);
        }

        // Assert.True is used instead of Assert.Equal so that a failure shows the row's name and
        // the whole message.
        Assert.True(line == e.Line, $"{name}: line {e.Line} in {e.Message}");
        Assert.Contains(game.LogSink.Errors, m => m.Contains(e.Message, StringComparison.Ordinal));

        // Still broken next time: a failed read is not remembered as an asset.
        Assert.Throws<AssetFormatException>(() => Fenceline.Engine.Resources.Load<TuningAsset>("Broken"));
    }

    [Fact]
    public void An_asset_that_refuses_its_values_fails_naming_its_file_and_the_reason()
    {
        // The JSON itself is well formed. The refusal comes from OnAssetLoaded, whose
        // InvalidDataException must reach the caller as an AssetFormatException that adds the path
        // and keeps the hook's words.
        var path = Write("NoScenes", "{ \"_scenes\": [] }");
        using var game = Game();
        var e = Assert.Throws<AssetFormatException>(() => Fenceline.Engine.Resources.Load<TuningAsset>("NoScenes"));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains("_scenes must name at least one level scene", e.Message, StringComparison.Ordinal);
        Assert.Single(game.LogSink.Errors);
    }

    [Theory]
    [InlineData("../Outside")]
    [InlineData("..")]
    [InlineData("sub/Inside")]
    [InlineData("sub\\Inside")]
    [InlineData("/tmp/Outside")]
    [InlineData("C:Outside")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Core\0Settings")]
    public void A_name_that_looks_like_a_path_is_refused(string name)
    {
        // Valid assets stand where "../Outside" and "sub/Inside" lead, so a null for those names
        // means the name was refused, not that no file was found.
        File.WriteAllText(Path.Combine(_root.Path, "Outside.json"), GoodAsset);
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        Write(Path.Combine("sub", "Inside"), GoodAsset);

        using var game = Game();
        Assert.Null(Fenceline.Engine.Resources.Load<TuningAsset>(name));
        Assert.Null(Fenceline.Engine.Resources.Load<TuningAsset>(name));
        var error = Assert.Single(game.LogSink.Errors);
        Assert.Contains("refused", error, StringComparison.Ordinal);
        // Registering obeys the same naming rule, but throws instead of logging and returning
        // null.
        Assert.Throws<ArgumentException>(() => Fenceline.Engine.Resources.Register(name, new OtherAsset()));
    }

    [Fact]
    public void A_registered_asset_is_given_in_place_of_the_file_for_that_engine_only()
    {
        Write("CoreSettings", GoodAsset);
        var made = new TuningAsset();
        using (var game = Game())
        {
            Fenceline.Engine.Resources.Register("CoreSettings", made);
            Assert.Same(made, Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings"));
            // Registering doesn't run the load hook: the count stays 0 and the flag keeps its
            // initial true. The hook would also have thrown here, since this object has no scenes.
            Assert.Equal(0, made.LoadedCalls);
            Assert.True(made.IsCoreStart);
            Assert.Null(Fenceline.Engine.Resources.Load<OtherAsset>("CoreSettings"));

            var counted = new OtherAsset { Count = 3 };
            Fenceline.Engine.Resources.Register("NotOnDisk", counted);
            Assert.Same(counted, Fenceline.Engine.Resources.Load<OtherAsset>("NotOnDisk"));
        }

        using (Game())
        {
            // The registration ended with the first engine. Frame_Rate_30 can only have come from
            // the file, because the registered object held Frame_Rate_60.
            var fromFile = Fenceline.Engine.Resources.Load<TuningAsset>("CoreSettings");
            Assert.NotSame(made, fromFile);
            Assert.Equal(TestFrameRate.Frame_Rate_30, fromFile!.FrameRate);
        }
    }
}
