using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.UIGame;

/// <summary>
/// An on/off switch: a handle that slides along a track, both coloured by the state. A tap flips
/// it; the switch announces the new state first and redraws after, so whoever listens has acted
/// (stored and saved the setting) before the switch shows the change.
/// </summary>
public sealed class Toggle : Behaviour
{
    /// <summary>The handle's x when on; off is the same to the left.</summary>
    public const float HandleX = 25f;

    private RectTransform? _rect;
    private Vector2 _handlePosition;
    private bool _currentState;

    /// <summary>The colours of one state: the handle's and the track's.</summary>
    public sealed record Colors(Color Handle, Color Background);

    public Colors EnabledColors { get; init; } = new(Color.White, new Color(0.36f, 0.76f, 0.26f));

    public Colors DisabledColors { get; init; } = new(new Color(0.85f, 0.85f, 0.85f), new Color(0.45f, 0.45f, 0.45f));

    /// <summary>The clickable area.</summary>
    public Button Button { get; init; } = null!;

    public Image HandleImage { get; init; } = null!;

    public Image BackgroundImage { get; init; } = null!;

    public bool CurrentState => _currentState;

    public event Action<bool>? StateChanged;

    public void Setup(bool initialState)
    {
        _currentState = initialState;
        Button.OnClick += OnButtonClick;
        _rect = HandleImage.RectTransform;
        ToggleState();
    }

    public void OnButtonClick()
    {
        // A switch that was never set up has no handle to move.
        if (_rect is null) return;
        _currentState = !_currentState;
        ToggleState();
    }

    public void ToggleState()
    {
        StateChanged?.Invoke(_currentState);
        var colors = _currentState ? EnabledColors : DisabledColors;
        HandleImage.Color = colors.Handle;
        BackgroundImage.Color = colors.Background;
        float x = _currentState ? HandleX : -HandleX;
        _handlePosition = _handlePosition with { X = x };
        if (_rect is not null) _rect.AnchoredPosition = new Vector2(x, _handlePosition.Y);
    }

    /// <summary>Unhooks the switch from its button (the settings window going away).</summary>
    internal void Unwire()
    {
        if (Button.IsAlive()) Button.OnClick -= OnButtonClick;
    }
}
