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
    // A photographed print repeats at least every centimetre and at most every ten metres; beyond that a typing slip
    // such as "1e30" would stretch one tile over the whole product and be stored with the material.
    private const float NarrowestCentimetres = 1;
    private const float WidestCentimetres = 1000;

    private static string Unit => InitialConfiguration.Config?.Unit ?? Units.Imperial;

    public static string Show(float centimetres) => centimetres.ToUnitString(Unit, round: true, addSymbol: false);

    /// <returns>Null for a text that is no number of centimetres from 1 to 1000 in the unit shown.</returns>
    public static float? Read(string text)
    {
        var normalized = text.Trim().Replace(',', '.');
        if (!float.TryParse(normalized, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return null;
        var centimetres = Unit == Units.Metric ? number * Units.CentimetresPerMetre : number * Units.CentimetresPerInch;
        return centimetres is >= NarrowestCentimetres and <= WidestCentimetres ? centimetres : null;
    }

    /// <summary>The key of the caption that names the unit.</summary>
    public static string CaptionKey => Unit == Units.Metric ? "cropTool_WidthInMetres" : "cropTool_WidthInInches";
}
