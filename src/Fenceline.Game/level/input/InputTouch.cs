using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level's touch dispatcher. Once per physics step it reads the primary touch through the input
/// actions and routes it, in a fixed order: a release over a trap pay spot buys it, whatever the UI or
/// the drawing flag; a tap outside the UI starts a fence while drawing and then lets the supply-drop
/// spawner test it; a hold outside the UI extends the fence while drawing, else hands the touch to the
/// camera's pan and zoom; while the finger is up the fence builder is told so. A tap or hold over the
/// UI ends the dispatch for that step. The desktop wheel's stand-in pinch is no touch: with drawing off
/// and outside the UI it only hands itself to the camera's zoom.
///
/// The queries answer per phase: in a physics step, "this frame" means "since the previous physics
/// step", so every press and release reaches the dispatch exactly once however many steps its frame has.
/// </summary>
public sealed class InputTouch : Behaviour
{
    private LayerMask _layerMask;
    private RaycastHit _hit;
    private PlayerInput? _input;
    private InputMap? _inputMap;
    private TrenchBuild? _trenchBuild;
    private AirDropSpawner? _airDropSpawner;
    private RectTransform? _handPrefab;
    private Camera? _camera;
    [HashedState]
    private bool _isDrawing;

    /// <summary>Touches draw fences (set by the lobby), instead of moving the camera.</summary>
    public bool IsDrawing => _isDrawing;

    /// <summary>
    /// The last pay spot a release landed on (what the trap buying receives), and how many releases have
    /// landed on one.
    /// </summary>
    internal GameObject? LastTrapSpotHit { get; private set; }

    [HashedState]
    internal int TrapSpotHits { get; private set; }

    /// <summary>
    /// Stores the input actions, the ray's layer mask, the pan-and-zoom component and the main camera; a hand
    /// cursor only when one is given.
    /// </summary>
    public void Setup(PlayerInput input, LayerMask layerMask, InputMap inputMap, TrenchBuild? trenchBuild = null,
        AirDropSpawner? airDropSpawner = null, RectTransform? handPrefab = null)
    {
        _input = input;
        _layerMask = layerMask;
        _inputMap = inputMap;
        _trenchBuild = trenchBuild;
        _airDropSpawner = airDropSpawner;
        _camera = Camera.Main;
        if (_camera is null) Log.Error("InputTouch: there is no main camera; releases cannot reach the trap pay spots");
        if (handPrefab is not null) _handPrefab = handPrefab;
    }

    /// <summary>As the full set-up, with a hand cursor and neither fence builder nor supply drops.</summary>
    public void Setup(PlayerInput input, LayerMask layerMask, InputMap inputMap, RectTransform handPrefab) =>
        Setup(input, layerMask, inputMap, null, null, handPrefab);

    public void SetDrawing() => _isDrawing = true;

    public void SetDrawingOff() => _isDrawing = false;

    protected override void OnFixedUpdate()
    {
        if (_input is null) return;
        var player = _input.Player;
        var touch = player.Touch;

        if (touch.WasReleasedThisFrame() && _camera is not null)
        {
            var at = player.TouchPosition.ReadValue<Vector2>();
            var ray = _camera.ScreenPointToRay(new Vector3(at, 0f));
            if (Physics.Raycast(ray, out _hit, float.PositiveInfinity, _layerMask) && _hit.GameObject is { Layer: GameLayers.TrapSpot } spot)
            {
                LastTrapSpotHit = spot;
                TrapSpotHits++;
                spot.GetComponent<TrapUnit>()?.BuyStick();
            }
        }

        if (_handPrefab is not null)
        {
            var at = player.TouchPosition.ReadValue<Vector2>();
            _handPrefab.Transform.Position = new Vector3(at, 0f);
        }

        if (touch.WasPerformedThisFrame())
        {
            if (IsOverUi()) return;
            if (_isDrawing) _trenchBuild?.FirstTap();
            _airDropSpawner?.Tap();
        }

        if (touch.IsPressed())
        {
            if (IsOverUi()) return;
            if (_isDrawing) _trenchBuild?.Trenchspawn();
            else if (_inputMap is not null) _inputMap.Enabled = true;
        }
        else if (_isDrawing)
        {
            _trenchBuild?.ResetTap();
        }
        else if (_inputMap is not null && InputMap.WheelPinch().Held && !IsOverUi())
        {
            _inputMap.Enabled = true;
        }
    }

    // A hand cursor sits under the finger, so with one the UI test would always answer yes: it is skipped.
    private bool IsOverUi() => _handPrefab is null && PointerOverUi.IsPointerOverUi();
}
