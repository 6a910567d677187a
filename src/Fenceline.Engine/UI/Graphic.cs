namespace Fenceline.Engine;

/// <summary>
/// Something drawn on a canvas: an <see cref="Image"/> or a <see cref="Text"/>. Its colour's alpha
/// is multiplied by every canvas group above it (<see cref="EffectiveAlpha"/>); a button that
/// targets it tints it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (it then counts for clicks and for the pointer-over-UI test).</summary>
    public abstract bool RaycastTarget { get; set; }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>()!;

    /// <summary>Colour alpha times the alpha of every enabled canvas group on this object and above it.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaAbove(GameObject);

    /// <summary>The button whose state tints this graphic, if any.</summary>
    internal Button? TintOwner { get; set; }

    // The draw list keeps the elements it found: one added, or removed with its object, makes it look again.
    protected override void OnEnable() => UiSystem.StructureChanged();

    protected override void OnDisable() => UiSystem.StructureChanged();
}
