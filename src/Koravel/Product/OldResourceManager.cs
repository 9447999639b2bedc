/*
 * Walks the nested wireframes of an element and gathers the files they need: each wireframe's own
 * file, its shadow when that is a file, and whatever the chosen configuration of each part
 * requires. RequiredFiles does the walk and calls itself for nested wireframes. The public methods
 * all end in Missing, which drops duplicates, references without a url and files already on disk.
 */
using System.Runtime.CompilerServices;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product.Elements;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Product;

/// <summary>Lists the media files that building a configuration will read and that are not on the device yet.</summary>
public sealed class OldResourceManager : Singleton<OldResourceManager>
{
    public static List<IFileInfo> GetFiles(FurnitureConfiguration furnitureConfig) =>
        Instance.GetFilesToDownload(furnitureConfig);

    /// <summary>Brings the configuration's defaults and wireframes up to date first, as the builder will.</summary>
    public List<IFileInfo> GetFilesToDownload(FurnitureConfiguration config)
    {
        var info = config.Info;
        // Must run before the elements are read, since the defaults and wireframes it brings up to
        // date decide which files are needed.
        config.UpdateFurniture(info);
        return Missing(config.Elements.Values.SelectMany(element => RequiredFiles(info, element, element.Wireframes)));
    }

    public List<IFileInfo> GetFilesToDownload(IProductInfo info, ElementConfiguration config) =>
        GetFilesToDownload(info, config, config.Wireframes);

    /// <summary>
    /// Takes the wireframes separately, so a caller can ask about a tree other than the element's
    /// current one. Nothing is updated first.
    /// </summary>
    public List<IFileInfo> GetFilesToDownload(
        IProductInfo info,
        ElementConfiguration config,
        IDictionary<string, object?>? wireframes
    ) => Missing(RequiredFiles(info, config, wireframes));

    // A reference without url, such as the mesh of a wireframe that only groups others, names nothing to download.
    private static List<IFileInfo> Missing(IEnumerable<IFileInfo> files) =>
        [
            .. files
                .Distinct(FileInfoComparer.Instance)
                .Where(file => file.Url is { Length: > 0 } url && !FileManager.Exists(WLPaths.AbsoluteFilePath(url))),
        ];

    private static List<IFileInfo> RequiredFiles(
        IProductInfo info,
        ElementConfiguration element,
        IDictionary<string, object?>? wireframes
    )
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var files = new List<IFileInfo>();
        if (wireframes is null)
            return files;

        foreach (var (key, children) in wireframes)
        {
            // Nesting exists only in the configuration: a wireframe at any depth is looked up by
            // its key in the element's single Wireframes collection.
            var wireframe = info.Elements[element.ElementId].Wireframes[key];
            files.Add(wireframe.File);
            if (wireframe.Shadow is { Type: ShadowType.file, File: { } shadow })
                files.Add(shadow);

            foreach (var (partKey, part) in wireframe.Parts)
            {
                var configKey = Utilities.GetVariableKey(part.Variable, element, info, part);
                if (configKey.Length == 0)
                    Log.Error($"Problem on wireframe: {key} part: {partKey}");
                if (part.HasConfig(configKey))
                    files.AddRange(part.GetConfig(info, configKey)?.RequiredFiles ?? []);
            }
            // Children that are not a dictionary become null here, which yields an empty list and
            // ends the descent.
            files.AddRange(RequiredFiles(info, element, children as IDictionary<string, object?>));
        }
        return files;
    }
}
