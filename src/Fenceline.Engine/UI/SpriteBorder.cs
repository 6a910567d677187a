namespace Fenceline.Engine;

/// <summary>The sides of a sprite, in its pixels, that nine-slice drawing keeps at their size.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public SpriteBorder(float all)
        : this(all, all, all, all)
    {
    }

    public bool IsZero => Left <= 0f && Top <= 0f && Right <= 0f && Bottom <= 0f;
}
