/*
 * Builds a battlefield with a track, a squad controller, two buttons and a template soldier, and
 * offers short calls to buy, merge, save and wait. The constructor makes the templates first, then
 * the scene objects inside BattleRig's build callback, and leaves the controller without its track
 * and waves. A test may then write saved squads with SaveSquads or change the coins before it
 * calls Start, which connects the buttons and runs Setup. After that, Buy and Merge go through the
 * buttons' click events, while ClearZone and BuyPlaced advance the harness so that a purchase
 * finds its place free.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Battlefield;

namespace Fenceline.Game.Tests.Squads;

/// <summary>
/// A squad controller on a small battlefield: a closed square track exactly 12 units long around
/// the origin (its start at (-3, 0, 0), running along +z first), the zone (0.7, 1.8), buy and merge
/// buttons with price labels and hint arrows, and a soldier built like the game's (three soldier
/// grades, then a jeep and a tank) whose tuning each test can choose. The controller is set up
/// when the test calls <see cref="Start"/>, as the composition root does when the scene starts.
/// </summary>
internal sealed class SquadRig : IDisposable
{
    /// <summary>
    /// Must match the corners given to the spline in the constructor: four sides of 3 units make
    /// 12.
    /// </summary>
    public const float TrackLength = 12f;
    public const float ZoneFrom = 0.7f;
    public const float ZoneTo = 1.8f;
    public const float SecondsPerUnit = 1f;

    public SquadRig(SoldierAsset[]? soldierAssets = null, VehiclesAsset[]? vehicleAssets = null, float startRate = 1.24f,
        Func<Template>? soldierTemplate = null, int zombieHealth = 100, Action<SquadRig>? build = null, int vehicleBarrels = 2,
        float secondsPerUnit = SecondsPerUnit, float bulletSpeed = 40f)
    {
        // MakeSoldier builds one look, weapon and muzzle per entry, so the array's length decides
        // how many soldier grades come before the first vehicle.
        SoldierAssets = soldierAssets ?? new[]
        {
            new SoldierAsset { Ammo = 5, BulletDelay = 0.2f, DurationToPointSpawn = 5f, RadiusShot = 6f },
            new SoldierAsset { Ammo = 3, BulletDelay = 0.5f, DurationToPointSpawn = 5f, RadiusShot = 6f },
            new SoldierAsset { Ammo = 10, BulletDelay = 0.1f, DurationToPointSpawn = 5f, RadiusShot = 6f },
        };
        VehicleAssets = vehicleAssets ?? new[]
        {
            new VehiclesAsset { Ammo = 20, BulletDelay = 0.3f, RadiusShot = 7f, TypeBullet = TypeBullet.Normal },
            new VehiclesAsset { Ammo = 8, BulletDelay = 0.5f, RadiusShot = 7f, TypeBullet = TypeBullet.Explosive, DistanceDefead = 2.5f },
        };
        Barrels = vehicleBarrels;
        // Both rounds share speed and damage and differ only in their template, so a test can tell
        // which kind a shooter took.
        BulletNormal = new Template("TestRound", go => go.AddComponent(new Bullet { Speed = bulletSpeed, Damage = 10 }));
        BulletShell = new Template("TestShell", go => go.AddComponent(new Bullet { Speed = bulletSpeed, Damage = 10 }));
        // MakeSoldier reads the assets, the barrel count and the bullet templates, so those are
        // assigned above this line.
        SoldierTemplate = soldierTemplate?.Invoke() ?? MakeSoldier();
        SquadTemplate = new Template("Squad", go => go.AddComponent(new Squad { Step = secondsPerUnit, RateValueOnStart = startRate }));

        // Zombies get speed 0, so they stay where a test puts them. The callback runs inside
        // BattleRig's constructor, before Battle is assigned, so it must reach the battlefield
        // through b.
        Battle = new BattleRig(zombieHealth: zombieHealth, zombieSpeed: 0f, build: b =>
        {
            var container = new GameObject("SquadPools").Transform;
            // A count of 0 asks for no copies ahead of time.
            PoolManager.PoolPreLaunch(SoldierTemplate, 0, container);
            PoolManager.PoolPreLaunch(BulletNormal, 0, container);
            PoolManager.PoolPreLaunch(BulletShell, 0, container);
            var trackObject = new GameObject("Track");
            // Linear tangents keep the sides straight. The first side runs along +z from (-3, 0,
            // -1.5) to (-3, 0, 1.5), and closing the loop adds the fourth.
            Track = trackObject.AddComponent(new SplineContainer(new[]
            {
                new Vector3(-3f, 0f, -1.5f), new Vector3(-3f, 0f, 1.5f), new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, -1.5f),
            }, closed: true, SplineTangentMode.Linear));
            SpawnPoint = new GameObject("SpawnPoint").Transform;
            // The track spans x from -3 to 0, so a soldier appearing here is at least 5 units away
            // from it and has to close in on its squad.
            SpawnPoint.Position = new Vector3(5f, 0f, 0f);
            var canvas = new GameObject("SquadCanvas");
            canvas.AddComponent(new Canvas { SortOrder = 5 });
            (BuyButton, BuyPrice, BuyArrow) = MakeButton(canvas.Transform, "Buy");
            (MergeButton, MergePrice, MergeArrow) = MakeButton(canvas.Transform, "Merge");
            Controller = new GameObject("SquadController").AddComponent(new SquadController
            {
                SquadPrefab = SquadTemplate,
                MinRangeActivateButton = ZoneFrom,
                MaxRangeActivateButton = ZoneTo,
                SoldierPrefab = SoldierTemplate,
                PointForSoldierSpawn = SpawnPoint,
                CoinsAsset = b.Asset,
            });
            b.Hub.OnStateChanged += Controller.SetStateChange;
            // Runs last, when the track, buttons and controller exist. Battle is still null at
            // this point, and so H, Coins and the other members that go through it cannot be used
            // in this callback.
            build?.Invoke(this);
        });
    }

    public BattleRig Battle { get; }

    public Engine.Testing.GameHarness H => Battle.H;

    public SoldierAsset[] SoldierAssets { get; }

    public VehiclesAsset[] VehicleAssets { get; }

    public int Barrels { get; }

    public Template BulletNormal { get; }

    public Template BulletShell { get; }

    public Template SoldierTemplate { get; }

    public Template SquadTemplate { get; }

    /// <summary>
    /// Filled in by the build callback, like the other properties with a private setter, so it is
    /// ready once the constructor returns.
    /// </summary>
    public SplineContainer Track { get; private set; } = null!;

    public Transform SpawnPoint { get; private set; } = null!;

    public SquadController Controller { get; private set; } = null!;

    public Button BuyButton { get; private set; } = null!;

    public Button MergeButton { get; private set; } = null!;

    public Text BuyPrice { get; private set; } = null!;

    public Text MergePrice { get; private set; } = null!;

    public GameObject BuyArrow { get; private set; } = null!;

    public GameObject MergeArrow { get; private set; } = null!;

    public ICoinsChanger Coins => Battle.Coins;

    public IReadOnlyList<Squad> Squads => Controller.Squads;

    /// <summary>Hands over the buttons and sets the controller up, with <paramref name="coins"/> on the balance before it.</summary>
    public SquadRig Start(int coins = 1000, bool withButtons = true)
    {
        // With 0 coins nothing is added, so no balance change is reported before setup.
        if (coins > 0) Coins.AddCoins(coins);
        // Without buttons no click handler is attached, so Buy and Merge reach nothing and a test
        // has to call the controller directly.
        if (withButtons)
        {
            BuyButton.OnClick += Controller.ClickButtonAddSquad;
            MergeButton.OnClick += Controller.ClickMergeButton;
            Controller.SetButtons(BuyButton, MergeButton, BuyPrice, MergePrice);
        }

        // Comes after SetButtons, because setup sets the button states and price labels. Saved
        // squads must be written before this call to be restored.
        Controller.Setup(Track, Battle.Waves);
        return this;
    }

    /// <summary>Clicks the buy button through its click event (a click on a button that is off does nothing).</summary>
    public void Buy()
    {
        if (BuyButton.IsClickable) BuyButton.InvokeClick();
    }

    public void Merge()
    {
        // A button that is off makes this a silent no-op, so wait for Interactable first when a
        // merge is expected.
        if (MergeButton.IsClickable) MergeButton.InvokeClick();
    }

    /// <summary>Runs physics steps until every squad has passed the zone (so that a new purchase is placed at once).</summary>
    public void ClearZone() => Assert.True(H.RunUntil(() => Squads.All(s => s.Rate >= ZoneTo || s.Rate <= ZoneFrom), 600), "the zone did not clear");

    /// <summary>Buys a squad and runs on until it is placed and out of the zone.</summary>
    public Squad BuyPlaced()
    {
        // The wait comes before the click, and the new squad is returned where it was placed. At
        // the default start of 1.24 it is still inside the zone and needs 1.8 - 1.24 = 0.56 units,
        // about 0.56 seconds, to leave it, which the next call waits for.
        ClearZone();
        int before = Squads.Count;
        Buy();
        // Fails if the purchase was refused or left pending, so the balance must cover the price.
        Assert.Equal(before + 1, Squads.Count);
        return Squads[^1];
    }

    /// <summary>Writes saved squads (distance, grade) and both prices, as a level that went away would have.</summary>
    public SquadRig SaveSquads(int priceSquad, int priceMerge, params (float Rate, int Grade)[] squads)
    {
        // The order inside the vectors is the save format: (distance, grade) per squad, then
        // (count, buy price, merge price). SaveSquads(0, 100, (3, 0), (5, 1)) writes [(3, 0), (5,
        // 1)] and (2, 0, 100). With no squads the prices are still saved, with a count of 0.
        SaveData.Save(SquadController.SquadPosKey, squads.Select(s => new Vector2(s.Rate, s.Grade)).ToList());
        SaveData.Save(SquadController.SquadInfoKey, new Vector3(squads.Length, priceSquad, priceMerge));
        return this;
    }

    /// <summary>The point of the track at a distance, in world space.</summary>
    public Vector3 TrackPoint(float distance) => Track.SampleAtDistance(distance).WorldPosition;

    public Zombie Zombie(Vector3 position) => Battle.Spawn(position);

    /// <summary>
    /// Leaves out inactive rounds, such as those waiting in a pool.
    /// </summary>
    public Bullet[] LiveBullets() => Battle.Live<Bullet>().Where(b => b.GameObject.ActiveInHierarchy).ToArray();

    public void Dispose() => Battle.Dispose();

    /// <summary>
    /// Builds the soldier from lists that share an index: entry i of the looks, weapons, muzzles
    /// and grips belongs to grade i, so they must be filled in the same order. The vehicles follow
    /// the looks in the skins list, which puts the first vehicle at grade 3 when there are three
    /// soldier assets.
    /// </summary>
    private Template MakeSoldier() => new("Soldier", root =>
    {
        // Holds the looks and the aim but not the vehicles, which hang on the root, so switching
        // it off leaves a vehicle visible.
        var armature = new GameObject("Armature", root.Transform);
        var skins = new List<GameObject>();
        var muzzles = new List<Transform>();
        var weapons = new List<GameObject>();
        var lefts = new List<Transform>();
        var rights = new List<Transform>();
        // The weapons are its children and it becomes the soldier's Controller, so turning it
        // swings the muzzles and grips along.
        var aim = new GameObject("Aim", armature.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        for (int i = 0; i < SoldierAssets.Length; i++)
        {
            var look = new GameObject("Look" + i, armature.Transform);
            // Only the look of grade 0 starts on, whereas every weapon starts off.
            look.SetActive(i == 0);
            skins.Add(look);
            var weapon = new GameObject("Weapon" + i, aim.Transform);
            var muzzle = new GameObject("Muzzle", weapon.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            muzzles.Add(muzzle.Transform);
            lefts.Add(new GameObject("LeftGrip", weapon.Transform).Transform);
            rights.Add(new GameObject("RightGrip", weapon.Transform).Transform);
            weapon.SetActive(false);
            weapons.Add(weapon);
        }

        for (int v = 0; v < VehicleAssets.Length; v++)
        {
            var vehicle = new GameObject("Vehicle" + v, root.Transform);
            var tower = new GameObject("Turret", vehicle.Transform);
            tower.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
            var barrels = new List<Transform>();
            // Barrels stand 0.1 apart across the turret: two of them lie at x = 0 and x = 0.1. As
            // its children they turn with it.
            for (int b = 0; b < Barrels; b++)
            {
                var barrel = new GameObject("Barrel" + b, tower.Transform);
                barrel.Transform.LocalPosition = new Vector3(0.1f * b, 0f, 0.8f);
                barrels.Add(barrel.Transform);
            }

            // The round follows from the asset's TypeBullet, so a test that passes an explosive
            // vehicle gets shells without further setup.
            vehicle.AddComponent(new Vehicles
            {
                PointBullet = barrels,
                VehiclesAsset = VehicleAssets[v],
                ParticleBullet = VehicleAssets[v].TypeBullet == TypeBullet.Explosive ? BulletShell : BulletNormal,
                Tower = tower.Transform,
            });
            vehicle.SetActive(false);
            skins.Add(vehicle);
        }

        var sign = new GameObject("EmptyAmmo", root.Transform);
        sign.SetActive(false);
        var animation = root.AddComponent<SoldierAnimation>();
        var changer = root.AddComponent(new SkinChanger { Skins = skins.ToArray() });
        // Grade 1 fires the shell template and the other grades the normal round. The animation
        // and skin changer are added before this so that they can be handed over here.
        root.AddComponent(new Soldier
        {
            PointBullet = muzzles,
            Weapons = weapons,
            LeftHandPointTarget = lefts,
            RightHandPointTarget = rights,
            SoldierAnimation = animation,
            ParticleBullet = Enumerable.Range(0, SoldierAssets.Length).Select(i => i == 1 ? BulletShell : BulletNormal).ToList(),
            Controller = aim.Transform,
            SoldierAsset = SoldierAssets.ToList(),
            SkinChanger = changer,
            Armature = armature,
            SpriteEmptyAmmo = sign,
        });
    });

    private static (Button, Text, GameObject) MakeButton(Transform canvas, string name)
    {
        var go = new GameObject(name, canvas);
        // Equal anchors give a fixed size of 100 by 50. Both buttons get the same rectangle, so
        // tests click them through Buy and Merge, not by screen position.
        go.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(100, 50) });
        var button = go.AddComponent<Button>();
        var label = new GameObject("Price", go.Transform);
        label.AddComponent<RectTransform>();
        // A text unlike any price, so a label that was never written is easy to tell.
        var text = label.AddComponent(new Text { Content = "authored" });
        var arrow = new GameObject("Arrow", go.Transform);
        arrow.AddComponent(new RectTransform { AnchoredPosition = new Vector2(0f, -80f) });
        // Starts hidden, so an arrow seen active in a test was switched on by the code under test.
        arrow.SetActive(false);
        go.AddComponent(new ArrowTutorial { Arrow = arrow, EndPos = new Vector2(0f, 20f), Duration = 0.5f });
        return (button, text, arrow);
    }
}
