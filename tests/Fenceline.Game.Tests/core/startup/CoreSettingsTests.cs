/*
 * Checks how CoreSettings.json is validated at load and how the loaded asset is shared. Each test
 * hands its JSON to StartupLaunch, which writes it to a private resources folder, then looks at
 * the log, the services that were started and the scene reached.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Core.Startup;

public class CoreSettingsTests
{
    /// <summary>
    /// Each text is well-formed JSON, so the refusal comes from its content. In the second case the
    /// blank name is the second entry, hence the index [1] in the reason.
    /// </summary>
    [Theory]
    [InlineData("no level scene", """{ "frameRate": "Frame_Rate_60", "fpsCounterEnabled": false, "fpsCounter": "FpsCounter", "scenes": [] }""", "at least one level scene")]
    [InlineData("an empty scene name", """{ "frameRate": "Frame_Rate_60", "fpsCounterEnabled": false, "fpsCounter": "FpsCounter", "scenes": ["A", " "] }""", "[1] is empty")]
    [InlineData("a counter switched on without a template", """{ "frameRate": "Frame_Rate_60", "fpsCounterEnabled": true, "fpsCounter": "Nothing", "scenes": ["A"] }""", "\"Nothing\"")]
    [InlineData("a misspelt field", """{ "frameRate": "Frame_Rate_60", "fpsCountr": true, "scenes": ["A"] }""", "fpsCountr")]
    public void A_settings_file_the_start_up_cannot_run_with_is_refused_at_load_naming_file_and_reason(string name, string json, string reason)
    {
        using var launch = new StartupLaunch(json);
        launch.H.Frames(10);

        Assert.NotNull(launch.Bootstrapper);
        Assert.Equal(0, launch.H.Engine.GetModule<RemoteConfigModule>().FetchRequests);
        // File name and reason must stand in the same error line.
        Assert.Contains(launch.H.LogSink.Errors, e => e.Contains("CoreSettings.json", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
        Assert.True(launch.FindObject("[SINGLETON]RemoteConfigController") is null, name);
    }

    [Fact]
    public void The_start_hook_and_the_bootstrapper_share_one_asset_and_its_run_time_flag_is_never_read_from_the_file()
    {
        using var launch = new StartupLaunch("""{ "frameRate": "Frame_Rate_60", "fpsCounterEnabled": false, "fpsCounter": "FpsCounter", "scenes": ["B"] }""");

        var settings = launch.Read(() => Resources.Load<CoreSettings>(CoreSettings.ResourceName))!;

        // The JSON does not mention this flag, so true can only have been set at run time, on the
        // same object that this load returns.
        Assert.True(settings.IsCoreStart);
        Assert.Equal(["B"], settings.Scenes);
        Assert.Equal("[Morv]CoreScene", settings.CoreScene);
        Assert.True(launch.RunUntilLevelShown());
        Assert.Equal("B", launch.ActiveScene);
    }
}
