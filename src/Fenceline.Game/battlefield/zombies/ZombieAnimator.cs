using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The zombie's animation side: follows its state machine and cross-fades to the clip of each new
/// state (walking from a random point of its clip, dying by one of seven clips). When a death clip
/// starts it lets the body lie for a while, shrinks the model away and returns the zombie to its pool.
/// </summary>
public sealed class ZombieAnimator : Behaviour, IAnimationStateReader
{
    private const float ShrinkDuration = 0.3f;
    private const float MaxWalkOffset = 0.2f;
    private const int DefaultLayer = -1;

    private readonly int _animWalkHash = Animator.StringToHash("Armature_Zombie_walk");
    private readonly int _animAttackHash = Animator.StringToHash("Armature_punch");
    private readonly int _animIdleHash = Animator.StringToHash("Armature_Zombie_idle");
    private readonly int _animCrawlHash = Animator.StringToHash("Armature_polzet_zobik_polzeet");
    private readonly int _animDeathHash = Animator.StringToHash("Armature_Die");
    private readonly int _animFall01Hash = Animator.StringToHash("Anim_Ragdoll_01");
    private readonly int _animFall02Hash = Animator.StringToHash("Anim_Ragdoll_02");
    private readonly int _animFall03Hash = Animator.StringToHash("Anim_Ragdoll_03");
    private readonly int _animFall04Hash = Animator.StringToHash("Anim_Ragdoll_04");
    private readonly int _animFall05Hash = Animator.StringToHash("Anim_Ragdoll_05");
    private readonly int _animFall06Hash = Animator.StringToHash("Anim_Ragdoll_06");
    private readonly Action _destroy;

    private float _transitionDuration = 0.1f;
    private float _lifeTimeDeath = 2f;
    private int[] _deathAnimHash = Array.Empty<int>();
    private StateMachine? _stateMachine;
    private Animator? _animator;
    private Transform? _model;

    private readonly Action<BaseState> _onStateChanged;
    private StateMachine? _heard;

    public ZombieAnimator()
    {
        _destroy = Destroy;
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Length of every cross-fade, as a fraction of the clip's length (authored, default 0.1).</summary>
    public float TransitionDuration { get => _transitionDuration; init => _transitionDuration = value; }

    /// <summary>Seconds from the start of a death clip to the start of the shrink (authored, default 2).</summary>
    public float LifeTimeDeath { get => _lifeTimeDeath; init => _lifeTimeDeath = value; }

    public void Setup(ZombieProperty property)
    {
        _stateMachine = property.StateMachine;
        _model = property.Model;
        _animator = GetComponentInChildren<Animator>();

        if (_stateMachine is not null && !ReferenceEquals(_heard, _stateMachine))
        {
            // One subscription per zombie object gives the same result as one per spawn, without piling up.
            if (_heard is not null) _heard.StateChanged -= _onStateChanged;
            _stateMachine.StateChanged += _onStateChanged;
            _heard = _stateMachine;
        }

        // The same seven hashes every spawn: made once per zombie object, not once per spawn.
        if (_deathAnimHash.Length == 0)
        {
            _deathAnimHash = new[]
            {
                _animDeathHash, _animFall01Hash, _animFall02Hash, _animFall03Hash, _animFall04Hash, _animFall05Hash, _animFall06Hash,
            };
        }
    }

    public void EnteredState(int stateHash)
    {
        if (_model is null || Array.IndexOf(_deathAnimHash, stateHash) < 0) return;
        _model.TweenScale(Vector3.Zero, ShrinkDuration).SetDelay(_lifeTimeDeath).OnComplete(_destroy);
    }

    public void ExitedState(int stateHash)
    {
    }

    /// <summary>The death clips, Die first and then the six falls (empty before the first spawn).</summary>
    internal IReadOnlyList<int> DeathClips => _deathAnimHash;

    // A zombie that leaves the field while its shrink is pending (by the base or a spike platform)
    // must neither be returned again nor shrink its next spawn.
    protected override void OnDisable() => _model?.KillTweens();

    protected override void OnDestroy()
    {
        _model?.KillTweens();
        if (_heard is not null) _heard.StateChanged -= _onStateChanged;
    }

    private void OnStateChanged(BaseState state)
    {
        switch (state)
        {
            case ZombieWalk:
                // From a random point of the clip, so that zombies do not walk in step.
                _animator?.CrossFade(_animWalkHash, _transitionDuration, DefaultLayer, RandomValue());
                break;
            case ZombieIdle:
                _animator?.CrossFade(_animIdleHash, _transitionDuration);
                break;
            case ZombieСrawl:
                _animator?.CrossFade(_animCrawlHash, _transitionDuration);
                break;
            case ZombieDeath:
                // An inactive zombie (killed after it left the field) gets no clip, and so no shrink.
                if (GameObject.ActiveInHierarchy) _animator?.CrossFade(_deathAnimHash[Rng.Range(0, _deathAnimHash.Length)], _transitionDuration);
                break;
            case ZombieAttack:
                _animator?.CrossFade(_animAttackHash, _transitionDuration);
                break;
        }
    }

    private static float RandomValue() => Rng.Range(0f, MaxWalkOffset);

    private void Destroy() => PoolManager.SetPool(GameObject);
}
