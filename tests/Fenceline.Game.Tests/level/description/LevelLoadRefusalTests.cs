/*
 * Runs the game on a private copy of the content in which one level description is broken, and
 * checks how startup stops. The constructor builds the copy and saves the consent; each test then
 * damages a file before it starts a harness or the headless runner on the same directories. The
 * refusal is followed from the startup failure message to the log, the splash and, in a headless
 * run, the error output and exit code.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>
/// A level whose description is refused does not come up: the splash says that the level could not be
/// loaded, naming the file, the JSON path and the fault, and a headless run ends with that message.
/// </summary>
public sealed class LevelLoadRefusalTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so damaged files cannot reach
    /// another test or the built content.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fenceline-level-stop-" + Guid.NewGuid().ToString("N"));

    public LevelLoadRefusalTests()
    {
        Directory.CreateDirectory(Resources);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Resources")))
            File.Copy(file, Path.Combine(Resources, Path.GetFileName(file)));
        Directory.CreateDirectory(Levels);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", LevelDescriptionLoader.FolderName)))
            File.Copy(file, Path.Combine(Levels, Path.GetFileName(file)));

        // This harness exists only to write the save: it is disposed when the constructor ends,
        // and the test's own harness then reads the same data directory.
        using var h = new GameHarness(dataDirectory: Data);
        // Without a saved consent the game would stop at the consent window instead of going on to
        // load the level.
        SaveData.Save("FirstShowGDPR", true);
    }

    private string Resources => Path.Combine(_root, "Resources");

    /// <summary>
    /// The levels folder sits beside Resources under one root. The tests pass only the Resources
    /// path, yet the message names the file in here, so the two must stay siblings.
    /// </summary>
    private string Levels => Path.Combine(_root, LevelDescriptionLoader.FolderName);

    private string Data => Path.Combine(_root, "data");

    private string Level01File => Path.Combine(Levels, "Level01.json");

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Moves the left bound from -5 to 6, past the right one. The replacement matches exact text:
    /// if the shipped file writes this value differently, nothing changes, the level loads and the
    /// tests that expect a refusal fail.
    /// </summary>
    private void InvertBounds() =>
        File.WriteAllText(Level01File, File.ReadAllText(Level01File).Replace("\"minX\": -5", "\"minX\": 6", StringComparison.Ordinal));

    [Fact]
    public void A_refused_description_keeps_the_splash_up_saying_the_level_could_not_be_loaded()
    {
        InvertBounds();
        using var h = new GameHarness(dataDirectory: Data, resourcesDirectory: Resources);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        h.Frames(300);

        var message = StartupFailure.Message;
        Assert.NotNull(message);
        Assert.StartsWith(LevelDescriptions.CannotLoad + ": ", message, StringComparison.Ordinal);
        Assert.Contains(Level01File, message, StringComparison.Ordinal);
        Assert.Contains("$.cameras.bounds", message, StringComparison.Ordinal);
        Assert.Contains("inverted", message, StringComparison.Ordinal);
        // The log must hold exactly one error, the same text as the startup failure, so the fault
        // is not reported twice.
        Assert.Equal(message, Assert.Single(h.LogSink.Errors));

        var splash = h.Scenes.Loaded.SelectMany(s => s.GetRootGameObjects()).Single(r => r.Name == "SplashScreen").GetComponent<SplashScreenController>()!;
        Assert.True(splash.GameObject.ActiveInHierarchy);
        Assert.Equal(message, splash.StoppedBecause);
        // Line breaks are removed with nothing put in their place, so a phrase wrapped over two
        // lines is found only if its space was kept beside the break.
        var shown = string.Join(" ", splash.GetComponentsInChildren<Text>().Select(t => t.Content.Replace("\n", "", StringComparison.Ordinal)));
        Assert.Contains(LevelDescriptions.CannotLoad, shown, StringComparison.Ordinal);
        Assert.NotEqual(FirstLevel.Name, h.Scenes.ActiveScene?.Name);
        Assert.Null(GameObject.FindAnyObjectByType<GameInstaller>());
    }

    [Fact]
    public void A_refused_description_of_a_later_level_stops_that_level_s_load()
    {
        // The scene name is right, so the unknown field is what the refusal has to name.
        File.WriteAllText(Path.Combine(Levels, "Level03.json"), "{ \"scene\": \"Level03\", \"weather\": \"rain\" }");
        using var h = new GameHarness(dataDirectory: Data, resourcesDirectory: Resources);
        // The save is written after the harness has set the data directory and before Start reads
        // the level number.
        SaveData.Save("CurrentUserGameLevel", 3);
        h.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        h.Frames(300);

        Assert.Contains("Level03.json is refused at $.weather", StartupFailure.Message, StringComparison.Ordinal);
        Assert.Contains("unknown field \"weather\"", StartupFailure.Message, StringComparison.Ordinal);
        Assert.NotEqual("Level03", h.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void Headless_a_refused_description_ends_the_run_at_once_with_its_message()
    {
        InvertBounds();
        var error = new StringWriter();
        var report = HeadlessRunner.Run(
            new HostOptions { Headless = true, Frames = 6000, DataDirectory = Data, ResourcesDirectory = Resources },
            HostGame.Default, TextWriter.Null, error: error);

        Assert.Equal(HostExitCode.StartupFailed, report.ExitCode);
        // Of the 6000 frames asked for, fewer than 600 may run, which shows that the refusal ended
        // the run and not the frame limit.
        Assert.True(report.FramesRun < 600, $"{report.FramesRun} frames ran after the level was refused");
        Assert.Contains(LevelDescriptions.CannotLoad, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("$.cameras.bounds", error.ToString(), StringComparison.Ordinal);
    }
}
