using Koravel.Backend.Configuration;
using Koravel.Storage.Preferences;

namespace Koravel.Core.Startup;

/// <summary>
/// The files that content updates have put into the profile since this version of the package was installed. It is
/// kept in the preferences, because the package's files are copied before any database is open.
/// </summary>
internal sealed class UpdatedContent
{
    private const char Separator = '\n';

    private static readonly PlayerPrefsVariable<string> StoredPaths = new("UpdatedContentFiles", "");
    private static readonly PlayerPrefsVariable<string> StoredVersion = new("UpdatedContentPackageVersion", "");

    private readonly HashSet<string> paths;

    private UpdatedContent(IEnumerable<string> paths) => this.paths = [.. paths];

    private static string PackageVersion => StartupSettings.Current.AppVersion;

    public static UpdatedContent Load()
    {
        if (StoredVersion.Value != PackageVersion)
        {
            StoredPaths.Remove();
            StoredVersion.Value = PackageVersion;
        }
        return new(StoredPaths.Value.Split(Separator, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Whether an update wrote the file, and it is still there.</summary>
    public bool Contains(string file) => paths.Contains(KeyOf(file)) && File.Exists(file);

    public void Add(IEnumerable<string> files)
    {
        paths.UnionWith(files.Select(KeyOf));
        StoredPaths.Value = string.Join(Separator, paths);
    }

    // Relative, so that a profile can be moved.
    private static string KeyOf(string file) => Path.GetRelativePath(WLPaths.WLPersistentData, file);
}
