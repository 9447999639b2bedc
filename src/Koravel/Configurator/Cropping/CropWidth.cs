using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Storage.Helpers;

namespace Koravel.Configurator.Cropping;

/// <summary>
/// The width field's text, in the unit that the edition shows: metres or inches. It is read back in the same unit,
/// so that a width makes the round trip unchanged but for the rounding of what is shown.
/// </summary>
public static class CropWidth
{
    private const float CentimetresPerMetre = 100;

    private static string Unit => InitialConfiguration.Config?.Unit ?? Units.Imperial;

    public static string Show(float centimetres) => centimetres.ToUnitString(Unit, round: true, addSymbol: false);

    /// <returns>Null for a text that is no finite, positive number, which no size can be divided by.</returns>
    public static float? Read(string text)
    {
        var normalized = text.Trim().Replace(',', '.');
        if (!float.TryParse(normalized, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return null;
        var centimetres = Unit == Units.Metric ? number * CentimetresPerMetre : number * Units.CentimetresPerInch;
        return float.IsFinite(centimetres) && centimetres > 0 ? centimetres : null;
    }

    /// <summary>The key of the caption that names the unit.</summary>
    public static string CaptionKey => Unit == Units.Metric ? "cropTool_WidthInMetres" : "cropTool_WidthInInches";
}
