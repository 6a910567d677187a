namespace Fenceline.Engine;

public enum ImageType
{
    /// <summary>The whole rectangle is drawn.</summary>
    Simple,

    /// <summary>Only the part <see cref="Image.FillAmount"/> of the width is drawn, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}
