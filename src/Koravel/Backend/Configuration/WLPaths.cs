/*
 * Works out the folders and files the application uses, in two layers. The base folders come from
 * the startup settings, are created at their first read and are then cached. The edition's paths
 * are derived from them in one pass by InitializePaths, which checks the configuration's names,
 * drops the cached base folders, assigns the paths in order of dependence and then tells the
 * listeners. Until that pass the guarded edition properties throw. ForgetProfile returns the
 * flags, caches and listeners to their starting state.
 */
using System.Runtime.CompilerServices;
using Koravel.Core.Lifecycles;
using Koravel.Storage.Files;

namespace Koravel.Backend.Configuration;

/// <summary>Where the application keeps its files. The edition's paths exist once <see cref="HasEditionPaths"/>.</summary>
[NotReset(
    "The edition's paths are all set again by InitializePaths before use (HasEditionPaths), and ForgetProfile forgets the profile's."
)]
public static class WLPaths
{
    private const string RootFolderName = "White-label";
    private const string ProductDataExtension = ".json_config";

    private static string? persistentData;
    private static string? sessionFolder;
    private static string? requestCacheFolder;

    /// <summary>
    /// Raised at the end of an InitializePaths call. A listener added afterwards hears nothing of
    /// that call, and ForgetProfile drops the listeners, so they must subscribe again.
    /// </summary>
    public static event Action? AllPathsInitialized;

    /// <summary>Whether <see cref="AllPathsInitialized"/> has reached a listener.</summary>
    public static bool PathsInitialized { get; private set; }

    public static bool HasEditionPaths { get; private set; }

    /// <summary>The content-builder mode, in which requests are polled without waiting for frames.</summary>
    public static bool BuilderStage
    {
        get;
        set
        {
            // Runs even when the value stays the same, so any assignment makes the data and
            // session folders be worked out afresh.
            ClearPaths();
            field = value;
        }
    }

    public static string WLPersistentData =>
        persistentData ??= Created(Combine(StartupSettings.Current.DataFolder, RootFolderName));

    /// <summary>
    /// Neither cached nor created: these are assets to read, unlike the data folder above.
    /// </summary>
    public static string WLStreamingAssets => Combine(StartupSettings.Current.AssetsFolder, RootFolderName);

    /// <summary>
    /// The fallback is an argument, so it is evaluated before the call: the default "Session"
    /// folder is created at the first read even if a setting names another one.
    /// </summary>
    public static string WLSessionFolder =>
        Settings.Get(
            Settings.Paths.SessionFolder,
            sessionFolder ??= Path.GetFullPath(Created(Combine(StartupSettings.Current.CacheFolder, "Session")))
        );

    public static string WLRequestCacheFolder =>
        LazyInitializer.EnsureInitialized(
            ref requestCacheFolder,
            () => Created(Combine(WLSessionFolder, "RequestCache"))
        );

    public static string InitialConfigurationXML => Combine(WLPersistentData, "InitialConfiguration.xml");
    public static string DefaultLanguagesFolder => Combine(WLPersistentData, "DefaultLanguages");
    public static string DefaultColorsFolder => Combine(WLPersistentData, "DefaultColors");
    public static string MockedSettingsPath => Combine(WLStreamingAssets, "Settings.json");
    public static string CurrentWLBuilder => Combine(CurrentWLStreamingAssets, "Builder");

    /// <summary>
    /// This and the guarded properties below hold null until InitializePaths assigns them, and a
    /// read before that throws through Known.
    /// </summary>
    public static string CurrentWLPersistentData
    {
        get => Known(field);
        set;
    }
    public static string CurrentWLPersistentCatalogData
    {
        get => Known(field);
        set;
    }
    public static string CurrentWLStreamingAssets
    {
        get => Known(field);
        set;
    }
    public static string CurrentWLContent
    {
        get => Known(field);
        set;
    }
    public static string UIGraphicsFolder
    {
        get => Known(field);
        set;
    }
    public static string StylesheetsFolder
    {
        get => Known(field);
        set;
    }
    public static string LanguagesFolder
    {
        get => Known(field);
        set;
    }
    public static string AppConfigurationXML
    {
        get => Known(field);
        set;
    }
    public static string SceneFolder
    {
        get => Known(field);
        set;
    }
    public static string Gallery
    {
        get => Known(field);
        set;
    }
    public static string WLConfigurationImagesPath
    {
        get => Known(field);
        set;
    }
    public static string WLPicturesPath
    {
        get => Known(field);
        set;
    }
    public static string ContentColorFile
    {
        get => Known(field);
        set;
    }
    public static string CustomActionsFile
    {
        get => Known(field);
        set;
    }
    /// <summary>
    /// Unlike the paths above, these two are not guarded: null is a valid answer that the reader
    /// has to handle.
    /// </summary>
    public static string? MediaRootURL { get; set; }
    public static string? BuilderConfigFile { get; set; }

    /// <summary>
    /// Joins two parts of a path or URL with exactly one "/". It checks nothing: a part that came from outside
    /// becomes a file path through <see cref="SafePath"/>.
    /// </summary>
    public static string Combine(string basePath, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(basePath);
        // An empty part adds no separator, and the other part is returned untouched: "" and "/b"
        // give "/b", while "a/" and "" give "a/".
        if (basePath.Length == 0)
            return relativePath;
        if (string.IsNullOrEmpty(relativePath))
            return basePath;
        // Both kinds of slash are trimmed at the joint only: "a/" and "/b" give "a/b", and so do
        // "a\" and "b".
        return $"{basePath.AsSpan().TrimEnd(@"/\")}/{relativePath.AsSpan().TrimStart(@"/\")}";
    }

    /// <summary>
    /// Needs at least two parts, or the indexing throws. Calls with exactly two strings bind to the
    /// overload above, so this does not recurse. It folds from the left: "d", "ServerData", "x"
    /// becomes "d/ServerData", then "d/ServerData/x".
    /// </summary>
    public static string Combine(params string[] paths) =>
        paths.Skip(2).Aggregate(Combine(paths[0], paths[1]), Combine);

    public static string Combine(RootPath basePath, string relativePath) =>
        Combine(RootPathMethods.ToString(basePath), relativePath);

    public static void InitializePaths(InitialConfiguration ic)
    {
        // Comes first, so that a refused configuration throws while the previous edition's paths
        // are still intact.
        CheckNames(ic);
        ClearPaths();
        // Without a name the edition's folders are the root folders themselves, since Combine
        // returns its base for an empty part.
        var edition = ic.InternalAppName ?? "";

        // The order matters from here on: later lines read properties set by earlier ones. Read
        // too soon, such a property would throw on the first load and give the previous edition's
        // path on a later one.
        CurrentWLPersistentData = Created(Combine(WLPersistentData, edition));
        CurrentWLPersistentCatalogData = Path.GetFullPath(Created(Combine(WLPersistentData, "ServerData", edition)));
        CurrentWLStreamingAssets = Combine(WLStreamingAssets, edition);
        CurrentWLContent = Created(Combine(CurrentWLPersistentData, "Assets"));
        UIGraphicsFolder = Created(Combine(CurrentWLContent, "UIGraphics"));
        // Only named, not created, as is the pictures folder below; whoever writes there must make
        // sure that it exists.
        StylesheetsFolder = Combine(CurrentWLContent, "Stylesheets");
        LanguagesFolder = Created(Combine(CurrentWLContent, "Languages"));
        AppConfigurationXML = Combine(CurrentWLContent, ic.ConfigFileName ?? "");
        MediaRootURL = ic.MediaRootURL;
        SceneFolder = Created(Combine(CurrentWLPersistentData, "Scene"));
        Gallery = Created(Combine(CurrentWLPersistentCatalogData, "Gallery"));
        WLConfigurationImagesPath = Created(Combine(WLSessionFolder, "ConfigurationImages"));
        WLPicturesPath = Combine(WLSessionFolder, "Pictures");
        ContentColorFile = Combine(UIGraphicsFolder, "Colors.xml");
        CustomActionsFile = Combine(CurrentWLContent, "CustomActions.xml");
        // Set only after every path is assigned, so a failure above does not announce a
        // half-finished set.
        HasEditionPaths = true;

        if (AllPathsInitialized is { } listeners)
        {
            // Set before the call, so that listeners already see true. Without a listener the flag
            // keeps its value.
            PathsInitialized = true;
            listeners();
        }
    }

    /// <summary>Refuses a configuration whose names would lead out of the edition's folders.</summary>
    /// <exception cref="UnsafePathException"/>
    public static void CheckNames(InitialConfiguration ic)
    {
        if (!string.IsNullOrEmpty(ic.InternalAppName))
            SafePath.PlainName(ic.InternalAppName);
        // Rebuilds the content folder from the configuration, because CurrentWLContent may be
        // unset or belong to another edition at this point. It must match the folder
        // InitializePaths assigns there.
        if (!string.IsNullOrEmpty(ic.ConfigFileName))
            SafePath.Under(Combine(WLPersistentData, ic.InternalAppName ?? "", "Assets"), ic.ConfigFileName);
    }

    /// <summary>Has the base folders computed and created again at their next use; the edition's paths stay.</summary>
    public static void ClearPaths() => persistentData = sessionFolder = null;

    /// <summary>A product file that was downloaded for offline use or else into the session; null when neither.</summary>
    public static string? AbsoluteFilePath(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
            return null;
        // The offline copy wins over the session's. Reading the first root throws before an
        // edition is loaded, though an empty path has already returned null by then.
        return ExistingFile(CurrentWLPersistentCatalogData) ?? ExistingFile(WLSessionFolder);

        string? ExistingFile(string root)
        {
            var path = SafePath.Under(root, relativePath);
            return FileManager.Exists(path) ? path : null;
        }
    }

    public static string GetPersistentBigJsonWithConfigurationPath<TId>(TId configurationId) =>
        ProductData(CurrentWLPersistentCatalogData, configurationId);

    public static string GetSessionBigJsonWithConfigurationPath<TId>(TId configurationId) =>
        ProductData(WLSessionFolder, configurationId);

    /// <summary>
    /// The subfolder keeps the two kinds of id apart: configuration 12 is "12.json_config", product
    /// system 12 is "ProductSystems/12.json_config".
    /// </summary>
    public static string GetPersistentBigJsonWithoutConfigurationPath<TId>(TId productSystemId) =>
        ProductData(Combine(CurrentWLPersistentCatalogData, "ProductSystems"), productSystemId);

    public static string GetSessionBigJsonWithoutConfigurationPath<TId>(TId productSystemId) =>
        ProductData(Combine(WLSessionFolder, "ProductSystems"), productSystemId);

    internal static void ForgetProfile()
    {
        // Assigning BuilderStage also clears the data and session folders through its setter. The
        // edition's paths keep their old values, so HasEditionPaths is what tells whether they
        // count.
        BuilderStage = HasEditionPaths = PathsInitialized = false;
        // ClearPaths does not cover this field, so it is reset here.
        requestCacheFolder = null;
        AllPathsInitialized = null;
    }

    private static string ProductData<TId>(string folder, TId id) =>
        SafePath.Under(folder, $"{id}{ProductDataExtension}");

    /// <summary>
    /// Creates missing parents too and accepts an existing folder. Returning the argument lets a
    /// path be created and assigned in one expression.
    /// </summary>
    private static string Created(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The compiler fills in the name of the calling property, so the error says which path was
    /// read too early.
    /// </summary>
    private static string Known(string? path, [CallerMemberName] string name = "") =>
        path ?? throw new InvalidOperationException($"{name} is not known before an edition has been loaded.");
}
