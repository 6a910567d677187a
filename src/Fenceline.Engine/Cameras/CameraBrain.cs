namespace Fenceline.Engine;

/// <summary>
/// Drives its object's <see cref="Camera"/> from the virtual cameras: every frame, after the game's
/// late handlers (see <see cref="VirtualCameraSystem"/>), it takes the pose of the live virtual
/// camera with the highest priority, shake included, and writes it to its transform and the
/// camera's field of view.
///
/// When that virtual camera changes, the view blends to the new one over
/// <see cref="DefaultBlendTime"/> seconds of game time, eased in and out (position in a straight
/// line, rotation along the shortest arc, field of view linearly), from the outgoing camera's
/// moving pose, or, when a blend was already running, from the pose shown at that moment; so a
/// change of the winner in the middle of a blend starts a new blend without a jump. The first
/// virtual camera the brain ever sees is cut to at once (the game starts at that pose). With no
/// live virtual camera the camera stays where it is.
/// </summary>
[RequireComponent(typeof(Camera))]
public sealed class CameraBrain : Behaviour
{
    private Camera? _camera;
    private VirtualCamera? _live;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _blending;
    private bool _hasShown;

    /// <summary>Seconds a change of virtual camera takes; 0 or less cuts.</summary>
    public float DefaultBlendTime { get; set; } = 1f;

    /// <summary>The virtual camera being shown or blended to.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending => _blending;

    public Camera OutputCamera => _camera ??= GetComponent<Camera>()!;

    /// <summary>Ease in-out (smoothstep): flat at both ends, half-way at half the time.</summary>
    public static float Ease(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    protected override void OnEnable() => VirtualCameraSystem.Current.Add(this);

    protected override void OnDisable() => Engine.Current?.FindModule<VirtualCameraSystem>()?.Remove(this);

    internal void Step(VirtualCamera? best, float deltaTime)
    {
        var camera = OutputCamera;
        if (!camera.IsAlive()) return;

        if (best != _live)
        {
            if (best is not null) Switch(best);
            else
            {
                // Nothing to show: hold the last pose; the next camera blends in from here.
                _live = null;
                _from = null;
                _blending = false;
                return;
            }
        }
        else if (_blending)
        {
            _blendElapsed += deltaTime;
        }

        if (_live is null) return;
        var pose = _live.State;
        if (_blending)
        {
            // Follow the outgoing camera while it still lives; else blend from where it was last.
            if (_from is not null && _from.IsLive) _fromPose = _from.State;
            float w = Ease(_blendElapsed / _blendDuration);
            pose = CameraPose.Lerp(_fromPose, pose, w);
            if (_blendElapsed >= _blendDuration) _blending = false;
        }

        Apply(camera, pose);
    }

    private void Switch(VirtualCamera next)
    {
        var camera = OutputCamera;
        bool cut = !_hasShown || DefaultBlendTime <= 0f || !float.IsFinite(DefaultBlendTime);
        if (cut)
        {
            _blending = false;
            _from = null;
        }
        else
        {
            _from = _blending ? null : _live;
            _fromPose = Current(camera);
            _blendElapsed = 0f;
            _blendDuration = DefaultBlendTime;
            _blending = true;
        }

        _live = next;
        _hasShown = true;
    }

    private static CameraPose Current(Camera camera) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);

    private static void Apply(Camera camera, CameraPose pose)
    {
        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        camera.FieldOfView = pose.FieldOfView;
    }
}
