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

    /// <summary>
    /// What tells the grades apart across the field: each one bulkier than the last, with its own
    /// tunic and helmet and a bright mark (none, a yellow chest band with a pack, red armour bands
    /// over a steel vest with shoulder plates).
    /// </summary>
    private static readonly GradeLook[] Looks =
    {
        new(Palette.SoldierKhaki, Palette.HelmetGreen, Bulk: 1f, Mark: null, Vest: null),
        new(Palette.SoldierKhakiBright, Palette.HelmetGreenBright, Bulk: 1.2f, Mark: Palette.GradeMarkYellow, Vest: null),
        new(Palette.SoldierKhakiBrightest, Palette.HelmetSteel, Bulk: 1.4f, Mark: Palette.GradeMarkRed, Vest: Palette.VestSteel),
    };

    /// <summary>The soldier's whole body against its authored parts: about a small zombie's height beside the zombies.</summary>
    public const float FigureScale = 1.6f;

    /// <summary>The vehicles against their authored parts, so that they stand above the soldiers they replace.</summary>
    public const float VehicleScale = 1.25f;

    // Shared by every copy, so that the soldiers' parts are drawn instanced.
    private static readonly Material FigureMaterial = new("Soldier", Color.White);
    private static readonly Material OliveMaterial = new("Vehicle", Palette.VehicleOlive);
    private static readonly Material TurretMaterial = new("Vehicle turret", Palette.VehicleTurret);
    private static readonly Material TyreMaterial = new("Tyre", Palette.Tyre);

    public static Template Template { get; } = Create();

    /// <summary>Every skin of the soldier: three soldier looks, then the two vehicles.</summary>
    public const int SkinCount = 5;

    public static Template Create() => new(Name, root =>
    {
        // The body: a figure whose parts share one material and take their colours as tints.
        var figure = new FigureBuilder("Armature", FigureMaterial, root.Transform);
        figure.Root.Transform.LocalScale = new Vector3(FigureScale);
        var hips = figure.Bone("Hips", null, new Vector3(0f, SoldierClips.HipHeight, 0f));
        var spine = figure.Bone("Spine", hips, new Vector3(0f, 0.02f, 0f));
        var head = figure.Bone("Head", spine, new Vector3(0f, 0.3f, 0.01f));
        var leftLeg = figure.Bone("LeftLeg", hips, new Vector3(-0.07f, 0f, 0f));
        var rightLeg = figure.Bone("RightLeg", hips, new Vector3(0.07f, 0f, 0f));
        figure.Part(leftLeg, Primitives.Box, new Vector3(0f, -0.155f, 0f), new Vector3(0.09f, 0.31f, 0.1f), Palette.SoldierBoots);
        figure.Part(rightLeg, Primitives.Box, new Vector3(0f, -0.155f, 0f), new Vector3(0.09f, 0.31f, 0.1f), Palette.SoldierBoots);
        figure.Part(head, Primitives.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.16f, 0.17f, 0.16f), Palette.SoldierSkin);

        var skins = new List<GameObject>();
        for (int grade = 0; grade < Looks.Length; grade++) skins.Add(Look(figure, spine, grade, Looks[grade]));

        // The aim part turns the arms and the weapon toward the target; the hands hold the weapon's grips.
        var aim = figure.Bone("Aim", spine, new Vector3(0f, 0.22f, 0f));
        var (leftShoulder, leftElbow, leftHand) = Arm(figure, aim, "Left", -0.12f);
        var (rightShoulder, rightElbow, rightHand) = Arm(figure, aim, "Right", 0.12f);

        var muzzles = new List<Transform>();
        var weapons = new List<GameObject>();
        var leftGrips = new List<Transform>();
        var rightGrips = new List<Transform>();
        // A thin rifle, a fat green tube with a red warhead, a long gun with a brass ammunition box.
        Weapon(figure, aim, "Rifle", new Vector3(0.04f, 0.05f, 0.42f), Palette.Gunmetal, muzzles, weapons, leftGrips, rightGrips);
        var launcher = Weapon(figure, aim, "Launcher", new Vector3(0.13f, 0.13f, 0.56f), Palette.LauncherGreen, muzzles, weapons, leftGrips, rightGrips);
        figure.Part(launcher, Primitives.Sphere, new Vector3(0f, 0f, 0.58f), new Vector3(0.15f, 0.15f, 0.18f), Palette.GradeMarkRed);
        var machineGun = Weapon(figure, aim, "MachineGun", new Vector3(0.09f, 0.1f, 0.66f), Palette.Gunmetal, muzzles, weapons, leftGrips, rightGrips);
        figure.Part(machineGun, Primitives.Box, new Vector3(0f, -0.09f, 0.22f), new Vector3(0.12f, 0.12f, 0.14f), Palette.AmmoBrass);

        var leftHint = Point(aim.GameObject, "LeftElbowHint", new Vector3(-0.3f, -0.2f, 0f));
        var rightHint = Point(aim.GameObject, "RightElbowHint", new Vector3(0.3f, -0.2f, 0f));
        var leftIk = figure.AddTwoBoneIK("LeftHandIK", leftShoulder, leftElbow, leftHand, leftGrips[0], leftHint);
        var rightIk = figure.AddTwoBoneIK("RightHandIK", rightShoulder, rightElbow, rightHand, rightGrips[0], rightHint);
        leftIk.TargetRotationWeight = 0f;
        rightIk.TargetRotationWeight = 0f;
        var rig = figure.Root.GetComponent<RigBuilder>()!;
        var animator = figure.AddAnimator(SoldierClips.Controller);

        skins.Add(Jeep(root));
        skins.Add(Tank(root));

        var sign = new GameObject("EmptyAmmo", root.Transform);
        sign.AddComponent(new RectTransform { SizeDelta = new Vector2(90f, 90f) });
        sign.AddComponent(new WorldCanvas { Offset = new Vector3(0f, 1.7f, 0f), MetresPerUnit = 0.006f });
        var icon = UiContent.Stretch(sign.Transform, "Icon");
        icon.GameObject.AddComponent(new Image { Sprite = GameSprites.Get(GameSprites.EmptyAmmo), RaycastTarget = false });
        sign.SetActive(false);

        var animation = root.AddComponent(new SoldierAnimation { Animator = animator });
        var changer = root.AddComponent(new SkinChanger { Skins = skins.ToArray() });
        root.AddComponent(new Soldier
        {
            PointBullet = muzzles,
            Weapons = weapons,
            LeftHandPointTarget = leftGrips,
            RightHandPointTarget = rightGrips,
            LeftHand = leftIk,
            RightHand = rightIk,
            RigBuilder = rig,
            SoldierAnimation = animation,
            ParticleBullet = new List<Template> { BulletTemplates.Rifle, BulletTemplates.Shell, BulletTemplates.Rifle },
            Controller = aim,
            SoldierAsset = SoldierAssets.Select(LoadAsset<SoldierAsset>).ToList(),
            SkinChanger = changer,
            Armature = figure.Root,
            SpriteEmptyAmmo = sign,
        });
    });

    /// <summary>A two-bone arm hanging from the aim part: upper arm, forearm and hand.</summary>
    private static (Transform Shoulder, Transform Elbow, Transform Hand) Arm(FigureBuilder figure, Transform aim, string side, float x)
    {
        var shoulder = figure.Bone(side + "Shoulder", aim, new Vector3(x, 0.04f, 0f));
        var elbow = figure.Bone(side + "Elbow", shoulder, new Vector3(0f, -0.15f, 0f));
        var hand = figure.Bone(side + "Hand", elbow, new Vector3(0f, -0.15f, 0f));
        figure.Part(shoulder, Primitives.Box, new Vector3(0f, -0.075f, 0f), new Vector3(0.06f, 0.16f, 0.06f), Palette.SoldierKhaki);
        figure.Part(elbow, Primitives.Box, new Vector3(0f, -0.075f, 0f), new Vector3(0.055f, 0.15f, 0.055f), Palette.SoldierKhaki);
        figure.Part(hand, Primitives.Sphere, Vector3.Zero, new Vector3(0.05f), Palette.SoldierSkin);
        return (shoulder, elbow, hand);
    }

    /// <summary>The soldier's and the vehicles' tuning, or false once the start-up has been stopped with the reason.</summary>
    public static bool RequireAssets() =>
        SoldierAssets.All(n => StartupAssets.Require<SoldierAsset>(n) is not null) && VehicleAssets.All(n => StartupAssets.Require<VehiclesAsset>(n) is not null);

    private static T LoadAsset<T>(string name) where T : class => Resources.LoadRequired<T>(name);

    private static Transform Weapon(FigureBuilder figure, Transform aim, string name, Vector3 size, Color color, List<Transform> muzzles,
        List<GameObject> weapons, List<Transform> leftGrips, List<Transform> rightGrips)
    {
        var weapon = new GameObject(name, aim);
        weapon.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.08f);
        figure.Part(weapon.Transform, Primitives.Box, new Vector3(0f, 0f, size.Z * 0.5f), size, color);
        muzzles.Add(Point(weapon, "Muzzle", new Vector3(0f, 0f, size.Z + 0.02f)));
        // Both grips within the arms' reach of 0.3 from the shoulders.
        leftGrips.Add(Point(weapon, "LeftGrip", new Vector3(-0.02f, -0.02f, 0.16f)));
        rightGrips.Add(Point(weapon, "RightGrip", new Vector3(0.02f, -0.03f, 0.04f)));
        weapon.SetActive(false);
        weapons.Add(weapon);
        return weapon.Transform;
    }

    /// <summary>One soldier grade's look on the spine: tunic and helmet sized by its bulk, and its marks.</summary>
    private static GameObject Look(FigureBuilder figure, Transform spine, int grade, GradeLook g)
    {
        var look = new GameObject("Look" + grade, spine);
        var t = look.Transform;
        float b = g.Bulk;
        figure.Part(t, Primitives.Box, new Vector3(0f, 0.13f, 0f), new Vector3(0.25f * b, 0.27f, 0.15f * b), g.Clothes);
        // The helmet grows around the head, not above it.
        float hb = 1f + (b - 1f) * 0.5f;
        figure.Part(t, Primitives.Sphere, new Vector3(0f, 0.38f, 0.01f), new Vector3(0.2f * hb, 0.11f * hb, 0.2f * hb), g.Helmet);
        if (g.Vest is { } vest)
        {
            figure.Part(t, Primitives.Box, new Vector3(0f, 0.15f, 0f), new Vector3(0.27f * b, 0.2f, 0.17f * b), vest);
            foreach (float x in new[] { -0.19f, 0.19f })
                figure.Part(t, Primitives.Sphere, new Vector3(x, 0.25f, 0f), new Vector3(0.13f, 0.09f, 0.14f), vest);
        }

        if (g.Mark is { } mark)
        {
            // A band across the chest, seen from the camera behind the track as well as from the front.
            figure.Part(t, Primitives.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.26f * b + 0.02f, 0.05f, 0.16f * b + 0.02f), mark);
            if (g.Vest is null) figure.Part(t, Primitives.Box, new Vector3(0f, 0.14f, -0.12f * b), new Vector3(0.2f, 0.2f, 0.1f), g.Helmet);
        }

        look.SetActive(grade == 0);
        return look;
    }

    private sealed record GradeLook(Color Clothes, Color Helmet, float Bulk, Color? Mark, Color? Vest);

    private static GameObject Jeep(GameObject root)
    {
        var jeep = new GameObject("Jeep", root.Transform);
        jeep.Transform.LocalScale = new Vector3(VehicleScale);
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
        tank.Transform.LocalScale = new Vector3(VehicleScale);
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
