using System.Collections;
using Koravel.Backend.Configuration;
using Koravel.Engine.Widgets;
using Koravel.Storage.Files;
using Koravel.UI.Content.Styles;

namespace Koravel.UI.Content;

/// <summary>
/// Reads the shipped files, and the edition's over them, into a layer. A file that cannot be read is left out and
/// recorded among the faults, so that one damaged file costs the window only what that file holds.
/// </summary>
static class ContentLoader
{
    /// <summary>
    /// Reads every bundle, then takes one frame before it puts them into the layer that is on top by then. The files
    /// are read at once, so there is nothing to wait for between them; the frame keeps the load's announcement a frame
    /// after its start, whatever the number of bundles.
    /// </summary>
    public static IEnumerator LoadBundles(Func<ContentData> topLayer, List<InvalidDataException> faults)
    {
        var bundles = FilesIn(WLPaths.UIGraphicsFolder, ".bundle")
            .Select(path => Read(path, ContentBundle.FromFile, faults))
            .OfType<ContentBundle>()
            .ToList();
        yield return null;

        Font? medium = null,
            bold = null;
        var layer = topLayer();
        foreach (var bundle in bundles)
        {
            layer.LoadedAssetBundles.Add(bundle);
            foreach (var asset in bundle.Assets)
            {
                layer.AssetDict[asset.Key] = asset.Asset;
                if (asset is { Name: "fonts_FontMedium", Asset: Font mediumFace })
                    medium = mediumFace;
                else if (asset is { Name: "fonts_FontBold", Asset: Font boldFace })
                    bold = boldFace;
            }
            // Bold text in the medium face borrows the bold face's glyphs; one face alone is left as it is.
            if (medium is not null && bold is not null)
                medium.BoldFace = bold;
        }
    }

    public static void LoadDocuments(ContentData layer, List<InvalidDataException> faults)
    {
        LoadLanguages(layer.Languages, faults);
        LoadColors(layer, faults);
        if (File.Exists(WLPaths.CustomActionsFile))
            layer.CustomActions =
                Read(WLPaths.CustomActionsFile, ServerConfig.FromXMLFile<CustomActionsConfiguration>, faults)
                ?? layer.CustomActions;
        if (Directory.Exists(WLPaths.StylesheetsFolder))
            layer.Stylesheet = new StylesheetFactory(FileManager.PhysicalFileManager).CreateStylesheet(
                FilesIn(WLPaths.StylesheetsFolder)
            );
    }

    static void LoadLanguages(Dictionary<string, LanguageConfiguration> languages, List<InvalidDataException> faults)
    {
        foreach (var path in FilesIn(WLPaths.DefaultLanguagesFolder, ".xml"))
        {
            var language = Path.GetFileNameWithoutExtension(path);
            if (!languages.ContainsKey(language) && Read(path, LanguageConfiguration.FromXMLFile, faults) is { } table)
                languages[language] = table;
        }
        foreach (var path in FilesIn(WLPaths.LanguagesFolder, ".xml"))
        {
            if (Read(path, LanguageConfiguration.FromXMLFile, faults) is not { } table)
                continue;
            var language = Path.GetFileNameWithoutExtension(path);
            if (!languages.TryAdd(language, table))
                languages[language].OverrideWords(table);
        }
    }

    static void LoadColors(ContentData layer, List<InvalidDataException> faults)
    {
        var shipped = ReadColors(WLPaths.Combine(WLPaths.DefaultColorsFolder, "Colors.xml"), faults);
        layer.Colors = shipped ?? layer.Colors;
        var edition = ReadColors(WLPaths.ContentColorFile, faults);
        if (layer.Colors is null)
            layer.Colors = edition;
        else
            edition?.Colors.ForEach(layer.Colors.ReplaceColor);
        layer.Colors?.Initialize();
    }

    // Every colour is read now, so that a bad one fails the load and not some screen later on.
    static ColorsConfiguration? ReadColors(string path, List<InvalidDataException> faults) =>
        !File.Exists(path)
            ? null
            : Read(
                path,
                static path =>
                {
                    var document = ServerConfig.FromXMLFile<ColorsConfiguration>(path);
                    document.Colors.ForEach(color => _ = color.Color);
                    return document;
                },
                faults
            );

    /// <summary>In order of name, so that the same file wins on every file system.</summary>
    static IEnumerable<string> FilesIn(string folder, string extension = "") =>
        Directory.Exists(folder)
            ? Directory
                .GetFiles(folder)
                .Where(path => path.EndsWith(extension, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
            : [];

    static T? Read<T>(string path, Func<string, T> read, List<InvalidDataException> faults)
        where T : class
    {
        try
        {
            return read(path);
        }
        catch (Exception error)
        {
            faults.Add(new InvalidDataException($"The content file \"{path}\" cannot be read: {error.Message}", error));
            return null;
        }
    }
}
