/*
 * Assembles the supply drop's template through a builder that hangs child objects on the root,
 * then adds a collider and an AirDrop component. Crate, parachute and arrow each get a holder
 * object, which the component receives as a reference and can handle apart from the others. The
 * holders must therefore exist before the component is filled in.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The supply drop: a wooden crate under a white and red parachute, a yellow arrow over the crate
/// pointing down at it, and a box around the whole drop on the supply-drop layer for the tap ray.
/// </summary>
public static class AirDropTemplate
{
    public const string Name = "AirDrop";

    /// <summary>Coin pickups a money drop scatters.</summary>
    public const int MoneyCount = 5;

    public static Template Template { get; } = new(Name, root =>
    {
        var box = new GameObject("Box", root.Transform);
        Piece(box, "Crate", Primitives.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f), Palette.CrateWood);
        // Wider than the crate by 0.05, so it stands out 0.025 on each side instead of sharing its
        // faces.
        Piece(box, "Band", Primitives.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.95f, 0.15f, 0.95f), Palette.DeadWood);

        var parachute = new GameObject("Parachute", root.Transform);
        Piece(parachute, "Canopy", Primitives.Sphere, new Vector3(0f, 3.1f, 0f), new Vector3(2.4f, 0.9f, 2.4f), Palette.ParachuteWhite);
        // Slightly taller and longer than the canopy (0.95 against 0.9, 2.45 against 2.4), so it
        // shows through as a narrow strip along z.
        Piece(parachute, "Stripe", Primitives.Sphere, new Vector3(0f, 3.12f, 0f), new Vector3(0.9f, 0.95f, 2.45f), Palette.ParachuteRed);
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            foreach (var z in new[] { -0.9f, 0.9f })
            {
                var line = new GameObject("Line", parachute.Transform);
                line.Transform.LocalPosition = new Vector3(x * 0.5f, 1.85f, z * 0.5f);
                // Each angle is 0.9 * 22 = 19.8 degrees, its sign taken from the corner, so the
                // four lines mirror one another.
                line.Transform.LocalRotation = MathUtil.FromEulerDegrees(-z * 22f, 0f, x * 22f);
                line.Transform.LocalScale = new Vector3(0.03f, 2.2f, 0.03f);
                line.AddComponent(new MeshRenderer(Primitives.Box, new Material("Line", Palette.ParachuteWhite)));
            }
        }

        var arrow = new GameObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var tip = new GameObject("Tip", arrow.Transform);
        tip.Transform.LocalRotation = MathUtil.FromEulerDegrees(180f, 0f, 0f);
        tip.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
        tip.AddComponent(new MeshRenderer(Primitives.Cone, new Material("Arrow", Palette.DropArrow)));

        // Spans y from 1.7 - 1.8 = -0.1 to 3.5 and 1.2 to either side.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.7f, 0f), Size = new Vector3(2.4f, 3.6f, 2.4f) });
        root.AddComponent(new AirDrop
        {
            AirDropAsset = StartupAssets.Require<AirDropAsset>(AirDropAsset.ResourceName),
            MoneyPrefab = CoinTemplate.Template,
            Parachute = parachute,
            Box = box,
            MoneyCount = MoneyCount,
            Arrow = arrow,
            ArrowOffset = new Vector3(0f, 0.35f, 0f),
            ArrowOffsetScale = new Vector3(0.15f),
        });
    })
    { Layer = GameLayers.AirDrop };

    private static void Piece(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, new Material(name, color)));
    }
}
