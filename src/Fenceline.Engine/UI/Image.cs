namespace Fenceline.Engine;

/// <summary>
/// A coloured rectangle, or a sprite tinted by <see cref="Graphic.Color"/>. Without a sprite the host
/// draws a rounded rectangle (<see cref="CornerRadius"/>, optional outline). A filled image shows
/// only <see cref="FillAmount"/> of itself, by <see cref="FillMethod"/>. A sliced image (or a filled
/// one whose sprite has a border) keeps its sprite's corners at their size and stretches the rest.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>A radial fill turns clockwise on the screen unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Corner radius in canvas units of the rounded rectangle drawn for an image without a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.12f);
}
