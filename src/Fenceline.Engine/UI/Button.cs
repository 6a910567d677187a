using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A clickable rectangle. A press over the button followed by a release over the same button is a
/// click, raised as <see cref="OnClick"/> (listeners present when the click begins, in the order
/// they were added; one that throws is logged and the rest still run). A click needs the button
/// to be interactable, enabled, on an active object, with every canvas group above it allowing
/// interaction and raycasts, and no other raycast target on top of it at the pointer.
/// The button itself is a raycast target over its rectangle.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Button : Behaviour
{
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private RectTransform? _rect;

    public event Action? OnClick;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; when none is set, the image on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet && IsAttached)
            {
                _targetSet = true;
                SetTarget(GetComponent<Image>());
            }

            return _targetGraphic;
        }
        set
        {
            _targetSet = true;
            SetTarget(value);
        }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from a press on this button until the pointer is released.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>()!;

    /// <summary>Whether a click would be taken now: interactable, enabled, active and allowed by every canvas group above.</summary>
    public bool IsClickable =>
        !IsDestroyed && Interactable && IsActiveAndEnabled
        && CanvasGroup.InteractableAbove(GameObject) && CanvasGroup.BlocksRaycastsAbove(GameObject);

    /// <summary>The colour the target graphic is multiplied by in the button's current state.</summary>
    public Color CurrentTint =>
        Transition != ButtonTransition.ColorTint ? Color.White
        : !IsClickable ? DisabledColor
        : IsPressed ? PressedColor
        : NormalColor;

    /// <summary><see cref="CurrentTint"/> with the canvas groups' say already known (the draw walk carries it down).</summary>
    internal Color TintWith(bool groupsAllow) =>
        Transition != ButtonTransition.ColorTint ? Color.White
        : !(!IsDestroyed && Interactable && IsActiveAndEnabled && groupsAllow) ? DisabledColor
        : IsPressed ? PressedColor
        : NormalColor;

    /// <summary>Raises <see cref="OnClick"/> as a click would, whatever the button's state.</summary>
    public void InvokeClick()
    {
        var listeners = OnClick;
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception($"Click listener of button '{Name}'", e);
            }
        }
    }

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllClickListeners() => OnClick = null;

    /// <summary>How many click listeners the button holds; one left on a button whose screen has gone is a leak.</summary>
    public int ClickListenerCount => OnClick?.GetInvocationList().Length ?? 0;

    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransform.ScreenRect.Contains(screenPoint);

    protected override void OnCreate()
    {
        _ = TargetGraphic;
    }

    protected override void OnDisable() => IsPressed = false;

    protected override void OnDestroy()
    {
        if (_targetGraphic is not null && _targetGraphic.TintOwner == this) _targetGraphic.TintOwner = null;
    }

    private void SetTarget(Graphic? graphic)
    {
        if (_targetGraphic is not null && _targetGraphic.TintOwner == this) _targetGraphic.TintOwner = null;
        _targetGraphic = graphic;
        if (graphic is not null) graphic.TintOwner = this;
    }
}
