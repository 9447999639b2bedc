/*
 * Holds the text of a tile as two parallel arrays and converts it to and from XML. Parse reads
 * back what ToString writes. A header belongs to the value at the same index, so both arrays must
 * keep their order and length in step.
 */
using System.Xml.Linq;
using System.Xml.Serialization;
using Koravel.Storage.Helpers;

namespace Koravel.Catalog.Records;

/// <summary>What a product's tile says below its name.</summary>
public abstract class TileDescription
{
    public abstract string PrefabName { get; }

    public abstract bool ContainsText(string text);
}

/// <summary>Pairs of a header and a value, such as "Width" and "210 cm".</summary>
[XmlRoot(RootName)]
public sealed class HeaderTileDescription : TileDescription
{
    private const string RootName = "textTileDescription";

    [XmlElement("header")]
    public string[] Headers
    {
        get;
        // A null becomes an empty array, so the LINQ calls below never meet a null array.
        set => field = value ?? [];
    } = [];

    [XmlElement("value")]
    public string[] Values
    {
        get;
        set => field = value ?? [];
    } = [];

    public override string PrefabName => "HeaderTilePrefab";

    public static HeaderTileDescription Parse(string xml)
    {
        var root = XElement.Parse(xml);
        return new()
        {
            Headers = [.. root.Elements("header").Select(header => header.Value)],
            Values = [.. root.Elements("value").Select(value => value.Value)],
        };
    }

    /// <summary>
    /// Searches the values only: with Width and 210 cm, the text 210 matches and width does not.
    /// </summary>
    public override bool ContainsText(string text) => Values.Any(value => value.CaseInsensitiveContains(text));

    public override string ToString() =>
        new XElement(
            RootName,
            Headers.Select(header => new XElement("header", header)),
            Values.Select(value => new XElement("value", value))
        ).ToString(SaveOptions.DisableFormatting);
}
