namespace Fenceline.Engine;

/// <summary>Why an interstitial could not be loaded or shown.</summary>
public readonly record struct AdError(int Code, string Description);
