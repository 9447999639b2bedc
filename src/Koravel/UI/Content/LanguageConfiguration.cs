using System.Reflection;
using System.Xml;
using System.Xml.Linq;

namespace Koravel.UI.Content;

/// <summary>One language's texts, by translation key.</summary>
public sealed class LanguageConfiguration
{
    static readonly string ProductName = typeof(LanguageConfiguration)
        .Assembly.GetCustomAttribute<AssemblyProductAttribute>()!
        .Product;

    readonly Dictionary<string, string> words = [];

    public IReadOnlyCollection<string> Keys => words.Keys;

    public static LanguageConfiguration FromXMLFile(string path) => FromXMLString(File.ReadAllText(path));

    /// <exception cref="XmlException">The text is malformed, or an entry has no key or one that is taken.</exception>
    public static LanguageConfiguration FromXMLString(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')));
        var table = new LanguageConfiguration();
        foreach (var entry in XDocument.Load(reader).Elements("root").Elements("string"))
        {
            var key = entry.Attribute("name")?.Value ?? throw new XmlException("A translation has no name.");
            var words = entry.Value.Replace("@newline@", "\n").Replace("@appName@", ProductName).Replace("@tab@", "\t");
            if (!table.words.TryAdd(key, words))
                throw new XmlException($"\"{key}\" is translated twice.");
        }
        return table;
    }

    public string? GetString(string key) => words.GetValueOrDefault(key);

    public bool ContainsString(string key) => words.ContainsKey(key);

    public void OverrideWords(LanguageConfiguration other)
    {
        foreach (var (key, text) in other.words)
            words[key] = text;
    }
}
