/*
 * Converts centimetres to display text and holds the rounding rules for it. The short ToUnitString
 * picks the configured unit, with imperial as the fallback, and calls the full one, which
 * converts, rounds if asked and formats with a decimal point in every culture. Round can also be
 * used alone on any number.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using static System.FormattableString;

namespace Koravel.Storage.Helpers;

/// <summary>
/// The Half strategies round in steps of 0.5, the OneOverHundred ones in steps of 0.01.
/// </summary>
public enum RoundingStrategy
{
    HalfFloor,
    Half,
    OneOverHundredFloor,
    OneOverHundred,
}

/// <summary>Turns lengths in centimetres into what the user reads: metres or inches.</summary>
public static class Units
{
    public const string Metric = "metric";
    public const string Imperial = "imperial";
    public const float CentimetresPerInch = 2.54f;
    public const float CentimetresPerMetre = 100;

    /// <summary>Rounded, in the edition's unit system.</summary>
    public static string ToUnitString(this float value, bool addSymbol = true) =>
        value.ToUnitString(InitialConfiguration.Config?.Unit ?? Imperial, round: true, addSymbol);

    /// <summary>
    /// For 100 cm in imperial, 39.37 inches is rounded to 39.5. Without rounding, the format still
    /// limits the decimals and gives 39.4. Metric text has two decimals: 123.4 cm gives 1.23.
    /// </summary>
    public static string ToUnitString(this float value, string unit, bool round, bool addSymbol)
    {
        var (number, symbol) = unit switch
        {
            Metric => (Invariant($"{Rounded(value * 0.01f, RoundingStrategy.OneOverHundred):F2}"), "m"),
            Imperial => (Invariant($"{Rounded(value / CentimetresPerInch, RoundingStrategy.Half):F1}"), "\""),
            _ => throw new ArgumentOutOfRangeException(nameof(unit), unit, "Unknown unit system."),
        };
        return addSymbol ? number + symbol : number;

        float Rounded(float length, RoundingStrategy strategy) => round ? length.Round(strategy) : length;
    }

    /// <summary>The floor strategies cut toward zero; the others send ties to the even neighbour.</summary>
    public static float Round(this float value, RoundingStrategy strategy)
    {
        switch (strategy)
        {
            case RoundingStrategy.HalfFloor:
                // Doubling turns half steps into whole numbers: 2.7 becomes 5.4, is cut to 5 and
                // gives 2.5. Likewise -2.7 gives -2.5, not -3.
                return MathF.Truncate(value * 2) / 2;
            case RoundingStrategy.Half:
                // A tie goes to the even number of half steps: 2.25 becomes 4.5, then 4, and gives
                // 2.
                return MathF.Round(value * 2) / 2;
            case RoundingStrategy.OneOverHundredFloor:
                return MathF.Truncate(value * 100) / 100;
            case RoundingStrategy.OneOverHundred:
                return (float)Math.Round(value, 2);
            default:
                // An undefined strategy is logged and leaves the value unrounded rather than
                // failing.
                Log.Warning("Rounding strategy not supported");
                return value;
        }
    }

    /// <summary>
    /// The lengths are written as given, without conversion, beside the name of the configured
    /// unit.
    /// </summary>
    public static Dictionary<string, object> AsSerializedSize(this Vector3 size) =>
        new()
        {
            ["width"] = size.X,
            ["height"] = size.Y,
            ["depth"] = size.Z,
            ["unit"] = InitialConfiguration.Current.Unit,
        };
}
