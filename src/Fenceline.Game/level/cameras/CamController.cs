/*
 * Raises one kind of camera to priority 1 and drops the rest to 0 as the level changes phase. The
 * constructor subscribes to the phase event and Destroy unsubscribes; until then the event keeps
 * this object switching cameras. SetMain also records which camera Shake acts on.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Makes the preview camera main in the lobby and the gameplay camera main in the fight.</summary>
public sealed class CamController : IWatcher
{
    private readonly IGameStateEvent _stateEvent;
    private readonly CamBase[] _camBases;
    private CamBase? _activeCam;

    public CamController(IGameStateEvent stateEvent, CamBase[] camBases)
    {
        _stateEvent = stateEvent;
        _camBases = camBases;
        _stateEvent.OnStateChanged += OnGameStateChange;
    }

    public void SetMain<T>() where T : CamBase
    {
        foreach (var cam in _camBases)
        {
            if (cam is T)
            {
                // If several cameras are of kind T, the last in the array takes the shakes; if
                // none is, the earlier one keeps them though hidden.
                _activeCam = cam;
                cam.SetMain();
            }
            else
            {
                cam.Hide();
            }
        }
    }

    public void SetFollow<T>(Transform? follow, Transform? aim) where T : CamBase
    {
        foreach (var cam in _camBases)
        {
            if (cam is T) cam.SetFollow(follow, aim);
        }
    }

    /// <summary>Shakes the camera made main last; one must have been made main before.</summary>
    public void Shake(float intensity, float duration) => _activeCam?.ShakeCamera(intensity, duration);

    public void Destroy() => _stateEvent.OnStateChanged -= OnGameStateChange;

    private void OnGameStateChange(GameState state)
    {
        // Phases without a case, such as GameFail, keep the current camera.
        switch (state)
        {
            case GameState.Setup:
                SetMain<PreviewSceneCam>();
                break;
            case GameState.Tutorial:
            case GameState.GameLoop:
                SetMain<FollowPlayerCam>();
                break;
        }
    }
}
