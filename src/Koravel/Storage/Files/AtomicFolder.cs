using Koravel.Storage.Helpers;

namespace Koravel.Storage.Files;

/// <summary>Replaces a whole folder: a failure or a kill leaves the old content or the new, never a mixture.</summary>
public static class AtomicFolder
{
    private const string DraftSuffix = ".writing";
    private const string RetiredSuffix = ".replaced";

    /// <summary>Lets <paramref name="fillDraft"/> fill an empty folder beside the target, then moves it into place.</summary>
    public static void Replace(string path, Action<string> fillDraft)
    {
        var (draft, retired) = (path + DraftSuffix, path + RetiredSuffix);
        Settle(path);
        try
        {
            Directory.CreateDirectory(draft);
            fillDraft(draft);
            if (Directory.Exists(path))
                Directory.Move(path, retired);
            Directory.Move(draft, path);
        }
        finally
        {
            Settle(path);
        }
    }

    /// <summary>
    /// Clears up after replacements in <paramref name="parent"/> that a kill cut short. No file system swaps two
    /// folders in one step everywhere, so until this is called one may be missing from its place.
    /// </summary>
    public static void Recover(string parent)
    {
        if (!Directory.Exists(parent))
            return;
        foreach (var folder in Directory.GetDirectories(parent))
        {
            if (Path.GetExtension(folder) is DraftSuffix or RetiredSuffix)
                Settle(Path.ChangeExtension(folder, null));
        }
    }

    private static void Settle(string path)
    {
        var retired = path + RetiredSuffix;
        if (Directory.Exists(retired) && !Directory.Exists(path))
            Directory.Move(retired, path);
        PathExtensions.DeleteDirIfExist(retired);
        PathExtensions.DeleteDirIfExist(path + DraftSuffix);
    }
}
