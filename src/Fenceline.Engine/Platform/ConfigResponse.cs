namespace Fenceline.Engine;

/// <summary>What a finished remote-settings fetch reports to its listeners.</summary>
public readonly record struct ConfigResponse(ConfigOrigin RequestOrigin);
