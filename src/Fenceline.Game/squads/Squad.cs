using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The marker of one squad on the closed track around the base. It holds the squad's grade (an
/// index into its soldier's skins), moves along the track every physics step, carries the merge of
/// two squads of one grade into one of the next, and switches its soldier's or vehicle's firing off
/// when the rounds run out and on again at a reload.
/// </summary>
public sealed class Squad : Behaviour
{
    private const float SpeedUpFactor = 4f;
    private const double MergeDistance = 0.3;

    private float _step = 1f;
    private Vector3 _offset;
    private float _rateValueOnStart = 1.24f;
    private Template? _particleDust;
    private ZombieWaveManager? _zombieWaveManager;
    private SquadController? _squadController;

    [HashedState]
    private int _stepOnUpgrade;

    private int _stepOnUpgradeStart;

    [HashedState]
    private float _rate;

    private Soldier? _soldierSquad;
    private SkinChanger? _skinChanger;
    private SplineContainer? _spline;

    [HashedState]
    private SquadState _currentStateSquad;

    private SplineSample _sample;
    private Squad? _squadForMerge;
    private bool _squadFullUpgrade;

    /// <summary>Seconds to travel one unit of track: the normal speed is 1 / Step units per second.</summary>
    public float Step { get => _step; init => _step = value; }

    /// <summary>Kept with the template; nothing reads it.</summary>
    public Vector3 Offset { get => _offset; init => _offset = value; }

    /// <summary>Start distance of a new squad.</summary>
    public float RateValueOnStart { get => _rateValueOnStart; init => _rateValueOnStart = value; }

    /// <summary>Dust raised where a merge happens.</summary>
    public Template? ParticleDust { get => _particleDust; init => _particleDust = value; }

    public ZombieWaveManager? ZombieWaveManager => _zombieWaveManager;

    /// <summary>Distance along the track.</summary>
    public float Rate => _rate;

    /// <summary>The grade: an index into the soldier's skins.</summary>
    public int StepOnUpgrade => _stepOnUpgrade;

    public bool SquadFullUpgrade => _squadFullUpgrade;

    public Soldier? Soldier => _soldierSquad;

    public Squad? Partner => _squadForMerge;

    /// <summary>The last track sample the squad was placed at.</summary>
    public SplineSample Sample => _sample;

    public SquadState CurrentState
    {
        get => _currentStateSquad;
        set
        {
            _currentStateSquad = value;
            switch (value)
            {
                case SquadState.Moving:
                    _squadController?.MergeCheck();
                    break;
                case SquadState.SpeedUp:
                    EnterSpeedUp();
                    break;
                case SquadState.Merge:
                    EnterMerge();
                    break;
            }
        }
    }

    private bool AtVehicleGrade => _soldierSquad is not null && _stepOnUpgrade >= _soldierSquad.SoldierSkinValue;

    private int SkinCount => _skinChanger?.Skins.Length ?? _soldierSquad?.SkinChanger?.Skins.Length ?? 0;

    public void Setup(SplineContainer spline, ZombieWaveManager? zombieWaveManager, SquadController squadController)
    {
        _squadController = squadController;
        _zombieWaveManager = zombieWaveManager;
        _rate = _rateValueOnStart;
        _stepOnUpgrade = _stepOnUpgradeStart;
        CurrentState = SquadState.Moving;
        _spline = spline;
        Place(_rate);
    }

    public void SetStartRateValue(float value) => _rateValueOnStart = value;

    public void SetCurrentUpgradeValue(int value) => _stepOnUpgradeStart = value;

    public void AddSoldierOnSquad(Soldier soldier) => _soldierSquad = soldier;

    public void SquadForMerge(Squad squad) => _squadForMerge = squad;

    /// <summary>Takes the soldier's skins and shows the start grade. Changes no animation, whatever its name.</summary>
    public void SetSoldierAnimIdle(Soldier soldier)
    {
        _skinChanger = soldier.SkinChanger;
        _skinChanger?.LoadSkin(_stepOnUpgradeStart);
    }

    public void SetSoldierAnimRun(Soldier soldier)
    {
        _skinChanger = soldier.SkinChanger;
        soldier.SoldierAnimation?.SetRunAnim(true);
        _skinChanger?.LoadSkin(_stepOnUpgradeStart);
    }

    /// <summary>A squad whose soldier is attached at the last grade is never merged again.</summary>
    internal void MarkFullUpgradeAtLastGrade()
    {
        if (SkinCount > 0 && _stepOnUpgradeStart == SkinCount - 1) _squadFullUpgrade = true;
    }

    public void ReloadAmmo()
    {
        var soldier = _soldierSquad;
        if (soldier is null) return;
        if (AtVehicleGrade)
        {
            var vehicles = soldier.Vehicles;
            for (int i = 0; i < vehicles.Count; i++)
            {
                var vehicle = vehicles[i];
                if (!vehicle.GameObject.ActiveInHierarchy) continue;
                vehicle.ReloadAmmo();
                vehicle.ShotBool(false);
                soldier.SpriteEmptyAmmo?.SetActive(false);
                return;
            }
        }
        else if (soldier.CurrentAmmo == 0)
        {
            soldier.ReloadAmmo();
            soldier.SpriteEmptyAmmo?.SetActive(false);
            soldier.ShotBool(false);
        }
    }

    protected override void OnFixedUpdate()
    {
        CheckAmmo();
        float advance = Time.FixedDeltaTime / _step;
        switch (_currentStateSquad)
        {
            case SquadState.Moving:
            case SquadState.ReadyMerge:
                if (_spline is null) return;
                _rate += advance;
                break;
            case SquadState.SpeedUp:
                if (_spline is null) return;
                _rate += advance * SpeedUpFactor;
                break;
            default:
                return;
        }

        float length = _spline.Length;
        if (_rate > length && length > 0f) _rate %= length;
        Place(_rate);

        if (_currentStateSquad == SquadState.SpeedUp && _squadForMerge.IsAlive())
        {
            double distance = Vector3.Distance(Transform.Position, _squadForMerge.Transform.Position);
            if (distance < MergeDistance) CurrentState = SquadState.Merge;
        }
    }

    protected override void OnDisable()
    {
        // The soldier belongs to the soldiers' pool: it goes back there with its squad.
        if (_soldierSquad.IsAlive()) PoolManager.SetPool(_soldierSquad);
    }

    private void Place(float distance)
    {
        if (_spline is null) return;
        _sample = _spline.SampleAtDistance(distance);
        Transform.LocalPosition = _sample.Position;
        Transform.LocalRotation = _sample.Rotation;
    }

    private void CheckAmmo()
    {
        var soldier = _soldierSquad;
        if (_squadController is null || soldier is null) return;
        if (soldier.SpriteEmptyAmmo is { ActiveSelf: true }) return;
        if (AtVehicleGrade)
        {
            var vehicles = soldier.Vehicles;
            for (int i = 0; i < vehicles.Count; i++)
            {
                var vehicle = vehicles[i];
                if (!vehicle.GameObject.ActiveInHierarchy || vehicle.CurrentAmmo > 0) continue;
                soldier.SpriteEmptyAmmo?.SetActive(true);
                vehicle.ShotBool(true);
                return;
            }
        }
        else if (soldier.CurrentAmmo == 0)
        {
            soldier.SpriteEmptyAmmo?.SetActive(true);
            soldier.ShotBool(true);
        }
    }

    private void SetFiring(bool off)
    {
        var soldier = _soldierSquad;
        if (soldier is null) return;
        if (AtVehicleGrade)
        {
            var vehicles = soldier.Vehicles;
            for (int i = 0; i < vehicles.Count; i++)
            {
                if (vehicles[i].GameObject.ActiveInHierarchy) vehicles[i].ShotBool(off);
            }
        }
        else
        {
            soldier.ShotBool(off);
        }
    }

    private float FirstFollowFactor() =>
        _soldierSquad is { SoldierAsset.Count: > 0 } soldier ? soldier.SoldierAsset[0].DurationToPointSpawn : 0f;

    private void EnterSpeedUp()
    {
        // The soldier must keep up with a squad four times as fast.
        _soldierSquad?.SetDuration(SpeedUpFactor * FirstFollowFactor());
        SetFiring(true);
    }

    private void EnterMerge()
    {
        SetFiring(false);
        if (!_squadFullUpgrade)
        {
            if (_particleDust is not null) PoolManager.GetPool(_particleDust, Transform.Position);
            var partner = _squadForMerge;
            if (partner is not null)
            {
                _squadController?.RemoveSquadInList(partner);
                PoolManager.SetPool(partner);
            }

            _stepOnUpgrade += 1;
            SkinChange(_stepOnUpgrade);
            _soldierSquad?.SetDuration(FirstFollowFactor());
            _squadForMerge = null;
            if (_stepOnUpgrade == SkinCount - 1) _squadFullUpgrade = true;
            _squadController?.MergeCheck();
        }

        CurrentState = SquadState.Moving;
    }

    private void SkinChange(int grade)
    {
        var soldier = _soldierSquad;
        if (soldier is null) return;
        if (AtVehicleGrade)
        {
            soldier.SoldierComponentDisable();
            _skinChanger?.ChangeSkin(grade);
        }
        else
        {
            _skinChanger?.ChangeSkin(grade);
            soldier.ChangeWeaponSkin();
        }
    }
}
