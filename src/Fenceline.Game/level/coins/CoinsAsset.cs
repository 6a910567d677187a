using System.Numerics;
using System.Text.Json.Serialization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The coin asset shared by pickups, windows and squads. Each level links it anew; it is the one
/// entry point through which coins are credited (<see cref="AddCoin"/>), pulses the coin icon and
/// flies coin icons to the counter.
/// </summary>
public sealed class CoinsAsset : ITick, IAssetLoaded
{
    public const string ResourceName = "CoinsAsset";

    private const float PulseRate = 5f;
    private const float ArrivalDistance = 50f;
    private const int CoinsPerIcon = 3;

    [JsonInclude]
    [JsonPropertyName("valueAddScale")]
    private float _valueAddScale = 0.1f;

    [JsonInclude]
    [JsonPropertyName("maxScale")]
    private float _maxScale = 2.5f;

    [JsonInclude]
    [JsonPropertyName("speedMove")]
    private float _speedMove = 5f;

    private readonly List<RectTransform> _images = new();
    private Canvas? _canvas;
    private RectTransform? _target;
    private ICoinsChanger? _coinsChanger;
    private IGameStateChanger? _stateChanger;

    /// <summary>Raised first at every credit, before the balance changes; users combine their handler into it.</summary>
#pragma warning disable CA2211, IDE1006 // a plain public field its users combine into, by design
    [JsonIgnore]
    public Action? OnCountCoinUpdate;
#pragma warning restore CA2211, IDE1006

    /// <summary>Coins credited through this asset since the level was linked.</summary>
    [JsonIgnore]
    public int LevelCoinsReward { get; private set; }

    [JsonIgnore]
    public int MultiplierCoins { get; set; }

    [JsonIgnore]
    public ICoinsChanger? CoinsChanger => _coinsChanger;

    /// <summary>Links the asset to the running level; icons left from an earlier level are forgotten, not returned.</summary>
    public void Setup(IUpdater updater, IGameStateChanger stateChanger, RectTransform iconCoins, ICoinsChanger coinsChanger, Canvas canvas)
    {
        _stateChanger = stateChanger;
        LevelCoinsReward = 0;
        MultiplierCoins = 0;
        _coinsChanger = coinsChanger;
        _target = iconCoins;
        _canvas = canvas;
        _images.Clear();
        updater.AddTo(this);
        _stateChanger.OnStateChanged += OnStateChange;
    }

    public void AddCoin(int amount)
    {
        OnCountCoinUpdate?.Invoke();
        if (_target.IsAlive())
        {
            var scale = _target.Transform.LocalScale + new Vector3(_valueAddScale);
            if (scale.LengthSquared() > _maxScale * _maxScale) scale = Vector3.Normalize(scale) * _maxScale;
            _target.Transform.LocalScale = scale;
        }

        LevelCoinsReward += amount;
        _coinsChanger?.AddCoins(amount);
    }

    /// <summary>Puts a coin icon into flight toward the coin counter.</summary>
    public void AddCoinsToList(GameObject icon)
    {
        if (!_canvas.IsAlive()) return;
        icon.Transform.SetParent(_canvas.Transform, keepWorldPose: true);
        if (icon.GetComponent<RectTransform>() is { } rect) _images.Add(rect);
    }

    public void Tick()
    {
        if (!_target.IsAlive()) return;
        var target = _target.Transform;

        // The factor is limited to 1 so that one long frame cannot overshoot or make the pulse run away.
        float pulse = MathF.Min(Time.DeltaTime * PulseRate, 1f);
        var scale = target.LocalScale;
        target.LocalScale = scale + (Vector3.One - scale) * pulse;

        var to = target.Position;
        float step = MathUtil.Clamp01(Time.DeltaTime * _speedMove);
        for (int i = 0; i < _images.Count; i++)
        {
            var icon = _images[i];
            if (!icon.IsAlive())
            {
                _images.RemoveAt(i--);
                continue;
            }

            var position = MathUtil.Slerp(icon.Transform.Position, to, step);
            icon.Transform.Position = position;
            if (Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(to.X, to.Y)) < ArrivalDistance)
            {
                _images.RemoveAt(i--);
                PoolManager.SetPool(icon.GameObject);
                AddCoin(CoinsPerIcon);
            }
        }
    }

    /// <summary>
    /// Refuses a pulse step outside its range, a largest scale of zero (the icon would vanish) and a
    /// flight speed of zero (flying coins would never arrive, so never be credited).
    /// </summary>
    void IAssetLoaded.OnAssetLoaded()
    {
        TuningCheck.InRange(_valueAddScale, 0.01f, 1f, "valueAddScale");
        TuningCheck.Positive(_maxScale, "maxScale");
        TuningCheck.Positive(_speedMove, "speedMove");
    }

    private void OnStateChange(GameState state)
    {
        if (state != GameState.GameFail && state != GameState.GameComplete) return;
        while (_images.Count > 0)
        {
            var icon = _images[0];
            _images.RemoveAt(0);
            if (icon.IsAlive()) PoolManager.SetPool(icon.GameObject);
        }

        if (_stateChanger is not null) _stateChanger.OnStateChanged -= OnStateChange;
    }
}
