/*
 * Works on temporary copies of the shipped JSON tuning files, so the real content is never
 * altered. Each test first puts one file into its own folder, either with a single field replaced
 * or untouched, then builds a GameHarness that reads resources from that folder, and only then
 * loads the asset by name. The spoiled cases expect an exception and a matching log entry; the
 * untouched copies act as the control, showing that a refusal comes from the changed value.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The defences' shipped tuning files with one value spoiled: the load refuses it, naming the file and the field.</summary>
public sealed class DefenceTuningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the GUID gives every case its own
    /// folder and parallel runs cannot overwrite each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fenceline-defences-" + Guid.NewGuid().ToString("N"));

    public DefenceTuningTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds the resource name, the field, its replacement written as JSON text, and the
    /// part of the message that must appear. Strings therefore carry their own escaped quotes,
    /// while -1 or [1, 2] stand bare.
    /// </summary>
    public static TheoryData<string, string, string, string> Spoiled => new()
    {
        { TrenchAsset.ResourceName, "trench", "\"NoSuchFence\"", "\"trench\" names \"NoSuchFence\", which is not one of the game's templates" },
        { TrenchAsset.ResourceName, "trench", "\"\"", "\"trench\" must name one of the game's templates" },
        { TrenchAsset.ResourceName, "minRange", "-1", "\"minRange\" must not be below 0 (it is -1)" },
        { TrenchAsset.ResourceName, "price", "-3", "\"price\" must not be below 0 (it is -3)" },
        { TrapAsset.ResourceName, "trapStartValue", "-1", "\"trapStartValue\" must not be below 0 (it is -1)" },
        { AirDropAsset.ResourceName, "speed", "0", "\"speed\" must be above 0 (it is 0)" },
        { AirDropAsset.ResourceName, "timerDestroy", "-2", "\"timerDestroy\" must not be below 0 (it is -2)" },
        { AirDropAsset.ResourceName, "durationScale", "-0.5", "\"durationScale\" must not be below 0 (it is -0.5)" },
        { AirDropAsset.ResourceName, "scaleEffect", "[1, 2]", "\"scaleEffect\" must hold three numbers" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_value_is_refused_naming_the_file_and_the_field(string name, string field, string value, string reason)
    {
        Write(name, field, value);
        using var h = new GameHarness(resourcesDirectory: _folder);

        var e = Assert.Throws<AssetFormatException>(() => Load(name));

        var file = Path.Combine(_folder, name + ".json");
        Assert.Equal(file, e.FilePath);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // One single log entry must hold both the path and the reason; two entries with one half
        // each would not pass.
        Assert.Contains(h.LogSink.Errors, l => l.Contains(file, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(TrenchAsset.ResourceName)]
    [InlineData(TrapAsset.ResourceName)]
    [InlineData(AirDropAsset.ResourceName)]
    public void The_shipped_files_pass_their_checks(string name)
    {
        File.Copy(Shipped(name), Path.Combine(_folder, name + ".json"));
        using var h = new GameHarness(resourcesDirectory: _folder);
        Assert.NotNull(Load(name));
        Assert.Empty(h.LogSink.Errors);
    }

    /// <summary>
    /// The last arm takes any other name as an air drop, so a further asset needs its own arm here.
    /// </summary>
    private static object? Load(string name) => name switch
    {
        TrenchAsset.ResourceName => Resources.Load<TrenchAsset>(name),
        TrapAsset.ResourceName => Resources.Load<TrapAsset>(name),
        _ => Resources.Load<AirDropAsset>(name),
    };

    private void Write(string name, string field, string value)
    {
        // JsonNode.Parse rejects comments by default, so they are skipped here and are absent from
        // the written copy.
        var root = JsonNode.Parse(File.ReadAllText(Shipped(name)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // Setting a missing key on a JSON object would simply add it, so a renamed field is caught
        // here instead of leaving the real value unspoiled.
        Assert.True(root.AsObject().ContainsKey(field), $"{name} has no field {field}");
        root[field] = JsonNode.Parse(value);
        File.WriteAllText(Path.Combine(_folder, name + ".json"), root.ToJsonString());
    }

    private static string Shipped(string name) => Path.Combine(AppContext.BaseDirectory, "content", "Resources", name + ".json");
}
