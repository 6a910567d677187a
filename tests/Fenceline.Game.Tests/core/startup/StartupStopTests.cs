/*
 * Breaks one content file at a time and checks that the start-up stops cleanly, both in a harness
 * with a splash and in a headless run with an exit code. The constructor copies the shipped
 * resources and level descriptions to a private folder and saves the consent, so a launch goes
 * straight past the gate. A test then damages a copy through Break, Plant or a truncation, starts
 * the game on those folders and compares the log, StartupFailure.Message and the splash.
 * Counterpart tests show that valid but unusual level lists and bad remote settings do not stop
 * the game.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Startup;

/// <summary>
/// A tuning asset the start-up cannot go on without, missing or refused: one log line naming the file and
/// the reason, the same message on the splash for good, no error frame after frame, and a headless run
/// that ends at once with that message and a non-zero exit code.
/// </summary>
public sealed class StartupStopTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each case, so each case gets its
    /// own folder and can damage it freely.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fenceline-stop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each case. The copies are what the tests damage; the shipped content is only
    /// read.
    /// </summary>
    public StartupStopTests()
    {
        // The game's own assets, to break one of them.
        Directory.CreateDirectory(Resources);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Resources")))
            File.Copy(file, Path.Combine(Resources, Path.GetFileName(file)));

        // And the level descriptions, which sit beside the resources folder.
        var levels = Path.Combine(_root, LevelDescriptionLoader.FolderName);
        // The folder has to sit next to the resources folder under the same root, since the tests
        // pass the host only the resources path.
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", LevelDescriptionLoader.FolderName)))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));

        // Consent already given, so a launch goes straight to the remote settings and the level.
        using var h = new GameHarness(dataDirectory: Data);
        // SaveData needs a running harness, so one is opened just for this write. It is disposed
        // when the constructor ends, before the test opens the same data folder.
        SaveData.Save("FirstShowGDPR", true);
    }

    /// <summary>
    /// Within this class the name refers to this path, not to the type whose Load the other tests
    /// call. The folder is lower-case, unlike "Resources" in the shipped content.
    /// </summary>
    private string Resources => Path.Combine(_root, "resources");

    private string Data => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>Which asset is broken, how, and what the message must say about it.</summary>
    public static TheoryData<string, string, string?, string> Breaks => new()
    {
        { "CoreSettings", "missing", null, "CoreSettings.json is missing" },
        { "CoreSettings", "empty", "", "CoreSettings.json is malformed" },
        { "CoreSettings", "not JSON", "{ \"frameRate\": ", "CoreSettings.json is malformed" },
        { "CoreSettings", "refused by its check", """{ "frameRate": "Frame_Rate_60", "scenes": [] }""", "at least one level scene" },
        { "GameSettings", "missing", null, "GameSettings.json is missing" },
        { "CoinsAsset", "empty", "", "CoinsAsset.json is malformed" },
        { "CameraZoomAsset", "of a wrong type", "[1, 2, 3]", "CameraZoomAsset.json is malformed" },
        { "AirDropAsset", "with a field of a wrong type", """{ "speed": "x", "minY": 0, "timerDestroy": 8, "scaleEffect": [1, 1, 1], "durationScale": 0.35 }""", "AirDropAsset.json is malformed at $.speed" },
        { "TrenchAsset", "missing", null, "TrenchAsset.json is missing" },
        { "TrapAsset", "missing", null, "TrapAsset.json is missing" },
        { "TrenchAsset", "refused by its check", """{ "trench": "TrenchWire", "minRange": 1.5, "offsetY": 0, "price": -1 }""", "\"price\" must not be below 0" },
        { "TrapAsset", "refused by its check", """{ "trapStartValue": -3 }""", "\"trapStartValue\" must not be below 0" },
        { "CoreSettings", "naming a scene the game is not built with", """{ "frameRate": "Frame_Rate_60", "scenes": ["Level01", "Level02", "Level07"] }""", "$.scenes[2]: \"Level07\" is not one of the game's level scenes" },
        { "CoreSettings", "naming the core scene as a level", """{ "frameRate": "Frame_Rate_60", "scenes": ["Level01", "[Morv]CoreScene"] }""", "\"[Morv]CoreScene\" is not one of the game's level scenes" },
    };

    /// <summary>
    /// Null deletes the file and an empty string leaves a file of zero length; the first is
    /// reported as missing, the second as malformed.
    /// </summary>
    private void Break(string asset, string? contents)
    {
        var path = Path.Combine(Resources, asset + ".json");
        if (contents is null) File.Delete(path);
        else File.WriteAllText(path, contents);
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_asset_stops_the_start_up_with_one_message_on_the_splash(string asset, string how, string? contents, string says)
    {
        Break(asset, contents);
        using var h = new GameHarness(dataDirectory: Data, resourcesDirectory: Resources);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        // Six hundred frames would expose an error logged again on each frame, which the
        // single-error check below would reject.
        h.Frames(600);

        var error = Assert.Single(h.LogSink.Errors);
        Assert.Contains(says, error, StringComparison.Ordinal);
        Assert.StartsWith(StartupAssets.CannotStart, error, StringComparison.Ordinal);
        // Stack trace lines in .NET begin with "   at ", so this keeps call stacks out of a
        // message meant for players.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // Log, StartupFailure.Message and splash must hold the same string.
        Assert.Equal(error, StartupFailure.Message);

        // The splash is up with the reason, over whatever was loaded, and stays so.
        var splash = FindSplash(h);
        Assert.True(splash.GameObject.ActiveInHierarchy, $"{asset} {how}");
        Assert.Equal(error, splash.StoppedBecause);
        // The splash breaks its message into lines, so line breaks become spaces before the
        // search.
        var shown = string.Join(" ", splash.GetComponentsInChildren<Text>().Select(t => t.Content.Replace('\n', ' ')));
        Assert.Contains(asset + ".json", shown, StringComparison.Ordinal);
        // The loading label and the filled image must be gone, or the splash would still look as
        // if it were making progress.
        Assert.DoesNotContain(SplashScreenContent.LoadingLabel, shown, StringComparison.Ordinal);
        Assert.DoesNotContain(splash.GetComponentsInChildren<Image>(), i => i.Type == ImageType.Filled);
        // A failure found late must not leave the first level running behind the splash.
        Assert.NotEqual(FirstLevel.Name, h.Scenes.ActiveScene?.Name);
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Headless_a_broken_asset_ends_the_run_at_once_with_the_message_and_a_non_zero_exit(string asset, string how, string? contents, string says)
    {
        Break(asset, contents);
        var output = new StringWriter();
        var error = new StringWriter();
        // The run is allowed 6000 frames but must end below 600, which shows that it stopped
        // because of the failure and not because the frames ran out.
        var report = HeadlessRunner.Run(
            new HostOptions { Headless = true, Frames = 6000, DataDirectory = Data, ResourcesDirectory = Resources },
            HostGame.Default, output, error: error);

        Assert.Equal(HostExitCode.StartupFailed, report.ExitCode);
        Assert.True(report.FramesRun < 600, $"{asset} {how}: {report.FramesRun} frames ran after the start-up stopped");
        Assert.Contains(says, error.ToString(), StringComparison.Ordinal);
        // Empty pieces are dropped, so the line break at the end does not count; one line of real
        // text must remain.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // The log file is read after the run has ended. Its lines are trimmed before the "at "
        // test, so an indented stack trace is caught too.
        var log = File.ReadAllLines(Path.Combine(Data, EngineLog.FileName));
        Assert.Single(log, l => l.Contains(says, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every content file the first level needs, as the test's folders name it, with what starts its stop message: all the
    /// shipped tuning assets (so an asset added later is held to the same rule) and the first level's description.
    /// </summary>
    public static TheoryData<string, string> FirstLevelFiles
    {
        get
        {
            var data = new TheoryData<string, string>();
            // Directory.GetFiles promises no order. Sorting by ordinal keeps the rows stable, and
            // with them the seeded cut points that Truncations draws row by row.
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Resources"), "*.json").Order(StringComparer.Ordinal))
                data.Add("resources/" + Path.GetFileName(file), StartupAssets.CannotStart);
            // A level description is loaded by other code than the tuning assets, so its message
            // has a different opening.
            data.Add("Levels/Level01.json", LevelDescriptions.CannotLoad);
            return data;
        }
    }

    /// <summary>Every first-level file cut short at a few points picked by a fixed seed, always before its closing brace.</summary>
    public static TheoryData<string, string, int> Truncations
    {
        get
        {
            var data = new TheoryData<string, string, int>();
            // A fixed seed gives the same cuts in each run, so a failing case can be run again.
            var pick = new RandomSource(20270105);
            foreach (var row in FirstLevelFiles)
            {
                var file = (string)row[0];
                // Rows name files as the test's folder does, with "resources/"; the shipped folder
                // is "Resources/", which matters where file names are case-sensitive.
                var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", file.Replace("resources/", "Resources/", StringComparison.Ordinal)));
                // Four lengths are tried: 0 for an empty file, end for all but the last brace, and
                // two picks in between. For {"a":1} the brace is at 6, so a cut to 6 leaves
                // {"a":1. Distinct drops repeated lengths, which would make identical cases.
                int end = text.LastIndexOf('}');
                foreach (var length in new[] { 0, end, pick.Range(1, end), pick.Range(1, end) }.Distinct()) data.Add(file, (string)row[1], length);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Truncations))]
    public void A_content_file_cut_short_stops_the_start_up_with_one_message_naming_it(string file, string startsWith, int length)
    {
        var path = Path.Combine(_root, file);
        // The cut is made in bytes while the length was counted in characters. A multi-byte
        // character only moves the brace further back in the file, so the cut still falls before
        // it.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..length]);
        using var h = new GameHarness(dataDirectory: Data, resourcesDirectory: Resources);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        h.Frames(300);

        var error = Assert.Single(h.LogSink.Errors);
        Assert.StartsWith(startsWith, error, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(file), error, StringComparison.Ordinal);
        Assert.Equal(error, StartupFailure.Message);
        Assert.Equal(error, FindSplash(h).StoppedBecause);
        // GameInstaller appears when a real level runs, so its absence shows that the level was
        // not built from a damaged file.
        Assert.Null(GameObject.FindAnyObjectByType<GameInstaller>());
    }

    /// <summary>What may stand where a content file should: each is refused without being opened for long or read past the limit.</summary>
    public static TheoryData<string, string> OddFiles
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var file in new[] { "resources/CoreSettings.json", "resources/TrenchAsset.json", "resources/AirDropAsset.json", "Levels/Level01.json" })
            {
                // Pairs four files with four kinds, sixteen cases in all, so that tuning assets
                // and the level description obey the same rule.
                foreach (var kind in new[] { "a FIFO", "a link to an endless device", "a folder", "larger than the limit" }) data.Add(file, kind);
            }

            return data;
        }
    }

    private void Plant(string file, string kind)
    {
        var path = Path.Combine(_root, file);
        // The copy is removed first, because a FIFO, link or folder cannot be created on a path
        // that is taken.
        File.Delete(path);
        // OddFile handles the kinds it can plant and returns true; the others fall through to the
        // switch. An unknown kind throws, so a misspelt case fails instead of testing an intact
        // file.
        if (OddFile.TryPlant(path, kind)) return;
        switch (kind)
        {
            case "larger than the limit":
                // The padding alone fills the limit, and the JSON around it adds 13 more bytes.
                // The text is valid JSON, so size is the only ground for refusing it.
                File.WriteAllText(path, "{ \"pad\": \"" + new string('x', ContentFile.MaxBytes) + "\" }");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_in_place_of_a_content_file_stops_the_start_up_with_one_message(string file, string kind)
    {
        Plant(file, kind);
        using var h = new GameHarness(dataDirectory: Data, resourcesDirectory: Resources);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        h.Frames(300);

        var error = Assert.Single(h.LogSink.Errors);
        Assert.Contains(Path.GetFileName(file), error, StringComparison.Ordinal);
        // Each kind maps to its wording in the message. The link is reported as a symbolic link,
        // not as the device behind it, so it is the link itself that is refused.
        Assert.Contains(kind == "larger than the limit" ? "larger than the limit" : kind == "a folder" ? "a folder, not a regular file" : kind == "a FIFO" ? "a FIFO, not a regular file" : "a symbolic link, not a regular file", error, StringComparison.Ordinal);
        Assert.Equal(error, StartupFailure.Message);
        Assert.Equal(error, FindSplash(h).StoppedBecause);
        Assert.Null(GameObject.FindAnyObjectByType<GameInstaller>());
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void Headless_an_odd_file_in_place_of_a_content_file_ends_the_run_with_the_message(string file, string kind)
    {
        Plant(file, kind);
        var error = new StringWriter();
        var report = HeadlessRunner.Run(
            new HostOptions { Headless = true, Frames = 6000, DataDirectory = Data, ResourcesDirectory = Resources },
            HostGame.Default, TextWriter.Null, error: error);

        // Assert.True carries a message, so a failure names the file, the kind and the exit code
        // that came back.
        Assert.True(HostExitCode.StartupFailed == report.ExitCode, $"{file} as {kind}: exit {report.ExitCode}");
        Assert.True(report.FramesRun < 600, $"{report.FramesRun} frames ran after the start-up stopped");
        // Assert.Single returns the one line it found, so this checks both that there is a single
        // line and that it names the file.
        Assert.Contains(Path.GetFileName(file), Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    /// <summary>
    /// No level is saved, so play starts at level 1, the first entry in the list. Order and repeats
    /// are free as long as each name is a built level scene.
    /// </summary>
    [Theory]
    [InlineData("""["Level02", "Level01", "Level02"]""", "Level02")]
    [InlineData("""["Level06"]""", "Level06")]
    public void A_level_list_that_reorders_or_reuses_the_built_scenes_is_played(string scenes, string first)
    {
        Break("CoreSettings", $$"""{ "frameRate": "Frame_Rate_60", "scenes": {{scenes}} }""");
        using var h = new GameHarness(dataDirectory: Data, resourcesDirectory: Resources);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);

        // GameInstaller marks a level that has really been built, the opposite of the check in the
        // failure tests.
        Assert.True(h.RunUntil(() => GameObject.FindAnyObjectByType<GameInstaller>() is not null, 600));
        Assert.Equal(first, h.Scenes.ActiveScene?.Name);
        Assert.Null(StartupFailure.Message);
        Assert.Empty(h.LogSink.Errors);
    }

    [Fact]
    public void Headless_the_game_with_its_assets_whole_exits_with_zero()
    {
        var report = HeadlessRunner.Run(new HostOptions { Headless = true, Frames = 300, DataDirectory = Data, ResourcesDirectory = Resources },
            HostGame.Default, TextWriter.Null);
        Assert.Equal(HostExitCode.Ok, report.ExitCode);
        // All 300 requested frames must run, so a zero exit code cannot come from a run that ended
        // early.
        Assert.Equal(300, report.FramesRun);
    }

    /// <summary>
    /// Unlike a broken tuning asset, bad remote settings cost a warning or error line and not the
    /// launch.
    /// </summary>
    [Theory]
    // Written as Latin-1, so "\u00C3(" is the two bytes C3 28: not UTF-8.
    [InlineData("invalid UTF-8", "{\"AdsShow\": true, \"IronSourceAndroidId\": \"\u00C3(\"}")]
    [InlineData("wrong types", "{\"AdsShow\": \"yes\", \"IronSourceAndroidId\": \"abcdef123\"}")]
    public void Bad_remote_settings_are_named_once_and_the_start_up_goes_on_to_the_level(string name, string source)
    {
        // The file must exist before H.Start, because the sequence reaches the remote settings
        // during that call. Latin-1 turns each character into one byte, which lets a string
        // literal hold the broken sequence.
        using var launch = new StartupLaunch(beforeStart: h =>
        {
            Directory.CreateDirectory(h.ConfigDirectory);
            File.WriteAllBytes(Path.Combine(h.ConfigDirectory, RemoteConfigModule.SourceFileName), System.Text.Encoding.Latin1.GetBytes(source));
        });

        Assert.True(launch.RunUntilLevelShown(), name);
        Assert.Null(StartupFailure.Message);
        // Counting lines from Warning upwards proves that the problem is reported once and that
        // nothing else went wrong.
        var line = Assert.Single(launch.H.LogSink.Lines, l => l.Level >= LogLevel.Warning);
        // With a wrong type the file can be parsed, so the field is named; with invalid UTF-8 only
        // the file can be.
        Assert.Contains(name == "wrong types" ? "'AdsShow'" : RemoteConfigModule.SourceFileName, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_stop_message_is_broken_into_lines_that_fit_the_splash()
    {
        var message = "The game cannot start: Asset file /home/someone/a/rather/long/path/to/the/resources/CoreSettings.json is missing.";
        var wrapped = SplashScreenController.Wrap(message, SplashScreenController.StopLineLength);
        // The lower bound of 1 rules out blank lines, the upper bound keeps each line within the
        // splash.
        Assert.All(wrapped.Split('\n'), line => Assert.InRange(line.Length, 1, SplashScreenController.StopLineLength));
        // Spaces and line breaks are removed from both sides, because a break may replace a space
        // or fall inside a long path. What is left must match, so no character is lost or moved.
        Assert.Equal(message.Replace(" ", "", StringComparison.Ordinal), wrapped.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws when no splash is found, so a test stops here with a clear reason instead of failing
    /// later on a null.
    /// </summary>
    private static SplashScreenController FindSplash(GameHarness h)
    {
        foreach (var scene in h.Scenes.Loaded)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.Name == "SplashScreen" && root.GetComponent<SplashScreenController>() is { } splash) return splash;
            }
        }

        throw new InvalidOperationException("no splash");
    }
}
