using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>What every level scene holds until the level's own content exists: ground and light.</summary>
public static class BattlefieldPlaceholder
{
    /// <summary>The ground's layer: fence points are laid on it.</summary>
    public const int GroundLayer = 9;

    public static void Build(Scene scene)
    {
        var ground = new GameObject("Ground") { Layer = GroundLayer };
        ground.Transform.LocalScale = new Vector3(24f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 12f);

        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
    }
}
