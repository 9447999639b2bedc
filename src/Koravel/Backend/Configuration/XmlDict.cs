using System.Xml.Serialization;

namespace Koravel.Backend.Configuration;

/// <summary>A dictionary of texts in an XML document: the n-th key belongs to the n-th value.</summary>
public sealed class XmlDict
{
    [XmlElement("key")]
    public List<string>? Keys { get; set; } = [];

    [XmlElement("value")]
    public List<string> Values { get; set; } = [];

    /// <summary>Built on the first read; later changes of the lists do not reach it.</summary>
    [XmlIgnore]
    public Dictionary<string, string>? Dict =>
        field ??= Keys?.Index().ToDictionary(key => key.Item, key => Values[key.Index]);

    public string this[string key] => Dict is { } entries ? entries[key] : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => Dict?.ContainsKey(key) ?? false;
}
