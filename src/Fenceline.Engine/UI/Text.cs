namespace Fenceline.Engine;

/// <summary>
/// A text in its rectangle. The host draws it in the game's font at <see cref="FontSize"/> canvas
/// units, breaking it into lines at line breaks and, with <see cref="WordWrap"/>, wherever a word
/// would run past the rectangle's width.
/// </summary>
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

    /// <summary>Lines break between words to stay inside the rectangle's width (on unless switched off).</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Texts let the pointer through unless asked otherwise.</summary>
    public override bool RaycastTarget { get; set; }

    public override string ToString() => $"{Name}: \"{_content}\"";
}
