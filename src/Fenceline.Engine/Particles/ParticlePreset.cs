namespace Fenceline.Engine;

/// <summary>The stock effects of the battlefield, for <see cref="ParticlePresets"/>.</summary>
public enum ParticlePreset
{
    /// <summary>A short red splash where something is struck.</summary>
    Hit,

    /// <summary>A fireball that swells, goes from white-hot to soot and fades.</summary>
    Explosion,

    /// <summary>Grey smoke rising and spreading for a second and a half.</summary>
    Smoke,

    /// <summary>Green sparkles rising around the object; played in place (not on enable).</summary>
    Heal,

    /// <summary>A low, sandy puff on the ground.</summary>
    Dust,

    /// <summary>A quick spray of hot sparks that fall.</summary>
    Sparks,
}
