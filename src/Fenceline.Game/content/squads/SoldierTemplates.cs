using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The squads' soldier: a figure of parts (legs, head, a look per soldier grade, two arms on a
/// turning aim part that holds one weapon per grade), the empty-ammunition sign over its head, and
/// two vehicle skins (a jeep with a twin gun, a tank with a twin cannon). Grade 0 carries a rifle,
/// grade 1 a launcher, grade 2 a machine gun; grades 3 and 4 are the vehicles.
/// </summary>
public static class SoldierTemplates
{
    public const string Name = "Soldier";

    /// <summary>The soldier grades' tuning files, in grade order.</summary>
    public static readonly string[] SoldierAssets = { "SoldierAsset01", "SoldierAsset02", "SoldierAsset03" };

    /// <summary>The vehicles' tuning files: the jeep's, then the tank's.</summary>
    public static readonly string[] VehicleAssets = { "VehiclesAsset01", "VehiclesAsset02" };

    private static readonly (Color Clothes, Color Helmet)[] Looks =
    {
        (Palette.SoldierKhaki, Palette.HelmetGreen),
        (Palette.SoldierKhakiBright, Palette.HelmetGreenBright),
        (Palette.SoldierKhakiBrightest, Palette.HelmetGreenBrightest),
    };

    // Shared by every copy, so that the soldiers' parts are drawn instanced.
    private static readonly Material SkinMaterial = new("Soldier skin", Palette.SoldierSkin);
    private static readonly Material BootsMaterial = new("Soldier boots", Palette.SoldierBoots);
    private static readonly Material MetalMaterial = new("Gunmetal", Palette.Gunmetal);
    private static readonly Material SleevesMaterial = new("Soldier sleeves", Palette.SoldierKhaki);
    private static readonly Material LauncherMaterial = new("Launcher", Palette.LauncherGreen);
    private static readonly Material OliveMaterial = new("Vehicle", Palette.VehicleOlive);
    private static readonly Material TurretMaterial = new("Vehicle turret", Palette.VehicleTurret);
    private static readonly Material TyreMaterial = new("Tyre", Palette.Tyre);
    private static readonly Material[] ClothesMaterials = Looks.Select((l, i) => new Material("Soldier clothes " + i, l.Clothes)).ToArray();
    private static readonly Material[] HelmetMaterials = Looks.Select((l, i) => new Material("Helmet " + i, l.Helmet)).ToArray();

    public static Template Template { get; } = Create();

    /// <summary>Every skin of the soldier: three soldier looks, then the two vehicles.</summary>
    public const int SkinCount = 5;

    public static Template Create() => new(Name, root =>
    {
        var skin = SkinMaterial;
        var boots = BootsMaterial;
        var metal = MetalMaterial;

        var armature = new GameObject("Armature", root.Transform);
        Part(armature, "LeftLeg", Primitives.Box, new Vector3(-0.08f, 0.18f, 0f), new Vector3(0.12f, 0.36f, 0.14f), boots);
        Part(armature, "RightLeg", Primitives.Box, new Vector3(0.08f, 0.18f, 0f), new Vector3(0.12f, 0.36f, 0.14f), boots);
        Part(armature, "Head", Primitives.Sphere, new Vector3(0f, 0.86f, 0f), new Vector3(0.22f), skin);

        var skins = new List<GameObject>();
        for (int grade = 0; grade < Looks.Length; grade++)
        {
            var look = new GameObject("Look" + grade, armature.Transform);
            Part(look, "Torso", Primitives.Box, new Vector3(0f, 0.56f, 0f), new Vector3(0.34f, 0.42f, 0.2f), ClothesMaterials[grade]);
            Part(look, "Helmet", Primitives.Sphere, new Vector3(0f, 0.94f, 0f), new Vector3(0.27f, 0.16f, 0.27f), HelmetMaterials[grade]);
            look.SetActive(grade == 0);
            skins.Add(look);
        }

        // The aim part turns the arms and the weapon toward the target.
        var aim = new GameObject("Aim", armature.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        var sleeves = SleevesMaterial;
        Part(aim, "LeftArm", Primitives.Box, new Vector3(-0.16f, -0.02f, 0.14f), new Vector3(0.08f, 0.08f, 0.3f), sleeves);
        Part(aim, "RightArm", Primitives.Box, new Vector3(0.16f, -0.02f, 0.14f), new Vector3(0.08f, 0.08f, 0.3f), sleeves);

        var muzzles = new List<Transform>();
        var weapons = new List<GameObject>();
        var leftGrips = new List<Transform>();
        var rightGrips = new List<Transform>();
        Weapon(aim, "Rifle", new Vector3(0.05f, 0.05f, 0.55f), 0.45f, metal, muzzles, weapons, leftGrips, rightGrips);
        Weapon(aim, "Launcher", new Vector3(0.11f, 0.11f, 0.6f), 0.5f, LauncherMaterial, muzzles, weapons, leftGrips, rightGrips);
        Weapon(aim, "MachineGun", new Vector3(0.08f, 0.08f, 0.7f), 0.55f, metal, muzzles, weapons, leftGrips, rightGrips);

        skins.Add(Jeep(root));
        skins.Add(Tank(root));

        var sign = new GameObject("EmptyAmmo", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        sign.AddComponent(new BillboardRenderer { Size = new Vector2(0.45f), Color = Palette.EmptyAmmo, Shape = BillboardShape.Disc });
        sign.SetActive(false);

        var animation = root.AddComponent<SoldierAnimation>();
        var changer = root.AddComponent(new SkinChanger { Skins = skins.ToArray() });
        root.AddComponent(new Soldier
        {
            PointBullet = muzzles,
            Weapons = weapons,
            LeftHandPointTarget = leftGrips,
            RightHandPointTarget = rightGrips,
            SoldierAnimation = animation,
            ParticleBullet = new List<Template> { BulletTemplates.Rifle, BulletTemplates.Shell, BulletTemplates.Rifle },
            Controller = aim.Transform,
            SoldierAsset = SoldierAssets.Select(LoadAsset<SoldierAsset>).ToList(),
            SkinChanger = changer,
            Armature = armature,
            SpriteEmptyAmmo = sign,
        });
    });

    /// <summary>The soldier's and the vehicles' tuning, or false once the start-up has been stopped with the reason.</summary>
    public static bool RequireAssets() =>
        SoldierAssets.All(n => StartupAssets.Require<SoldierAsset>(n) is not null) && VehicleAssets.All(n => StartupAssets.Require<VehiclesAsset>(n) is not null);

    private static T LoadAsset<T>(string name) where T : class => Resources.LoadRequired<T>(name);

    private static void Weapon(GameObject aim, string name, Vector3 size, float muzzleZ, Material material, List<Transform> muzzles,
        List<GameObject> weapons, List<Transform> leftGrips, List<Transform> rightGrips)
    {
        var weapon = new GameObject(name, aim.Transform);
        weapon.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.12f);
        Part(weapon, "Barrel", Primitives.Box, new Vector3(0f, 0f, size.Z * 0.5f), size, material);
        muzzles.Add(Point(weapon, "Muzzle", new Vector3(0f, 0f, muzzleZ)));
        leftGrips.Add(Point(weapon, "LeftGrip", new Vector3(-0.04f, -0.03f, size.Z * 0.6f)));
        rightGrips.Add(Point(weapon, "RightGrip", new Vector3(0.04f, -0.03f, 0.05f)));
        weapon.SetActive(false);
        weapons.Add(weapon);
    }

    private static GameObject Jeep(GameObject root)
    {
        var jeep = new GameObject("Jeep", root.Transform);
        var olive = OliveMaterial;
        var tyre = TyreMaterial;
        Part(jeep, "Body", Primitives.Box, new Vector3(0f, 0.38f, 0f), new Vector3(0.7f, 0.3f, 1.2f), olive);
        Part(jeep, "Hood", Primitives.Box, new Vector3(0f, 0.55f, 0.35f), new Vector3(0.66f, 0.08f, 0.5f), olive);
        foreach (var (x, z) in new[] { (-0.38f, 0.38f), (0.38f, 0.38f), (-0.38f, -0.38f), (0.38f, -0.38f) })
            Part(jeep, "Wheel", Primitives.Cylinder, new Vector3(x, 0.2f, z), new Vector3(0.4f, 0.1f, 0.4f), tyre, MathUtil.FromEulerDegrees(0f, 0f, 90f));
        return Vehicle(jeep, new Vector3(0f, 0.72f, -0.15f), 0.1f, 0.6f, TurretMaterial,
            BulletTemplates.Rifle, VehicleAssets[0]);
    }

    private static GameObject Tank(GameObject root)
    {
        var tank = new GameObject("Tank", root.Transform);
        var olive = OliveMaterial;
        var tyre = TyreMaterial;
        Part(tank, "Hull", Primitives.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.34f, 1.4f), olive);
        Part(tank, "LeftTrack", Primitives.Box, new Vector3(-0.5f, 0.2f, 0f), new Vector3(0.18f, 0.34f, 1.45f), tyre);
        Part(tank, "RightTrack", Primitives.Box, new Vector3(0.5f, 0.2f, 0f), new Vector3(0.18f, 0.34f, 1.45f), tyre);
        return Vehicle(tank, new Vector3(0f, 0.66f, -0.05f), 0.14f, 0.9f, TurretMaterial,
            BulletTemplates.Shell, VehicleAssets[1]);
    }

    /// <summary>A turret with two barrels side by side on a vehicle body, and its firing side.</summary>
    private static GameObject Vehicle(GameObject body, Vector3 turretAt, float barrelGap, float barrelLength, Material turretMaterial,
        Template bullet, string asset)
    {
        var turret = new GameObject("Turret", body.Transform);
        turret.Transform.LocalPosition = turretAt;
        Part(turret, "Dome", Primitives.Box, Vector3.Zero, new Vector3(0.5f, 0.22f, 0.55f), turretMaterial);
        var barrels = new List<Transform>();
        foreach (float x in new[] { -barrelGap, barrelGap })
        {
            Part(turret, "Barrel", Primitives.Cylinder, new Vector3(x, 0f, barrelLength * 0.5f), new Vector3(0.07f, barrelLength, 0.07f),
                turretMaterial, MathUtil.FromEulerDegrees(90f, 0f, 0f));
            barrels.Add(Point(turret, "Muzzle", new Vector3(x, 0f, barrelLength)));
        }

        body.AddComponent(new Vehicles
        {
            PointBullet = barrels,
            VehiclesAsset = LoadAsset<VehiclesAsset>(asset),
            ParticleBullet = bullet,
            Tower = turret.Transform,
        });
        body.SetActive(false);
        return body;
    }

    private static Transform Point(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent(new MeshRenderer(mesh, material));
    }
}
