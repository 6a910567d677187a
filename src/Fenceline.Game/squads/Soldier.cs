using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The pooled figure of a squad: it runs after its squad's marker, turns toward it, aims at the
/// first zombie in range and fires its grade's bullets while it has rounds. Its grade is the skin
/// index shown; the same index picks its weapon, muzzle, hand targets, bullet and tuning. At a
/// vehicle grade its body is hidden and the vehicle skin does the firing.
/// </summary>
public sealed class Soldier : Behaviour
{
    private const float TurnToSquadRate = 10f;
    private const float AimRate = 30f;
    private const float ShotVolume = 0.5f;
    private const int LauncherGrade = 1;
    private const float LauncherBlastRadius = 2f;
    private const float AimReturnDelay = 0.1f;

    // Pending aim returns, each counting down its own 0.1 s of game time. A fixed ring, so that the
    // return after every shot allocates nothing; a return starts at most every second frame, so a
    // handful at once is the most there can be.
    private const int MaxPendingReturns = 8;
    private readonly float[] _returnRemaining = new float[MaxPendingReturns];
    private readonly int[] _returnStartFrame = new int[MaxPendingReturns];
    private int _returnCount;

    private List<Transform> _pointBullet = new();
    private List<GameObject> _weapons = new();
    private List<Transform> _leftHandPointTarget = new();
    private List<Transform> _rightHandPointTarget = new();
    private TwoBoneIKConstraint? _leftHand;
    private TwoBoneIKConstraint? _rightHand;
    private RigBuilder? _rigBuilder;
    private SoldierAnimation? _soldierAnimation;
    private List<Template> _particleBullet = new();
    private Transform? _controller;
    private List<SoldierAsset> _soldierAsset = new();
    private SkinChanger? _skinChanger;
    private GameObject? _armature;
    private GameObject? _spriteEmptyAmmo;

    [HashedState]
    private SoldierState _currentState;

    private Squad? _currentSquad;

    [HashedState]
    private int _currentAmmo;

    private int _soldierSkinValue;
    private Zombie? _target;
    private float _currentDurationToPointSpawn;

    [HashedState]
    private bool _shotOff;

    private bool _unlockRotaion;
    private bool _resetRotaion;
    private readonly List<Vehicles> _vehicles = new();

    [HashedState]
    private float _currentBulletDelay;

    /// <summary>Muzzle of each soldier grade.</summary>
    public List<Transform> PointBullet { get => _pointBullet; init => _pointBullet = value; }

    /// <summary>Weapon model of each soldier grade.</summary>
    public List<GameObject> Weapons { get => _weapons; init => _weapons = value; }

    public List<Transform> LeftHandPointTarget { get => _leftHandPointTarget; init => _leftHandPointTarget = value; }

    public List<Transform> RightHandPointTarget { get => _rightHandPointTarget; init => _rightHandPointTarget = value; }

    /// <summary>The left arm's two-bone constraint.</summary>
    public TwoBoneIKConstraint? LeftHand { get => _leftHand; init => _leftHand = value; }

    public TwoBoneIKConstraint? RightHand { get => _rightHand; init => _rightHand = value; }

    /// <summary>The rig's builder, rebuilt after the hand targets change.</summary>
    public RigBuilder? RigBuilder { get => _rigBuilder; init => _rigBuilder = value; }

    public SoldierAnimation? SoldierAnimation { get => _soldierAnimation; init => _soldierAnimation = value; }

    /// <summary>Bullet of each soldier grade.</summary>
    public List<Template> ParticleBullet { get => _particleBullet; init => _particleBullet = value; }

    /// <summary>The part of the figure that turns to aim.</summary>
    public Transform? Controller { get => _controller; init => _controller = value; }

    /// <summary>Tuning of each soldier grade; the first one's follow factor serves every grade.</summary>
    public List<SoldierAsset> SoldierAsset { get => _soldierAsset; init => _soldierAsset = value; }

    public SkinChanger? SkinChanger { get => _skinChanger; init => _skinChanger = value; }

    /// <summary>The soldier's body.</summary>
    public GameObject? Armature { get => _armature; init => _armature = value; }

    /// <summary>The out-of-ammunition sign above the soldier.</summary>
    public GameObject? SpriteEmptyAmmo { get => _spriteEmptyAmmo; init => _spriteEmptyAmmo = value; }

    public IReadOnlyList<Vehicles> Vehicles => _vehicles;

    public int CurrentAmmo => _currentAmmo;

    /// <summary>How many skins carry no vehicle: the soldier grades.</summary>
    public int SoldierSkinValue => _soldierSkinValue;

    public SoldierState CurrentState => _currentState;

    public Squad? CurrentSquad => _currentSquad;

    public Zombie? Target => _target;

    public bool ShotOff => _shotOff;

    public float CurrentDurationToPointSpawn => _currentDurationToPointSpawn;

    /// <summary>Where the left hand is put now (the current grade's grip).</summary>
    public Transform? LeftHandTarget => _leftHand?.Target;

    public Transform? RightHandTarget => _rightHand?.Target;

    private int Grade => _skinChanger?.CurrentSkin ?? 0;

    public void Setup()
    {
        GetSoldierSize();
        SetAsset();
        ChangeWeaponSkin();
    }

    public void SetSquad(Squad squad)
    {
        _currentSquad = squad;
        if (_skinChanger is null) return;
        foreach (var skin in _skinChanger.Skins)
        {
            var vehicle = skin.GetComponent<Vehicles>();
            if (vehicle is null) continue;
            vehicle.SetSquad(squad);
            _vehicles.Add(vehicle);
        }
    }

    public void ChangeStateSoldier(SoldierState state) => _currentState = state;

    public void ShotBool(bool value) => _shotOff = value;

    public void SetDuration(float value) => _currentDurationToPointSpawn = value;

    public void ReloadAmmo()
    {
        int grade = Grade;
        if (grade >= 0 && grade < _soldierAsset.Count) _currentAmmo = _soldierAsset[grade].Ammo;
    }

    public void ChangeWeaponSkin()
    {
        int grade = Grade;
        if (grade < 0 || grade >= _weapons.Count) return;
        if (grade > 0)
        {
            _weapons[grade - 1].SetActive(false);
        }
        else
        {
            foreach (var weapon in _weapons) weapon.SetActive(false);
        }

        _weapons[grade].SetActive(true);
        ChangePointHandIK(grade);
    }

    /// <summary>Hands the firing to a vehicle skin: firing off, the animation off, the body hidden.</summary>
    public void SoldierComponentDisable()
    {
        _shotOff = true;
        if (_soldierAnimation is not null) _soldierAnimation.Enabled = false;
        _armature?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_currentState != SoldierState.MoveToPoint || _currentSquad is null) return;
        MoveState();
        RotateToSquad();
        if (_shotOff) return;
        RotateZombie();
        if (_target.IsAlive() || _currentAmmo < 1) ShotLogic();
        else _target = _currentSquad.ZombieWaveManager?.GetZombie(Transform.Position, AssetOfGrade()?.RadiusShot ?? 0f, 0f);
    }

    protected override void OnLateUpdate()
    {
        // The aim's return is a timed wait: it counts this frame's game time after the frame it began in.
        int frame = Time.FrameCount;
        for (int i = 0; i < _returnCount; i++)
        {
            if (_returnStartFrame[i] >= frame) continue;
            _returnRemaining[i] -= Time.DeltaTime;
            if (_returnRemaining[i] > 0f) continue;
            _unlockRotaion = true;
            _returnCount--;
            _returnRemaining[i] = _returnRemaining[_returnCount];
            _returnStartFrame[i] = _returnStartFrame[_returnCount];
            i--;
        }
    }

    protected override void OnDisable()
    {
        // Waits end with the object, as a routine would.
        _returnCount = 0;
        if (!_armature.IsAlive()) return;
        _soldierSkinValue = 0;
        _vehicles.Clear();
        _shotOff = false;
        if (_soldierAnimation is not null) _soldierAnimation.Enabled = true;
        _armature.SetActive(true);
        _currentSquad = null;
        _currentState = SoldierState.Idle;
        _spriteEmptyAmmo?.SetActive(false);
        ReloadAmmo();
    }

    private SoldierAsset? AssetOfGrade()
    {
        int grade = Grade;
        return grade >= 0 && grade < _soldierAsset.Count ? _soldierAsset[grade] : null;
    }

    private void GetSoldierSize()
    {
        if (_skinChanger is not null)
        {
            foreach (var skin in _skinChanger.Skins)
            {
                if (skin.GetComponent<Vehicles>() is null) _soldierSkinValue++;
            }
        }

        if (_soldierSkinValue == 0) _armature?.SetActive(false);
    }

    private void SetAsset()
    {
        if (_soldierAsset.Count == 0) return;
        _currentDurationToPointSpawn = _soldierAsset[0].DurationToPointSpawn;
        if (AssetOfGrade() is not { } asset) return;
        _currentBulletDelay = asset.BulletDelay;
        _currentAmmo = asset.Ammo;
    }

    private void ChangePointHandIK(int grade)
    {
        if (_leftHand is not null && grade < _leftHandPointTarget.Count) _leftHand.Target = _leftHandPointTarget[grade];
        if (_rightHand is not null && grade < _rightHandPointTarget.Count) _rightHand.Target = _rightHandPointTarget[grade];
        // The rig reads its targets when it builds.
        if (_rigBuilder is null) return;
        _rigBuilder.Enabled = false;
        _rigBuilder.Enabled = true;
    }

    private void MoveState()
    {
        var squad = _currentSquad!.Transform.Position;
        var t = Transform;
        t.Position = Vector3.Lerp(t.Position, squad, MathUtil.Clamp01(_currentDurationToPointSpawn * Time.DeltaTime));
    }

    private void RotateToSquad()
    {
        var squad = _currentSquad!.Transform.Position;
        float factor = Time.DeltaTime * TurnToSquadRate;
        SquadAim.TurnToward(Transform, squad, factor);
        if (_shotOff && _controller is not null) SquadAim.TurnToward(_controller, squad, factor);
    }

    private void RotateZombie()
    {
        if (!_target.IsAlive())
        {
            if (!_resetRotaion)
            {
                _resetRotaion = true;
                ResetRotation();
            }
        }
        else
        {
            _unlockRotaion = false;
            _resetRotaion = false;
            if (_controller is not null) SquadAim.TurnToward(_controller, _target.Transform.Position, Time.DeltaTime * AimRate);
        }

        if (_unlockRotaion && _controller is not null)
            SquadAim.TurnToward(_controller, _currentSquad!.Transform.Position, Time.DeltaTime * TurnToSquadRate);
    }

    /// <summary>After 0.1 s of game time the aim may turn back toward the squad.</summary>
    private void ResetRotation()
    {
        if (_returnCount == MaxPendingReturns) return;
        _returnRemaining[_returnCount] = AimReturnDelay;
        _returnStartFrame[_returnCount] = Time.FrameCount;
        _returnCount++;
    }

    private void ShotLogic()
    {
        int grade = Grade;
        if (_currentAmmo == 0 || grade < 0 || grade >= _weapons.Count) return;
        _currentBulletDelay -= Time.DeltaTime;
        if (_currentBulletDelay >= 0f) return;

        _currentAmmo -= 1;
        var muzzle = _pointBullet[grade];
        var bullet = PoolManager.GetPool<Bullet>(_particleBullet[grade], muzzle.Position, muzzle.Rotation);
        bullet.PlaySound(ShotVolume);
        if (grade == LauncherGrade)
        {
            bullet.SetType(TypeBullet.Explosive);
            bullet.SetDistanceDefead(LauncherBlastRadius);
        }
        else
        {
            bullet.SetType(TypeBullet.Normal);
        }

        // The held target is fired at without a new test, even when it has left the radius.
        if (_target is not null) bullet.SetTarget(_target);
        _target = null;
        if (AssetOfGrade() is { } asset) _currentBulletDelay = asset.BulletDelay;
    }
}
