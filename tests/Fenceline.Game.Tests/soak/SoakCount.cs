using System.Globalization;

namespace Fenceline.Game.Tests.Soak;

/// <summary>
/// How long a soak runs: a short count in the ordinary test run, the full one when its environment
/// variable asks for it (see bench/README.md).
/// </summary>
internal static class SoakCount
{
    /// <summary>Frames of random play (full: 100000).</summary>
    public const string FramesVariable = "FENCELINE_SOAK_FRAMES";

    /// <summary>Restarts, and as many level advances (full: 100).</summary>
    public const string RestartsVariable = "FENCELINE_SOAK_RESTARTS";

    /// <summary>Another set of random players (0, the default, is the one the ordinary run plays).</summary>
    public const string SeedVariable = "FENCELINE_SOAK_SEED";

    public static int Read(string variable, int fallback, bool allowZero = false)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && (n > 0 || (allowZero && n == 0))) return n;
        throw new InvalidOperationException($"{variable}={text} is not a {(allowZero ? "" : "positive ")}whole number");
    }
}
