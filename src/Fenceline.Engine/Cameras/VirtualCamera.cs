using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A camera pose the real camera may take: its object's transform, optionally driven by a follow
/// target and aimed at a look-at target, with a lens (<see cref="FieldOfView"/>) and a shake stage
/// (<see cref="Noise"/>). The <see cref="CameraBrain"/> on the main camera shows the live virtual
/// camera with the highest <see cref="Priority"/>; among equals, the one raised or enabled last.
///
/// Follow: the virtual camera keeps the world offset from its target that it had when it first
/// saw the target (the authored offset), and moves with the target, without turning with it.
/// <see cref="FollowOffset"/> reads or replaces that offset; assigning a new target takes the offset
/// afresh. Each frame, after the late handlers, the object is moved to target + offset, so code
/// that wants to move a following camera moves its target or changes the offset.
/// Look-at: after the follow, the object turns so that its forward axis points at the target
/// (world up as up). Without targets the object is wherever the game puts it.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long _raiseCounter;

    private int _priority = 10;
    private float _fieldOfView = 60f;
    private Transform? _follow;
    private Vector3 _followOffset;
    private bool _hasFollowOffset;

    /// <summary>
    /// Higher wins. Every write (even of the same value) and every enabling makes this camera the
    /// most recently raised one, which wins a tie.
    /// </summary>
    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            Raise();
        }
    }

    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (_follow == value) return;
            _follow = value;
            _hasFollowOffset = false;
        }
    }

    public Transform? LookAt { get; set; }

    /// <summary>The world offset from the follow target; taken at the first update with a target unless set here.</summary>
    public Vector3 FollowOffset
    {
        get => _followOffset;
        set
        {
            _followOffset = value;
            _hasFollowOffset = true;
        }
    }

    /// <summary>The lens: vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>The shake stage; its gain is 0 (no shake) until the game raises it.</summary>
    public CameraNoise Noise { get; } = new();

    /// <summary>The pose computed in the last camera update, shake included.</summary>
    public CameraPose State { get; private set; }

    /// <summary>Enabled on an active object: only live virtual cameras are candidates.</summary>
    public bool IsLive => Live;

    internal long RaisedAt { get; private set; }

    /// <summary>Follows and aims, advances the shake clock and stores the resulting pose in <see cref="State"/>.</summary>
    internal void UpdateState(float deltaTime)
    {
        var t = Transform;
        if (_follow.IsAlive())
        {
            if (!_hasFollowOffset)
            {
                _followOffset = t.Position - _follow.Position;
                _hasFollowOffset = true;
            }

            t.Position = _follow.Position + _followOffset;
        }

        var aim = LookAt;
        if (aim.IsAlive()) t.LookAt(aim.Position, Vector3.UnitY);

        Noise.Advance(deltaTime);
        State = Noise.Apply(new CameraPose(t.Position, t.Rotation, _fieldOfView));
    }

    protected override void OnEnable()
    {
        Raise();
        VirtualCameraSystem.Current.Add(this);
        State = new CameraPose(Transform.Position, Transform.Rotation, _fieldOfView);
    }

    protected override void OnDisable() => Engine.Current?.FindModule<VirtualCameraSystem>()?.Remove(this);

    private void Raise() => RaisedAt = ++_raiseCounter;
}
