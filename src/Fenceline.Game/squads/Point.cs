using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A marker with one flag; nothing in the game reads or sets it.</summary>
public sealed class Point : Behaviour
{
    public bool NotEmptyBool { get; set; }
}
