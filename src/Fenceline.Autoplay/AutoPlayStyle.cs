namespace Fenceline.Autoplay;

/// <summary>How the scripted player plays a level.</summary>
public enum AutoPlayStyle
{
    /// <summary>Fences, traps, squads, merges and supply drops: everything a keen player does.</summary>
    Builder,

    /// <summary>Only the start button (and restart after a loss, next after a win): nothing is built or bought.</summary>
    StartOnly,
}
