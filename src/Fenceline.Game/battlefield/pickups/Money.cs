using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A pooled coin: hops away from where it was dropped, spinning, flies to the base and credits
/// its value there, leaves a small effect and goes back to its pool. A flight is never cancelled
/// by the fight's end; only the level going away stops it, uncredited.
/// </summary>
public sealed class Money : Behaviour
{
    private const float JumpPower = 2f;
    private const float LandingLift = 0.1f;
    private const float FlightDuration = 1f;
    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    private readonly Action _endSequence;

    private int _denomination = 3;
    private CoinsAsset? _coinsAsset;
    private float _distanceJump;
    private float _durationJump;
    private Template? _prefabDestroyEffect;
    private Sequence _sequence;

    public Money() => _endSequence = EndSequence;

    /// <summary>Coins credited on arrival (authored, default 3).</summary>
    public int Denomination { get => _denomination; init => _denomination = value; }

    public CoinsAsset? CoinsAsset { get => _coinsAsset; init => _coinsAsset = value; }

    /// <summary>Horizontal length of the hop, in metres.</summary>
    public float DistanceJump { get => _distanceJump; init => _distanceJump = value; }

    /// <summary>Seconds of the hop and of the spin.</summary>
    public float DurationJump { get => _durationJump; init => _durationJump = value; }

    /// <summary>The effect taken from the pools on arrival.</summary>
    public Template? PrefabDestroyEffect { get => _prefabDestroyEffect; init => _prefabDestroyEffect = value; }

    public void Setup(Vector3 target)
    {
        var transform = Transform;
        var start = transform.Position;
        float angle = Rng.Range(0f, 360f);
        var direction = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(0f, angle, 0f));
        var end = new Vector3(
            start.X + direction.X * _distanceJump,
            start.Y + direction.Y * _distanceJump + LandingLift,
            start.Z + direction.Z * _distanceJump);

        // The hop's end is a world point handed to a local jump: pooled coins sit at the root or
        // under the pool container at the origin, where the two agree.
        _sequence = Tween.Sequence()
            .Append(transform.TweenLocalJump(end, JumpPower, 1, _durationJump))
            .Join(transform.TweenLocalRotate(Rng.InsideUnitSphere * 360f, _durationJump))
            .Append(transform.TweenMove(target, FlightDuration).SetEase(Ease.InQuart))
            .OnComplete(_endSequence);
    }

    protected override void OnDestroy() => _sequence.Kill();

    private void EndSequence()
    {
        _coinsAsset?.AddCoin(_denomination);
        if (_prefabDestroyEffect is not null) PoolManager.GetPool(_prefabDestroyEffect, Transform.Position + EffectLift);
        PoolManager.SetPool(this);
    }
}
