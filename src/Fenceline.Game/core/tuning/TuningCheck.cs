using System.Globalization;

namespace Fenceline.Game;

/// <summary>
/// The checks tuning assets run on their values when their file is read. Each refusal names the
/// field as the file spells it and says what it holds; the resource loader adds the file.
/// </summary>
internal static class TuningCheck
{
    /// <summary>Refuses a value that is not above zero (NaN included).</summary>
    public static void Positive(float value, string field)
    {
        if (!(value > 0f)) Refuse(field, "must be above 0", value);
    }

    /// <summary>Refuses a value that is below zero (NaN included).</summary>
    public static void NotNegative(float value, string field)
    {
        if (!(value >= 0f)) Refuse(field, "must not be below 0", value);
    }

    /// <summary>Refuses a value outside <paramref name="min"/> to <paramref name="max"/>, both ends allowed (NaN included).</summary>
    public static void InRange(float value, float min, float max, string field)
    {
        if (!(value >= min && value <= max)) Refuse(field, $"must be from {F(min)} to {F(max)}", value);
    }

    /// <summary>Refuses a pair whose low end lies above its high end (NaN included).</summary>
    public static void Ordered(float low, string lowField, float high, string highField)
    {
        if (!(low <= high))
            throw new InvalidOperationException($"\"{lowField}\" ({F(low)}) must not be above \"{highField}\" ({F(high)})");
    }

    /// <summary>Refuses a name that is empty or that <paramref name="known"/> does not know.</summary>
    public static void Names(string? name, Func<string, bool> known, string field, string what)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new InvalidOperationException($"\"{field}\" must name one of the game's {what}");
        if (!known(name)) throw new InvalidOperationException($"\"{field}\" names \"{name}\", which is not one of the game's {what}");
    }

    private static void Refuse(string field, string rule, float value) =>
        throw new InvalidOperationException($"\"{field}\" {rule} (it is {F(value)})");

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
