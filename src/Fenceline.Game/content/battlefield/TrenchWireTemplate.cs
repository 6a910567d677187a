using System.Numerics;
using Fenceline.Engine;
using static Fenceline.Game.MeshParts;

namespace Fenceline.Game;

/// <summary>
/// The fence segment: steel posts with three strands of wire, running along its forward axis so
/// that segments facing each other line up into a fence. Three looks (intact, damaged, destroyed),
/// each one mesh so that the hit flash colours all of it; a box trigger on the fence layer around it.
/// It is authored small and grows in when it is placed.
/// </summary>
public static class TrenchWireTemplate
{
    public const string Name = "TrenchWire";

    /// <summary>Length of a segment along its forward axis, a little over the fence spacing so the chain closes.</summary>
    public const float Length = 1.7f;

    private static readonly Mesh IntactMesh = Boxes("Fence intact",
        new Part(new Vector3(0f, 0.6f, -0.8f), new Vector3(0.1f, 1.2f, 0.1f)),
        new Part(new Vector3(0f, 0.6f, 0.8f), new Vector3(0.1f, 1.2f, 0.1f)),
        new Part(new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.03f, Length)),
        new Part(new Vector3(0f, 0.65f, 0f), new Vector3(0.03f, 0.03f, Length)),
        new Part(new Vector3(0f, 1.0f, 0f), new Vector3(0.03f, 0.03f, Length)),
        new Part(new Vector3(0f, 0.65f, 0f), new Vector3(0.02f, 0.02f, 1.9f), new Vector3(38f, 0f, 0f)),
        new Part(new Vector3(0f, 0.65f, 0f), new Vector3(0.02f, 0.02f, 1.9f), new Vector3(-38f, 0f, 0f)));

    private static readonly Mesh DamagedMesh = Boxes("Fence damaged",
        new Part(new Vector3(0.1f, 0.55f, -0.8f), new Vector3(0.1f, 1.2f, 0.1f), new Vector3(0f, 0f, -14f)),
        new Part(new Vector3(-0.05f, 0.58f, 0.8f), new Vector3(0.1f, 1.2f, 0.1f), new Vector3(9f, 0f, 8f)),
        new Part(new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.03f, Length)),
        new Part(new Vector3(0f, 0.75f, 0f), new Vector3(0.03f, 0.03f, Length), new Vector3(-10f, 0f, 0f)),
        new Part(new Vector3(0f, 0.6f, 0f), new Vector3(0.02f, 0.02f, 1.9f), new Vector3(30f, 0f, 0f)));

    private static readonly Mesh DestroyedMesh = Boxes("Fence destroyed",
        new Part(new Vector3(0.3f, 0.06f, -0.6f), new Vector3(0.1f, 0.1f, 1.1f), new Vector3(0f, 30f, 0f)),
        new Part(new Vector3(-0.25f, 0.06f, 0.5f), new Vector3(0.1f, 0.1f, 1.0f), new Vector3(0f, -50f, 0f)),
        new Part(new Vector3(0f, 0.03f, 0f), new Vector3(0.03f, 0.03f, 1.2f), new Vector3(0f, 12f, 0f)),
        new Part(new Vector3(0f, 0.15f, 0.8f), new Vector3(0.1f, 0.3f, 0.1f)));

    // One material per look for every segment, so that the segments of a fence are drawn together.
    private static readonly Material IntactMaterial = new("Fence Intact", Palette.FenceSteel);
    private static readonly Material DamagedMaterial = new("Fence Damaged", Palette.FenceWorn);
    private static readonly Material DestroyedMaterial = new("Fence Destroyed", Palette.FenceWreck);

    public static Template Template { get; } = new(Name, root =>
    {
        var intact = Model(root, "Intact", IntactMesh, IntactMaterial, true);
        var damaged = Model(root, "Damaged", DamagedMesh, DamagedMaterial, false);
        var destroyed = Model(root, "Destroyed", DestroyedMesh, DestroyedMaterial, false);
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.75f, 0f), Size = new Vector3(0.6f, 1.5f, Length), IsTrigger = true });
        root.AddComponent(new TrenchWire
        {
            Strength = 6f,
            DurationDamage = 0.08f,
            DurationScale = 0.25f,
            OffSetDamage = new Vector3(0.08f, 0f, 0f),
            LayerZombie = LayerMask.FromLayer(GameLayers.Zombie),
            PrefabDestroyEffect = DefenceEffects.FenceDestroy,
            Prefabtrench = new[] { intact, damaged, destroyed },
        });
    })
    { Layer = GameLayers.Fence, Scale = new Vector3(0.3f) };

    private static GameObject Model(GameObject root, string name, Mesh mesh, Material material, bool shown)
    {
        var go = new GameObject(name, root.Transform) { Layer = GameLayers.Fence };
        go.AddComponent(new MeshRenderer(mesh, material));
        go.SetActive(shown);
        return go;
    }
}
