/*
 * Converts each channel, alpha included, by one shared rounding and clamping rule.
 */
using RlColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
public static class RaylibColor
{
    public static RlColor From(Fenceline.Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// NaN and either infinity give 0; 1.2 scales to 306 and clamps to 255.
    /// </summary>
    public static byte Byte(float v) => float.IsFinite(v) ? (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255) : (byte)0;
}
