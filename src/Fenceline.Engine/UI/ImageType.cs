namespace Fenceline.Engine;

public enum ImageType
{
    /// <summary>The whole rectangle is drawn.</summary>
    Simple,

    /// <summary>Only the part <see cref="Image.FillAmount"/> is drawn, by <see cref="Image.FillMethod"/> from <see cref="Image.FillOrigin"/>.</summary>
    Filled,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches (a rounded button face, a bar).</summary>
    Sliced,
}
