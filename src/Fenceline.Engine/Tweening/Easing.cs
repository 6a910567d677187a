namespace Fenceline.Engine;

/// <summary>The ease curves.</summary>
public static class Easing
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>How far a back ease overshoots (about 10 % of the distance).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Progress at time <paramref name="t"/> (0..1), with s = <see cref="BackOvershoot"/>:
    /// <list type="bullet">
    /// <item>Linear: t</item>
    /// <item>InSine: 1 − cos(t·π/2); OutSine: sin(t·π/2); InOutSine: (1 − cos(π·t)) / 2</item>
    /// <item>InQuad: t²; OutQuad: 1 − (1 − t)²; InOutQuad: 2t² below t = ½, else 1 − (2 − 2t)² / 2</item>
    /// <item>InCubic: t³; OutCubic: 1 − (1 − t)³; InOutCubic: 4t³ below ½, else 1 − (2 − 2t)³ / 2</item>
    /// <item>InQuart: t⁴; OutQuart: 1 − (1 − t)⁴; InOutQuart: 8t⁴ below ½, else 1 − (2 − 2t)⁴ / 2</item>
    /// <item>InBack: (s + 1)·t³ − s·t²; OutBack: 1 + (s + 1)·(t − 1)³ + s·(t − 1)²;
    ///   InOutBack, with k = 1.525·s: (2t)²·((k + 1)·2t − k) / 2 below ½, else ((2t − 2)²·((k + 1)·(2t − 2) + k) + 2) / 2</item>
    /// </list>
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) * 0.5f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) * 0.5f;
            case Ease.InBack: return (s + 1f) * t * t * t - s * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }

            case Ease.InOutBack:
            {
                const float k = s * 1.525f;
                float u = 2f * t;
                if (t < 0.5f) return u * u * ((k + 1f) * u - k) * 0.5f;
                u -= 2f;
                return (u * u * ((k + 1f) * u + k) + 2f) * 0.5f;
            }

            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }
}
