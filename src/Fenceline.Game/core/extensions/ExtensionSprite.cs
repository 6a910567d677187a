using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Alpha changes that leave red, green and blue alone. Nothing is clamped.</summary>
public static class ExtensionSprite
{
    public static void SetAlpha(this Image img, float alpha)
    {
        ArgumentNullException.ThrowIfNull(img);
        img.Color = img.Color.SetAlpha(alpha);
    }

    public static Color SetAlpha(this Color c, float alpha) => c with { A = alpha };
}
