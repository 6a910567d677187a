/*
 * Copies a shipped tuning file into a temporary folder with one field overwritten, points a
 * GameHarness at that folder and checks how Resources.Load answers. A theory row holds the field,
 * its new value as JSON text and the message expected; Write makes the spoiled file, and Refused
 * checks the exception and the error log. The folder is made in the constructor and deleted in
 * Dispose, and the file has to be in it before the load. Two more tests hold the accepting side:
 * unspoiled copies, and pan bounds that meet.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// Each shipped tuning file with one value spoiled: the load refuses it, and both the exception and
/// the log name the file and the field.
/// </summary>
public sealed class TuningRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the GUID gives each one its own folder and no
    /// spoiled file is seen by another case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fenceline-tuning-" + Guid.NewGuid().ToString("N"));

    public TuningRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A pair of bounds is reported from its lower end, whichever end was spoiled: the "maxZ" row
    /// writes -43, and the message still starts with "minZ" (-42).
    /// </summary>
    public static TheoryData<string, string, string> CameraZoom => new()
    {
        { "zoomOutMin", "23", "\"zoomOutMin\" (23) must not be above \"zoomOutMax\" (22)" },
        { "minX", "6", "\"minX\" (6) must not be above \"maxX\" (5)" },
        { "maxZ", "-43", "\"minZ\" (-42) must not be above \"maxZ\" (-43)" },
        { "sensitivity", "0", "\"sensitivity\" must be above 0 (it is 0)" },
        { "smooth", "-0.1", "\"smooth\" must not be below 0 (it is -0.1)" },
        { "speedZoomMouse", "-1", "\"speedZoomMouse\" must not be below 0" },
        { "speedZoomAndroid", "-0.02", "\"speedZoomAndroid\" must not be below 0" },
        { "autoZoomValue", "-3", "\"autoZoomValue\" must not be below 0" },
    };

    public static TheoryData<string, string, string> Coins => new()
    {
        { "valueAddScale", "0.009", "\"valueAddScale\" must be from 0.01 to 1 (it is 0.009)" },
        { "valueAddScale", "1.5", "\"valueAddScale\" must be from 0.01 to 1 (it is 1.5)" },
        { "maxScale", "0", "\"maxScale\" must be above 0 (it is 0)" },
        { "speedMove", "0", "\"speedMove\" must be above 0 (it is 0)" },
    };

    /// <summary>
    /// The inner quotes belong to the value, since Write parses it as JSON: the second row is an
    /// empty JSON string, not empty text.
    /// </summary>
    public static TheoryData<string, string, string> Settings => new()
    {
        { "musicClip", "\"NoSuchTune\"", "\"musicClip\" names \"NoSuchTune\", which is not one of the game's sounds" },
        { "musicClip", "\"\"", "\"musicClip\" must name one of the game's sounds" },
    };

    [Theory]
    [MemberData(nameof(CameraZoom))]
    public void The_camera_tuning_refuses_a_value_the_pan_and_zoom_cannot_use(string field, string value, string reason) =>
        Refused<CameraZoomAsset>(CameraZoomAsset.ResourceName, field, value, reason);

    [Theory]
    [MemberData(nameof(Coins))]
    public void The_coin_tuning_refuses_a_value_out_of_range(string field, string value, string reason) =>
        Refused<CoinsAsset>(CoinsAsset.ResourceName, field, value, reason);

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_game_settings_refuse_music_that_is_none_of_the_game_s_sounds(string field, string value, string reason) =>
        Refused<GameSettings>(GameSettings.ResourceName, field, value, reason);

    [Theory]
    [InlineData(CameraZoomAsset.ResourceName)]
    [InlineData(CoinsAsset.ResourceName)]
    [InlineData(GameSettings.ResourceName)]
    public void The_shipped_files_pass_their_checks(string name)
    {
        File.Copy(Shipped(name), Path.Combine(_folder, name + ".json"));
        using var h = new GameHarness(resourcesDirectory: _folder);
        Assert.NotNull(LoadTyped(name));
        // A load can return an asset and still log an error, so the log is checked as well.
        Assert.Empty(h.LogSink.Errors);
    }

    [Fact]
    public void Pan_bounds_of_equal_ends_are_kept_as_no_room_to_pan()
    {
        // The shipped "maxX" is 5, so this makes both ends 5; 5 is not above 5, and the load must
        // accept it.
        Write(CameraZoomAsset.ResourceName, "minX", "5");
        using var h = new GameHarness(resourcesDirectory: _folder);
        var asset = Resources.Load<CameraZoomAsset>(CameraZoomAsset.ResourceName)!;
        Assert.Equal(asset.MinX, asset.MaxX);
    }

    private void Refused<T>(string name, string field, string value, string reason) where T : class
    {
        Write(name, field, value);
        using var h = new GameHarness(resourcesDirectory: _folder);

        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<T>(name));

        var file = Path.Combine(_folder, name + ".json");
        Assert.Equal(file, e.FilePath);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // One log line has to hold both the path and the reason; two lines with one each would not
        // do.
        Assert.Contains(h.LogSink.Errors, l => l.Contains(file, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    private void Write(string name, string field, string value)
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped(name)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // Without this check the next line would add a misspelt field as a new one, and the case
        // would no longer test a spoiled value.
        Assert.True(root.AsObject().ContainsKey(field), $"{name} has no field {field}");
        root[field] = JsonNode.Parse(value);
        File.WriteAllText(Path.Combine(_folder, name + ".json"), root.ToJsonString());
    }

    /// <summary>
    /// The asset type is a type argument, so it has to be picked from the name here; a name other
    /// than the first two is loaded as GameSettings.
    /// </summary>
    private static object? LoadTyped(string name) => name switch
    {
        CameraZoomAsset.ResourceName => Resources.Load<CameraZoomAsset>(name),
        CoinsAsset.ResourceName => Resources.Load<CoinsAsset>(name),
        _ => Resources.Load<GameSettings>(name),
    };

    private static string Shipped(string name) => Path.Combine(AppContext.BaseDirectory, "content", "Resources", name + ".json");
}
