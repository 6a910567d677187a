using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fenceline.Engine;

/// <summary>
/// Tuning assets loaded by name from the content's resources folder (typed JSON files).
/// Every load of one name gives the same instance; none when the name is missing or of another type.
///
/// The asset "CoreSettings" is the file "CoreSettings.json" in <see cref="PlayerPaths.ResourcesDirectory"/>,
/// read into the type of the first load (see <see cref="SerializerOptions"/> for how fields are matched).
/// Names are data, not paths: a name with a path separator or ".." is refused (logged, none given).
/// Only a regular file of at most <see cref="ContentFile.MaxBytes"/> is read (see <see cref="ContentFile"/>): a link, a FIFO,
/// a device or a folder is refused like an unreadable file. A missing file is logged once and gives none; a file that does not fit its type throws an
/// <see cref="AssetFormatException"/> naming the file, the field and the position (also logged).
/// An asset type implementing <see cref="IAssetLoaded"/> is called once after its file is read.
/// The assets belong to the current <see cref="Engine"/>; a new engine reads the files afresh.
/// </summary>
public static class Resources
{
    /// <summary>
    /// How asset files are read: public fields and properties by their exact names, private fields too when
    /// marked [JsonInclude] (not readonly), enums by name (or number), comments and trailing commas allowed.
    /// Strict where a typo would otherwise pass unseen: a property the type does not have, a property given
    /// twice, or null for a field not declared nullable are errors. Vectors are written {"X":..,"Y":..,"Z":..}
    /// and colours {"R":..,"G":..,"B":..,"A":..}.
    /// </summary>
    public static JsonSerializerOptions SerializerOptions { get; } = CreateOptions();

    private static ResourceStore Store => Engine.Require().GetModule<ResourceStore>();

    public static T? Load<T>(string name) where T : class => Store.Load<T>(name);

    /// <summary>
    /// Loads an asset the caller cannot go on without: the asset, else <see cref="AssetMissingException"/> (missing,
    /// unreadable, of another type or a refused name) or <see cref="AssetFormatException"/> (refused by its type or
    /// its own check), each naming the file and the reason. Nothing is logged: the caller tells the player once.
    /// </summary>
    public static T LoadRequired<T>(string name) where T : class => Store.LoadRequired<T>(name);

    /// <summary>
    /// Hands the current engine an asset made in code (tests, tools): loads of <paramref name="name"/> give it
    /// from now on, in place of any file. <see cref="IAssetLoaded"/> is not called for it.
    /// </summary>
    public static void Register(string name, object asset) => Store.Register(name, asset);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
