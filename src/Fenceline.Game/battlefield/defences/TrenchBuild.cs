using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Turns the player's strokes in the lobby into chains of pooled fence segments on the ground, out
/// of the level's fence budget: one segment where a stroke starts, one more each time the finger
/// gets farther than the spacing from the last fence point. Each new segment turns the one before
/// it to face it and faces back, so a chain lines up along the finger's path; a lone tap leaves one
/// segment across the line toward the far end of the field.
///
/// The touch dispatch drives it once per physics step while drawing is on: <see cref="FirstTap"/>
/// when the finger goes down (and again when it comes up, which the press flag ignores),
/// <see cref="Trenchspawn"/> while it is held, <see cref="ResetTap"/> while it is not. The last fence
/// point carries over from one stroke to the next.
/// </summary>
public sealed class TrenchBuild : Behaviour
{
    /// <summary>How far the touch ray reaches, in metres.</summary>
    public const float RayLength = 100f;

    /// <summary>What a lone segment is laid across the line toward: a point beyond the zombies' border.</summary>
    public static readonly Vector3 LookAtPoint = new(0f, 0f, 8.5f);

    private const int MaxHits = 32;

    private readonly List<TrenchWire> _trenchList = new();
    private readonly RaycastHit[] _hit = new RaycastHit[MaxHits];

    private Template? _trench;
    private LayerMask _layerMask;
    private float _minRange;
    private float _offsetY;
    [HashedState]
    private int _currentCount;
    private PlayerInput? _input;
    private Camera? _camera;
    private int _hitCount;
    private Vector3 _firstTap;
    private Vector3 _secondTap;
    [HashedState]
    private bool _isPress;

    /// <summary>Raised after each change of the count; its handlers read the count already lowered.</summary>
    public event Action? OnCountChanged;

    /// <summary>Segments left in the budget.</summary>
    public int CurrentCount => _currentCount;

    /// <summary>The mask the composition root handed over; the touch ray does not use it.</summary>
    public LayerMask LayerMask => _layerMask;

    /// <summary>Every segment placed in this level, in order (a reused one can be listed twice).</summary>
    internal IReadOnlyList<TrenchWire> Placed => _trenchList;

    /// <summary>The last fence point (the world origin before the first).</summary>
    internal Vector3 LastPoint => _firstTap;

    internal bool IsPress => _isPress;

    public void Setup(PlayerInput input, Template? trenchWire, LayerMask layerMask, float minRange, float offSetY, int price)
    {
        _input = input;
        _trench = trenchWire;
        _layerMask = layerMask;
        _minRange = minRange;
        _offsetY = offSetY;
        _currentCount = price;
        _camera = Camera.Main;
        if (_trench is null) Log.Error("TrenchBuild: there is no fence segment template; strokes place nothing");
        if (_camera is null) Log.Error("TrenchBuild: there is no main camera; strokes place nothing");
    }

    /// <summary>The start of a stroke: a segment at every ground point under the finger, unless the stroke starts on a sold trap spot.</summary>
    public void FirstTap()
    {
        if (_isPress || _currentCount <= 0) return;
        CastTouchRay();
        for (int i = 0; i < _hitCount; i++)
        {
            if (!IsGround(_hit[i])) continue;
            if (TouchesSoldSpot()) return;
            // Counted before each placement, so a ray meeting two grounds cannot take the budget below 0.
            if (_currentCount <= 0) return;

            _firstTap = FencePoint(_hit[i]);
            var segment = Take(_firstTap);
            if (segment is null) return;
            var transform = segment.Transform;
            transform.LookAt(LookAtPoint, Vector3.UnitY);
            var q = transform.Rotation;
            transform.Rotate(new Vector3(q.X, q.Y + 90f, q.Z));
            Reduce();
            _trenchList.Add(segment);
        }
    }

    /// <summary>A held stroke: a segment at each ground point farther than the spacing from the last fence point.</summary>
    public void Trenchspawn()
    {
        _isPress = true;
        if (_currentCount <= 0) return;
        CastTouchRay();
        for (int i = 0; i < _hitCount; i++)
        {
            if (!IsGround(_hit[i])) continue;
            _secondTap = FencePoint(_hit[i]);
            if (!(Vector3.Distance(_secondTap, _firstTap) > _minRange)) continue;
            if (_currentCount <= 0) return;

            var segment = Take(_secondTap);
            if (segment is null) return;
            Reduce();
            if (_trenchList.Count > 0) _trenchList[^1].Transform.LookAt(segment.Transform.Position, Vector3.UnitY);
            segment.Transform.LookAt(_firstTap, Vector3.UnitY);
            _trenchList.Add(segment);
            _firstTap = _secondTap;
        }
    }

    /// <summary>The finger is up: the next press may start a stroke.</summary>
    public void ResetTap() => _isPress = false;

    public void ReduceCount() => Reduce();

    private void Reduce()
    {
        _currentCount -= 1;
        OnCountChanged?.Invoke();
    }

    private TrenchWire? Take(Vector3 at)
    {
        if (_trench is null) return null;
        return PoolManager.GetPool<TrenchWire>(_trench, at, _trench.Rotation);
    }

    private void CastTouchRay()
    {
        _hitCount = 0;
        if (_camera is null || _input is null) return;
        var at = _input.Player.TouchPosition.ReadValue<Vector2>();
        var ray = _camera.ScreenPointToRay(new Vector3(at, 0f));
        _hitCount = Physics.RaycastAll(ray, _hit, RayLength);
    }

    private bool TouchesSoldSpot()
    {
        for (int i = 0; i < _hitCount; i++)
        {
            if (_hit[i].GameObject?.GetComponent<TrapUnit>() is { Sold: true }) return true;
        }

        return false;
    }

    private Vector3 FencePoint(in RaycastHit hit) => hit.Point + new Vector3(0f, _offsetY, 0f);

    private static bool IsGround(in RaycastHit hit) => hit.GameObject is { Layer: GameLayers.Ground };
}
