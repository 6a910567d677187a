namespace Fenceline.Engine;

/// <summary>Where the values of a remote-settings fetch came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Neither the source nor a cache could be read: the game's built-in values apply.</summary>
    Default,

    /// <summary>The source could not be reached or read; the values of an earlier fetch are served.</summary>
    Cached,

    /// <summary>The values were read from the source in this fetch.</summary>
    Remote,
}
