namespace Fenceline.Engine;

/// <summary>A tuning asset that was required is not there (or its name cannot name a file); the message names the file.</summary>
public sealed class AssetMissingException : Exception
{
    public AssetMissingException(string filePath, string reason)
        : base($"Asset file {filePath} {reason}") => FilePath = filePath;

    public string FilePath { get; }
}
