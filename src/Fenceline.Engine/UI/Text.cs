namespace Fenceline.Engine;

/// <summary>A line of text in its rectangle. The host draws it in the game's font at <see cref="FontSize"/> canvas units.</summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark drop shadow under the letters (the game's text style).</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>Texts let the pointer through unless asked otherwise.</summary>
    public override bool RaycastTarget { get; set; }

    public override string ToString() => $"{Name}: \"{_content}\"";
}
