using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One of the level's virtual cameras; the camera controller raises one kind at a time.</summary>
[RequireComponent(typeof(VirtualCamera))]
public abstract class CamBase : Behaviour
{
    private VirtualCamera? _virtualCam;
    private float _shakerTimer;
    private CameraNoise? _camBasicMultiChannelPerlin;

    public void SetMain() => VirtualCam.Priority = 1;

    public void Hide() => VirtualCam.Priority = 0;

    public void SetFollow(Transform? follow, Transform? aim)
    {
        VirtualCam.Follow = follow;
        VirtualCam.LookAt = aim;
    }

    public void ShakeCamera(float intensity, float duration)
    {
        Noise.AmplitudeGain = intensity;
        _shakerTimer = duration;
    }

    protected override void OnCreate()
    {
        _virtualCam = GetComponent<VirtualCamera>();
        _camBasicMultiChannelPerlin = _virtualCam?.Noise;
    }

    protected override void OnUpdate()
    {
        // A shake started with a duration of 0 or less never stops by itself.
        if (_shakerTimer <= 0) return;
        _shakerTimer -= Time.DeltaTime;
        if (_shakerTimer <= 0) Noise.AmplitudeGain = 0;
    }

    // The controller may reach a camera whose object has not woken yet (the scene builds it inactive).
    private VirtualCamera VirtualCam => _virtualCam ??= GetComponent<VirtualCamera>()!;

    private CameraNoise Noise => _camBasicMultiChannelPerlin ??= VirtualCam.Noise;
}
