using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// What every level scene holds until the level's own content exists: a camera over the field, the
/// ground, a sand strip where the zombies will come from, and the warm light. Each level tints its
/// ground, so that moving from one level to the next can be seen.
/// </summary>
public static class BattlefieldPlaceholder
{
    /// <summary>The ground's layer: fence points are laid on it.</summary>
    public const int GroundLayer = 9;

    public static readonly Color Sand = new(0.80f, 0.72f, 0.52f);

    public static void Build(Color ground)
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 22f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        camera.AddComponent(new Camera { FieldOfView = 50f });

        var field = new GameObject("Ground") { Layer = GroundLayer };
        field.Transform.LocalScale = new Vector3(24f, 1f, 40f);
        field.Transform.Position = new Vector3(0f, -0.5f, 12f);
        field.AddComponent(new MeshRenderer(Primitives.Box, new Material("Ground", ground)));

        var border = new GameObject("Border strip");
        border.Transform.LocalScale = new Vector3(24f, 0.1f, 4f);
        border.Transform.Position = new Vector3(0f, 0.05f, 30f);
        border.AddComponent(new MeshRenderer(Primitives.Box, new Material("Sand", Sand)));

        var light = new GameObject("Directional Light");
        light.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        light.AddComponent<Light>();
    }
}
