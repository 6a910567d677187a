using System.Numerics;

namespace Fenceline.Game;

/// <summary>A rectangle on the ground: its centre (x, z) and its size (across x, along z), in metres.</summary>
public sealed record LevelAreaDescription
{
    public required Vector2 Center { get; init; }

    public required Vector2 Size { get; init; }

    /// <summary>Whether (x, z) lies inside the rectangle or on its edge.</summary>
    public bool Contains(Vector2 point) =>
        MathF.Abs(point.X - Center.X) <= Size.X / 2f && MathF.Abs(point.Y - Center.Y) <= Size.Y / 2f;
}
