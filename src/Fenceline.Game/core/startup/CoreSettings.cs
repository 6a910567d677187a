using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The start-up tuning asset, loaded by name ("CoreSettings") from the resources folder. The start
/// hook and the bootstrapper must get the same instance: the hook marks it started and the
/// bootstrapper reads that mark.
/// </summary>
public sealed class CoreSettings : IAssetLoaded
{
    /// <summary>The name the asset is stored under in the resources folder.</summary>
    public const string ResourceName = "CoreSettings";

    private const string _coreScene = "[Morv]CoreScene";

    [JsonInclude]
    [JsonPropertyName("frameRate")]
    private TargetFrameRate _frameRate = TargetFrameRate.Frame_Rate_60;

    [JsonInclude]
    [JsonPropertyName("fpsCounterEnabled")]
    private bool _fpsCounterEnabled = false;

    /// <summary>The name of the counter overlay's template among the game's templates.</summary>
    [JsonInclude]
    [JsonPropertyName("fpsCounter")]
    private string? _fpsCounter = FpsCounterTemplate.Name;

    [JsonInclude]
    [JsonPropertyName("scenes")]
    private List<string> _scenes = new();

    /// <summary>30 for <see cref="TargetFrameRate.Frame_Rate_30"/>, 60 for anything else.</summary>
    [JsonIgnore]
    public int TargetFrameRateValue => _frameRate == TargetFrameRate.Frame_Rate_30 ? 30 : 60;

    [JsonIgnore]
    public bool FpsCounterEnabled => _fpsCounterEnabled;

    /// <summary>The counter overlay to create; none when the named template is not one of the game's.</summary>
    [JsonIgnore]
    public Template? FpsCounter => GameTemplates.Find(_fpsCounter);

    /// <summary>The level scenes in level order.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> Scenes => _scenes;

    [JsonIgnore]
    public string CoreScene => _coreScene;

    /// <summary>Set by the start hook for this run; never stored.</summary>
    [JsonIgnore]
    public bool IsCoreStart { get; set; }

    /// <summary>
    /// Why the scene list cannot be played with the level scenes <paramref name="levelScenes"/> the game is built with:
    /// every level load looks its scene up by name, so a name that is not one of them would leave a later load stuck.
    /// The JSON path and the reason; null when every name is a level scene.
    /// </summary>
    public (string Field, string Reason)? UnknownScene(IReadOnlyCollection<string> levelScenes)
    {
        ArgumentNullException.ThrowIfNull(levelScenes);
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (!levelScenes.Contains(_scenes[i]))
                return ($"$.scenes[{i}]", $"\"{_scenes[i]}\" is not one of the game's level scenes ({string.Join(", ", levelScenes)})");
        }

        return null;
    }

    /// <summary>
    /// Refuses a file the start-up could not run with: every level load indexes the scene list, and a
    /// switched-on counter needs a template to copy.
    /// </summary>
    void IAssetLoaded.OnAssetLoaded()
    {
        if (_scenes.Count == 0) throw new InvalidOperationException("\"scenes\" must name at least one level scene");
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(_scenes[i])) throw new InvalidOperationException($"\"scenes\"[{i}] is empty");
        }

        if (_fpsCounterEnabled && FpsCounter is null)
            throw new InvalidOperationException($"\"fpsCounter\" names \"{_fpsCounter}\", which is not one of the game's templates");
    }
}
