using System.Numerics;
using System.Text.Json.Serialization;

namespace Fenceline.Engine.Tests.Resources;

public enum TestFrameRate
{
    Frame_Rate_30 = 0,
    Frame_Rate_60 = 1,
}

/// <summary>Shaped like the game's core settings: private authored fields, a run-time flag, a check after loading.</summary>
public sealed class TuningAsset : IAssetLoaded
{
    [JsonInclude]
    private TestFrameRate _frameRate = TestFrameRate.Frame_Rate_60;

    [JsonInclude]
    private bool _fpsCounterEnabled = false; // set from the file; the initialiser keeps the compiler from calling it unassigned

    [JsonInclude]
    private List<string> _scenes = new();

    public Vector3 Offset;

    public Color Tint = Color.White;

    public float Speed { get; set; } = 1f;

    public string? Note;

    /// <summary>Run-time only: false whenever the asset is freshly loaded.</summary>
    [JsonIgnore]
    public bool IsCoreStart { get; set; } = true;

    [JsonIgnore]
    public int LoadedCalls { get; private set; }

    public TestFrameRate FrameRate => _frameRate;

    public bool FpsCounterEnabled => _fpsCounterEnabled;

    public IReadOnlyList<string> Scenes => _scenes;

    public void OnAssetLoaded()
    {
        LoadedCalls++;
        IsCoreStart = false;
        if (_scenes.Count == 0) throw new InvalidDataException("_scenes must name at least one level scene");
    }
}

public sealed class OtherAsset
{
    public int Count;
}
