using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One trap spot: a pay dot until it is bought, then its trap (a spike platform or a gun tower),
/// grown back to its authored size. A release of the finger over the spot buys it while purchases
/// are left. A sold spot keeps fence segments off itself: one lying on it goes back to its pool as
/// soon as the finger is up, with no refund.
/// </summary>
public sealed class TrapUnit : Behaviour, ITriggerListener
{
    private const float GrowDuration = 0.2f;

    private GameObject? _payDot;
    private GameObject? _generalTrap;
    private Tower? _tower;
    private Text? _count;
    private LayerMask _layerTrench;
    [HashedState]
    private bool _sold;
    private BoxCollider? _boxCollider;
    private ZombieWaveManager? _zombieWaveManager;
    private TrapManager? _trapManager;
    private Vector3 _currentScale;
    private PlayerInput? _input;

    /// <summary>The purchase marker, shown until the spot is sold.</summary>
    public GameObject? PayDot { get => _payDot; init => _payDot = value; }

    /// <summary>The trap: authored inactive, shrunk to nothing until the spot is sold.</summary>
    public GameObject? GeneralTrap { get => _generalTrap; init => _generalTrap = value; }

    /// <summary>The spot's gun tower; none for a spike platform.</summary>
    public Tower? Tower { get => _tower; init => _tower = value; }

    /// <summary>Shows the purchases left and the budget.</summary>
    public Text? Count { get => _count; init => _count = value; }

    /// <summary>Layers of fence segments.</summary>
    public LayerMask LayerTrench { get => _layerTrench; init => _layerTrench = value; }

    public bool Sold => _sold;

    public void Setup(ZombieWaveManager? zombieWaveManager, TrapManager trapManager, PlayerInput input)
    {
        _zombieWaveManager = zombieWaveManager;
        _trapManager = trapManager;
        _input = input;
        if (_tower is not null && zombieWaveManager is not null) _tower.Setup(zombieWaveManager);
    }

    /// <summary>Buys the spot when purchases are left and it is not sold yet.</summary>
    public void BuyStick()
    {
        if (_trapManager is null || _trapManager.CurrentCountValue <= 0 || _sold) return;
        _trapManager.ReduceValueCount();
        _generalTrap?.Transform.TweenScale(_currentScale, GrowDuration);
        _sold = true;
        _payDot?.SetActive(false);
        _generalTrap?.SetActive(true);
    }

    public void SetText(int value, int allValue)
    {
        if (_count is null) return;
        _count.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", value, allValue);
    }

    public void OnTriggerStay(Collider other)
    {
        var segment = other.GameObject;
        if (!_layerTrench.Includes(segment.Layer) || !_sold || _input is null) return;
        if (_input.Player.Touch.IsPressed()) return;
        // A segment lying on two sold spots is returned by the first; the second finds it gone already.
        if (!segment.ActiveInHierarchy) return;
        PoolManager.SetPool(segment);
    }

    protected override void OnCreate()
    {
        _boxCollider = GetComponent<BoxCollider>();
        if (_generalTrap is null) return;
        _currentScale = _generalTrap.Transform.LocalScale;
        _generalTrap.Transform.LocalScale = Vector3.Zero;
    }
}
