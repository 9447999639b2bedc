using Koravel.Core.Utilities;
using Koravel.Storage.Files;

namespace Koravel.UI.Content.Styles;

/// <summary>Reads stylesheet files. A faulty entry loses the rest of its file, and nothing else.</summary>
public sealed class StylesheetFactory(IFileManager fileSystem)
{
    public Stylesheet CreateStylesheet(IEnumerable<string> paths)
    {
        var stylesheet = new Stylesheet();
        foreach (var path in paths.Where(path => !path.EndsWith(".meta", StringComparison.Ordinal)))
        {
            try
            {
                AddFile(path, stylesheet);
            }
            catch (Exception)
            {
                // Styles are refinements: every template has its own numbers to fall back on.
            }
        }
        return stylesheet;
    }

    void AddFile(string path, Stylesheet stylesheet)
    {
        foreach (
            var entry in JsonNetPrimitives
                .Deserialize<IList<object?>>(fileSystem.ReadAllText(path)!)!
                .Cast<IDictionary<string, object?>>()
        )
        {
            var context = entry.TryGetValue("predicate", out var predicate)
                ? ReadContext((IDictionary<string, object?>)predicate!)
                : null;
            stylesheet.AddStyle((string)entry["key"]!, entry["values"], context);
        }
    }

    static StylesheetContext ReadContext(IDictionary<string, object?> predicate) =>
        new(
            Enum.Parse<Orientation>((string)predicate["orientation"]!),
            Enum.Parse<DeviceType>((string)predicate["deviceType"]!)
        );
}
