using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Owns the squads on the track. It sells squads at a price that rises by 50 with every purchase,
/// places each new one at its start distance as soon as no placed squad is inside the spawn zone,
/// gives it a pooled soldier, finds two squads of one grade to merge and starts the merge when the
/// player pays (the price rises by 100 with every merge), reloads the first squad inside the reload
/// zone, keeps the buy and merge buttons on or off by the balance, drives the hint arrows, and saves
/// the squads with both prices so that a restarted or relaunched level gets them back.
/// </summary>
public sealed class SquadController : Behaviour
{
    public const string SquadPosKey = "Squad_Pos";
    public const string SquadInfoKey = "Squad_info";
    public const int SquadPriceStep = 50;
    public const int MergePriceStep = 100;

    // Where the merge table splits the track; a distance of exactly 6 counts with the lower half.
    private const float MiddleRate = 6f;
    private const float CatchUpGap = 4f;
    private const float DustHeight = 2f;

    // Far above what the track can hold (about a dozen squads): more saved than this is a damaged save,
    // and bringing them all back would stall the level's start for minutes.
    private const int MaxSavedSquads = 100;

    private Template? _squadPrefab;
    private float _minRangeActivateButton;
    private float _maxRangeActivateButton;
    private Template? _soldierPrefab;
    private Transform? _pointForSoldierSpawn;
    private CoinsAsset? _coinsAsset;
    private Template? _particleDust;

    private GameState _stateUI = GameState.None;
    private ZombieWaveManager? _zombieWaveManager;
    private SplineContainer? _spline;
    private readonly List<Squad> _squads = new();
    private readonly List<Squad> _mergeSquads = new();
    private Button? _buttonAddSquad;
    private Button? _buttonMerge;
    private Text? _buttonSquadPriceText;
    private Text? _buttonMergePriceText;

    [HashedState]
    private int _priceSquad;

    [HashedState]
    private int _priceMerge;

    private readonly List<Vector2> _squadPos = new();
    private readonly List<Squad> _squadReady = new();
    private readonly List<Soldier> _soldiersReady = new();

    [HashedState]
    private bool _fullest;

    private bool _setUp;
    private string? _refusal;
    private int _skinCount;
    private Action? _checkAbsenceMerge;

    /// <summary>Template of one squad marker.</summary>
    public Template? SquadPrefab { get => _squadPrefab; init => _squadPrefab = value; }

    /// <summary>Lower bound of the spawn and reload zone, a distance along the track (exclusive).</summary>
    public float MinRangeActivateButton { get => _minRangeActivateButton; init => _minRangeActivateButton = value; }

    /// <summary>Upper bound of the same zone (exclusive).</summary>
    public float MaxRangeActivateButton { get => _maxRangeActivateButton; init => _maxRangeActivateButton = value; }

    /// <summary>Template of the soldiers, taken from their pool.</summary>
    public Template? SoldierPrefab { get => _soldierPrefab; init => _soldierPrefab = value; }

    /// <summary>Where a new soldier appears.</summary>
    public Transform? PointForSoldierSpawn { get => _pointForSoldierSpawn; init => _pointForSoldierSpawn = value; }

    public CoinsAsset? CoinsAsset { get => _coinsAsset; init => _coinsAsset = value; }

    /// <summary>Dust shown above each new soldier.</summary>
    public Template? ParticleDust { get => _particleDust; init => _particleDust = value; }

    public int PriceSquad => _priceSquad;

    public int PriceMerge => _priceMerge;

    /// <summary>The placed squads, in the order they were placed.</summary>
    public IReadOnlyList<Squad> Squads => _squads;

    /// <summary>The held pair: empty, or the two squads found to merge.</summary>
    public IReadOnlyList<Squad> MergeSquads => _mergeSquads;

    /// <summary>True while a bought squad waits for the spawn zone.</summary>
    public bool Fullest => _fullest;

    /// <summary>The bought squad waiting for the zone, if any.</summary>
    public Squad? PendingSquad => _squadReady.Count > 0 ? _squadReady[0] : null;

    /// <summary>The last game state the controller was told.</summary>
    public GameState StateUI => _stateUI;

    /// <summary>Why the soldier template was refused when the level loaded; null when it was taken.</summary>
    public string? Refusal => _refusal;

    private ICoinsChanger? Balance => _coinsAsset?.CoinsChanger;

    private int Coins => Balance?.Coins ?? 0;

    /// <summary>Takes the buy and merge buttons and their price labels; the buy arrow shows until the first purchase ever.</summary>
    public void SetButtons(Button buttonAddSquad, Button buttonMerge, Text buttonAddSquadText, Text buttonMergePriceText)
    {
        _buttonAddSquad = buttonAddSquad;
        _buttonMerge = buttonMerge;
        _buttonSquadPriceText = buttonAddSquadText;
        _buttonMergePriceText = buttonMergePriceText;
        if (!SaveData.Exists("Step01")) ArrowOf(_buttonAddSquad)?.EnabledArrow();
    }

    public void Setup(SplineContainer spline, ZombieWaveManager? zombieWaveManager)
    {
        _checkAbsenceMerge ??= CheckAbsenceMerge;
        if (_coinsAsset is not null) _coinsAsset.OnCountCoinUpdate += _checkAbsenceMerge;
        _zombieWaveManager = zombieWaveManager;
        _spline = spline;
        SetInteractable(_buttonMerge, false);
        if (_refusal is not null)
        {
            // Nothing can be sold without a soldier to give it; what the player saved stays as it is.
            SetInteractable(_buttonAddSquad, false);
            return;
        }

        Load();
        SetSquadPriceText();
        SetMergePriceText();
        if (Balance is { } balance)
        {
            balance.OnCoinsChanged += CheckPriceAddSquadbutton;
            balance.OnCoinsChanged += CheckPriceMergeSquadbutton;
        }

        _setUp = true;
        // The level's starting coins came before the handlers: the buttons start from the balance as it is.
        CheckPriceAddSquadbutton(Coins);
        CheckPriceMergeSquadbutton(Coins);
    }

    public void SetStateChange(GameState state) => _stateUI = state;

    public void ClickButtonAddSquad()
    {
        if (!_setUp || _priceSquad > Coins) return;
        HapticManager.Instance?.PlayLightHaptic();
        if (!SaveData.Exists("Step01"))
        {
            SaveData.Save("Step01", 1);
            ArrowOf(_buttonAddSquad)?.DisabledArrow();
        }

        PurchaseSquad();
        SetSquadPriceText();
        var squad = _squadPrefab!.Instantiate<Squad>(_spline!.Transform);
        _squadReady.Add(squad);
        FullestCheck();
        SpawnSoldier(squad);
        if (!_fullest) SetupSquad(squad);
    }

    public void ClickMergeButton()
    {
        if (!_setUp || _priceMerge > Coins) return;
        if (!SaveData.Exists("Step02"))
        {
            SaveData.Save("Step02", 1);
            ArrowOf(_buttonMerge)?.DisabledArrow();
        }

        if (_mergeSquads.Count > 1)
        {
            HapticManager.Instance?.PlayLightHaptic();
            CompareRate();
        }

        SetInteractable(_buttonMerge, false);
        _mergeSquads.Clear();
        MergePurchase();
        SetMergePriceText();
    }

    public void PurchaseSquad()
    {
        Balance?.Reduce(_priceSquad);
        _priceSquad += SquadPriceStep;
        CheckPriceMergeSquadbutton(Coins);
        CheckPriceAddSquadbutton(Coins);
    }

    public void MergePurchase()
    {
        Balance?.Reduce(_priceMerge);
        _priceMerge += MergePriceStep;
        CheckPriceMergeSquadbutton(Coins);
        CheckPriceAddSquadbutton(Coins);
    }

    /// <summary>Looks for the earliest-placed squad with a partner of its grade, and holds the pair.</summary>
    public void MergeCheck()
    {
        if (Coins < _priceMerge || _mergeSquads.Count > 1) return;
        for (int i = 0; i < _squads.Count; i++)
        {
            var first = _squads[i];
            if (first.SquadFullUpgrade) continue;
            for (int j = 0; j < _squads.Count; j++)
            {
                var second = _squads[j];
                if (second == first || first.CurrentState != SquadState.Moving || second.CurrentState != SquadState.Moving) continue;
                if (first.StepOnUpgrade != second.StepOnUpgrade) continue;
                _mergeSquads.Add(first);
                _mergeSquads.Add(second);
                SetInteractable(_buttonMerge, true);
                if (!SaveData.Exists("Step02")) ArrowOf(_buttonMerge)?.EnabledArrow();
                return;
            }
        }
    }

    public void RemoveSquadInList(Squad squad) => _squads.Remove(squad);

    /// <summary>
    /// Which squad of the pair waits and which speeds up toward it. Both on one side of the
    /// track's middle: the one further along waits. On opposite sides, a small gap lets the one
    /// behind catch up directly; a large one makes the one further along go round past the end.
    /// A distance of exactly 6 counts with the lower half.
    /// </summary>
    internal static bool FirstWaits(float r0, float r1)
    {
        bool lower0 = r0 <= MiddleRate;
        bool lower1 = r1 <= MiddleRate;
        if (lower0 == lower1) return r0 > r1;
        if (!lower0) return r0 - r1 <= CatchUpGap;
        return r1 - r0 >= CatchUpGap;
    }

    protected override void OnCreate()
    {
        if (_soldierPrefab is null) return;
        _refusal = SoldierTemplateCheck.Check(_soldierPrefab, out _skinCount);
        if (_refusal is not null) Log.Error(_refusal);
    }

    protected override void OnUpdate() => CheckAbsenceSquads();

    protected override void OnDisable()
    {
        if (_coinsAsset is not null && _checkAbsenceMerge is not null) _coinsAsset.OnCountCoinUpdate -= _checkAbsenceMerge;
        if (Balance is { } balance)
        {
            balance.OnCoinsChanged -= CheckPriceAddSquadbutton;
            balance.OnCoinsChanged -= CheckPriceMergeSquadbutton;
        }

        Save();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Save();
    }

    private static ArrowTutorial? ArrowOf(Button? button) => button.IsAlive() ? button.GetComponent<ArrowTutorial>() : null;

    private static void SetInteractable(Button? button, bool value)
    {
        if (button.IsAlive()) button.Interactable = value;
    }

    private bool InZone(Squad squad) => squad.Rate > _minRangeActivateButton && squad.Rate < _maxRangeActivateButton;

    private bool AnyInZone()
    {
        for (int i = 0; i < _squads.Count; i++)
        {
            if (InZone(_squads[i])) return true;
        }

        return false;
    }

    private void SetSquadPriceText()
    {
        if (_buttonSquadPriceText.IsAlive()) _buttonSquadPriceText.Content = "$ " + _priceSquad.FormatNumber();
    }

    private void SetMergePriceText()
    {
        if (_buttonMergePriceText.IsAlive()) _buttonMergePriceText.Content = "$ " + _priceMerge.FormatNumber();
    }

    private void CheckAbsenceSquads()
    {
        for (int i = 0; i < _squads.Count; i++)
        {
            if (!InZone(_squads[i])) continue;
            _squads[i].ReloadAmmo();
            return;
        }
    }

    private void FullestCheck()
    {
        if (_squadReady.Count == 0) return;
        if (AnyInZone())
        {
            SetInteractable(_buttonAddSquad, false);
            _fullest = true;
            StartRoutine(CheckAbseence());
            return;
        }

        if (_priceSquad < Coins) SetInteractable(_buttonAddSquad, true);
        _fullest = false;
    }

    private IEnumerator<Wait> CheckAbseence()
    {
        yield return Wait.NextPhysicsStep;
        if (AnyInZone())
        {
            StartRoutine(CheckAbseence());
            yield break;
        }

        var squad = _squadReady[0];
        SetupSoldier(_soldiersReady[0], squad);
        SetupSquad(squad);
        if (_priceSquad < Coins) SetInteractable(_buttonAddSquad, true);
        _fullest = false;
    }

    private void SpawnSoldier(Squad squad)
    {
        var point = _pointForSoldierSpawn!;
        var soldier = PoolManager.GetPool<Soldier>(_soldierPrefab!, point.Position, point.Rotation);
        soldier.SetSquad(squad);
        squad.AddSoldierOnSquad(soldier);
        squad.SetSoldierAnimIdle(soldier);
        if (_particleDust is not null) PoolManager.GetPool(_particleDust, soldier.Transform.Position + new Vector3(0f, DustHeight, 0f));
        soldier.Setup();
        // A squad that starts at a vehicle grade fires through the vehicle only, as after a merge into it.
        if (squad.StepOnUpgrade >= soldier.SoldierSkinValue) soldier.SoldierComponentDisable();
        squad.MarkFullUpgradeAtLastGrade();
        _soldiersReady.Add(soldier);
        if (!_fullest) SetupSoldier(soldier, squad);
    }

    private void SetupSoldier(Soldier soldier, Squad squad)
    {
        soldier.ChangeStateSoldier(SoldierState.MoveToPoint);
        squad.SetSoldierAnimRun(soldier);
        _soldiersReady.Clear();
    }

    private void SetupSquad(Squad squad)
    {
        squad.Setup(_spline!, _zombieWaveManager, this);
        _squads.Add(squad);
        _squadReady.Clear();
        MergeCheck();
    }

    private void CompareRate()
    {
        var first = _mergeSquads[0];
        var second = _mergeSquads[1];
        bool firstWaits = FirstWaits(first.Rate, second.Rate);
        var waiting = firstWaits ? first : second;
        var catching = firstWaits ? second : first;
        waiting.CurrentState = SquadState.ReadyMerge;
        catching.SquadForMerge(waiting);
        catching.CurrentState = SquadState.SpeedUp;
    }

    private void CheckAbsenceMerge()
    {
        if (_priceMerge < Coins) MergeCheck();
    }

    private void CheckPriceAddSquadbutton(int value)
    {
        if (_priceSquad < value && !_fullest) SetInteractable(_buttonAddSquad, true);
        else if (value < _priceSquad) SetInteractable(_buttonAddSquad, false);
    }

    private void CheckPriceMergeSquadbutton(int value)
    {
        if (_priceMerge < value && _mergeSquads.Count > 1) SetInteractable(_buttonMerge, true);
        else if (value < _priceMerge) SetInteractable(_buttonMerge, false);
    }

    private void Save()
    {
        // A controller that never restored the save has nothing of its own to write over it with.
        if (!_setUp) return;
        if (_stateUI != GameState.GameSave)
        {
            _squadPos.Clear();
            for (int i = 0; i < _squads.Count; i++) _squadPos.Add(new Vector2(_squads[i].Rate, _squads[i].StepOnUpgrade));
            SaveData.Save(SquadPosKey, _squadPos);
            SaveData.Save(SquadInfoKey, new Vector3(_squads.Count, _priceSquad, _priceMerge));
        }
        // A list without its count is brought back too (see LoadWithoutInfo), so it goes with the count here.
        else if (SaveData.Exists(SquadInfoKey) || SaveData.Exists(SquadPosKey))
        {
            _squadPos.Clear();
            SaveData.Delete(SquadPosKey);
            SaveData.Delete(SquadInfoKey);
        }
    }

    private void Load()
    {
        if (!SaveData.Exists(SquadInfoKey))
        {
            LoadWithoutInfo();
            return;
        }

        var info = SaveData.Load(SquadInfoKey, new Vector3(float.NaN));
        if (float.IsNaN(info.X) && float.IsNaN(info.Y) && float.IsNaN(info.Z))
        {
            Log.Warning($"Saved squads: \"{SquadInfoKey}\" is not a count and two prices; the level starts without saved squads");
            return;
        }

        _priceSquad = SavedPrice(info.Y, "squad price");
        _priceMerge = SavedPrice(info.Z, "merge price");
        int count = SavedCount(info.X);
        _squadPos.Clear();
        if (SaveData.Exists(SquadPosKey)) _squadPos.AddRange(SaveData.Load(SquadPosKey, new List<Vector2>()));
        if (_squadPos.Count < count)
        {
            Log.Warning($"Saved squads: \"{SquadInfoKey}\" counts {count} squads but \"{SquadPosKey}\" holds {_squadPos.Count}; those it holds come back");
            count = _squadPos.Count;
        }
        else if (_squadPos.Count > count)
        {
            Log.Warning($"Saved squads: \"{SquadInfoKey}\" counts {count} squads but \"{SquadPosKey}\" holds {_squadPos.Count}; the first {count} come back");
        }

        if (count == 0) return;
        Restore(count);
    }

    /// <summary>
    /// The squads' list without the count and prices saved with it (a save of an older version cut between the
    /// two): the squads it lists come back, the prices start as on a fresh level.
    /// </summary>
    private void LoadWithoutInfo()
    {
        if (!SaveData.Exists(SquadPosKey)) return;
        _squadPos.Clear();
        _squadPos.AddRange(SaveData.Load(SquadPosKey, new List<Vector2>()));
        if (_squadPos.Count == 0) return;
        Log.Warning($"Saved squads: \"{SquadPosKey}\" holds {_squadPos.Count} squads but there is no \"{SquadInfoKey}\" with their count and prices; " +
                    "the squads come back and both prices start at 0");
        Restore(_squadPos.Count);
    }

    /// <summary>Places the first <paramref name="count"/> squads of <see cref="_squadPos"/> (at most the track's limit).</summary>
    private void Restore(int count)
    {
        if (count > MaxSavedSquads)
        {
            Log.Warning($"Saved squads: {count} squads are more than the track can hold; the first {MaxSavedSquads} come back");
            count = MaxSavedSquads;
        }

        for (int i = 0; i < count; i++)
        {
            var entry = _squadPos[i];
            if (!float.IsFinite(entry.X) || !float.IsFinite(entry.Y))
            {
                Log.Warning($"Saved squads: entry {i} of \"{SquadPosKey}\" ({entry.X}, {entry.Y}) is not a distance and a grade; it is skipped");
                continue;
            }

            var squad = _squadPrefab!.Instantiate<Squad>(_spline!.Transform);
            squad.SetStartRateValue(WrapOnTrack(entry.X));
            squad.SetCurrentUpgradeValue(SavedGrade(entry.Y, i));
            squad.Setup(_spline, _zombieWaveManager, this);
            _squads.Add(squad);
            SpawnSoldier(squad);
        }

        MergeCheck();
    }

    private static int SavedPrice(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value >= int.MaxValue ? int.MaxValue : (int)value;
        Log.Warning($"Saved squads: the {what} ({value}) is not a price; it starts at 0");
        return 0;
    }

    private static int SavedCount(float value)
    {
        if (float.IsFinite(value) && value >= 0f) return value >= int.MaxValue ? int.MaxValue : (int)value;
        Log.Warning($"Saved squads: the count ({value}) is not a number of squads; none comes back");
        return 0;
    }

    /// <summary>A grade outside the soldier's skins is limited to them.</summary>
    private int SavedGrade(float value, int index)
    {
        int last = Math.Max(0, _skinCount - 1);
        int grade = value >= last ? last : value <= 0f ? 0 : (int)value;
        if (grade != (int)Math.Clamp(value, int.MinValue, int.MaxValue))
            Log.Warning($"Saved squads: entry {index} has grade {value}, outside 0 to {last}; it comes back at {grade}");
        return grade;
    }

    /// <summary>A distance off the track is put back on it the way the squads wrap theirs.</summary>
    private float WrapOnTrack(float distance)
    {
        float length = _spline!.Length;
        if (length <= 0f) return 0f;
        if (distance > length) distance %= length;
        if (distance < 0f) distance = distance % length + length;
        return distance;
    }
}
