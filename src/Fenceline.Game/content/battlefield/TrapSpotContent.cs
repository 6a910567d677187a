using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A trap spot on the field: a flat box on the pay-spot layer that the touch ray meets and whose
/// trigger covers the spot's ground, a gold pay dot carrying the "{0} / {1}" count label, and its trap
/// (a spike platform or a gun tower), authored inactive until the spot is bought.
/// </summary>
public static class TrapSpotContent
{
    private static readonly Vector3 SpotSize = new(2.4f, 0.3f, 2.4f);

    public static TrapUnit Build(Transform parent, TrapSpotPlacement placement, int index)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var root = new GameObject($"TrapSpot{index + 1}", parent) { Layer = GameLayers.TrapSpot };
        root.Transform.Position = placement.Position;
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, SpotSize.Y * 0.5f, 0f), Size = SpotSize, IsTrigger = true });

        var dot = new GameObject("PayDot", root.Transform);
        dot.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        dot.Transform.LocalScale = new Vector3(1.4f, 0.04f, 1.4f);
        dot.AddComponent(new MeshRenderer(Primitives.Cylinder, new Material("Pay dot", Palette.PayDot)));

        // The count belongs to the pay dot, so that it goes when the dot does: sold, or removed at the fight's start.
        var label = Label(dot);
        Tower? tower = null;
        var trap = placement.Kind switch
        {
            TrapKind.SpikePlatform => SpikePlatform(root),
            TrapKind.GunTower => GunTower(root, out tower),
            _ => throw new ArgumentOutOfRangeException(nameof(placement), placement.Kind, $"There is no trap of kind '{placement.Kind}' to build."),
        };
        trap.SetActive(false);

        return root.AddComponent(new TrapUnit
        {
            PayDot = dot,
            GeneralTrap = trap,
            Tower = tower,
            Count = label,
            LayerTrench = LayerMask.FromLayer(GameLayers.Fence),
        });
    }

    // The count hangs over the spot, a rounded dark plate with white text, facing the screen.
    private static Text Label(GameObject dot)
    {
        var canvasObject = new GameObject("CountLabel", dot.Transform);
        canvasObject.AddComponent(new RectTransform { SizeDelta = new Vector2(170f, 70f) });
        canvasObject.AddComponent(new WorldCanvas { Offset = new Vector3(0f, 1.2f, 0f), MetresPerUnit = 0.012f });
        var plate = UiContent.Stretch(canvasObject.Transform, "Plate");
        UiContent.Image(plate, Palette.TitlePanel, 20f, 3f);
        return UiContent.Text(UiContent.Stretch(plate.Transform, "Count"), "", 44f, Color.White);
    }

    private static GameObject SpikePlatform(GameObject root)
    {
        var trap = new GameObject("SpikePlatform", root.Transform) { Layer = GameLayers.IgnoreRaycast };
        Piece(trap, "Plate", Primitives.Box, new Vector3(0f, 0.08f, 0f), new Vector3(2.2f, 0.16f, 2.2f), Palette.SpikePlate);

        var stick = new GameObject("Stick", trap.Transform) { Layer = GameLayers.IgnoreRaycast };
        stick.Transform.LocalPosition = new Vector3(0f, -PlatformStick.StickHeight, 0f);
        var rust = new Material("Spikes", Palette.SpikeRust);
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
            {
                var spike = new GameObject("Spike", stick.Transform);
                // At rest only the tips show over the plate; at the top of the rise they stand over two metres.
                spike.Transform.LocalPosition = new Vector3(x * 0.65f, 0.9f, z * 0.65f);
                spike.Transform.LocalScale = new Vector3(0.34f, 1.7f, 0.34f);
                spike.AddComponent(new MeshRenderer(Primitives.Cone, rust));
            }
        }

        trap.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.75f, 0f), Size = new Vector3(2.2f, 1.5f, 2.2f), IsTrigger = true });
        trap.AddComponent(new PlatformStick
        {
            Stick = stick,
            LayerZombie = LayerMask.FromLayer(GameLayers.Zombie),
            PrefabTakeDamage = DefenceEffects.SpikeHit,
            Delay = 1,
            DelayReload = 2,
            DurationUp = 0.15f,
            DurationDown = 0.6f,
        });
        return trap;
    }

    private static GameObject GunTower(GameObject root, out Tower tower)
    {
        var trap = new GameObject("GunTower", root.Transform);
        Piece(trap, "Base", Primitives.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 1.2f, 1.3f), Palette.TowerGrey);
        Piece(trap, "Ring", Primitives.Cylinder, new Vector3(0f, 1.25f, 0f), new Vector3(1.0f, 0.1f, 1.0f), Palette.TowerDark);

        var gun = new GameObject("Gun", trap.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        Piece(gun, "Body", Primitives.Box, new Vector3(0f, 0f, 0f), new Vector3(0.6f, 0.45f, 0.7f), Palette.TowerDark);
        Piece(gun, "Barrel", Primitives.Box, new Vector3(0f, 0.05f, 0.6f), new Vector3(0.14f, 0.14f, 0.8f), Palette.TowerDark);
        var muzzle = new GameObject("Muzzle", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.05f, 1.05f);

        tower = trap.AddComponent(new Tower
        {
            PointBullet = muzzle,
            Gun = gun,
            MuzzleGun = muzzle,
            ParticleBullet = BulletTemplates.Tower,
            MinRadius = 1f,
            MaxRadius = 9f,
            StartAmmo = 6,
            StartBulletDelay = 0.45f,
            DelayReload = 2f,
        });
        return trap;
    }

    private static void Piece(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer(mesh, new Material(name, color)));
    }
}
