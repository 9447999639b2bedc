using Koravel.Backend.Configuration;
using Koravel.Storage.Helpers;
using Koravel.UI.Content;
using Koravel.UI.Kit;

namespace Koravel.Services.Summary;

/// <summary>The colours and the form of the summary's "name: value" lines.</summary>
public static class SummaryLines
{
    public const string LineFormat = "<color={0}>{1}</color>: <color={2}>{3}</color>";

    /// <summary>The edition whose values are in the text colour.</summary>
    private const string PlainValuesEdition = "TQ4M";

    public static string LabelColor => ContentManager.GetColor("H1").ToHexString();

    public static string ValueColor =>
        ContentManager
            .GetColor(InitialConfiguration.Config?.InternalAppName == PlainValuesEdition ? Tone.Text : Tone.Header)
            .ToHexString();

    /// <summary>Colour tags hold whatever the texts hold; the texts' own angle brackets would break them.</summary>
    public static string Line(string labelColor, string label, string valueColor, string value) =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            LineFormat,
            labelColor,
            Plain(label),
            valueColor,
            Plain(value)
        );

    private static string Plain(string text) => text.Replace("<", "‹", StringComparison.Ordinal);
}
