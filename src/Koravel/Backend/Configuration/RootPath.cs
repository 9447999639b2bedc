namespace Koravel.Backend.Configuration;

/// <summary>The folders against which a stored relative path can be resolved.</summary>
public enum RootPath
{
    Unknown,
    CurrentWLPersistentData,
    CurrentWLPersistentCatalogData,
    TemporaryCache,
    WLStreamingAssets,
    CurrentWLBuilder,
}

public static class RootPathMethods
{
    /// <summary>The folder that a root stands for at the moment.</summary>
    public static string ToString(RootPath root) =>
        root switch
        {
            RootPath.CurrentWLPersistentData => WLPaths.CurrentWLPersistentData,
            RootPath.CurrentWLPersistentCatalogData => WLPaths.CurrentWLPersistentCatalogData,
            RootPath.TemporaryCache => StartupSettings.Current.CacheFolder,
            RootPath.WLStreamingAssets => WLPaths.WLStreamingAssets,
            RootPath.CurrentWLBuilder => WLPaths.CurrentWLBuilder,
            _ => "Unknown",
        };
}
