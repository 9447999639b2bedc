using System.Text;

namespace Koravel.Server.Files;

/// <summary>The only way by which a request or a catalog document becomes a path.</summary>
internal static class Confined
{
    private const int LongestName = 200;
    private const int LongestPath = 1000;

    /// <summary>
    /// The path below the root, or null when it is not a run of plain names joined by slashes or passes through a
    /// symbolic link. Hidden files count as absent.
    /// </summary>
    public static string? PathUnder(string root, string relativePath)
    {
        if (relativePath.Length > LongestPath)
            return null;

        var path = root;
        foreach (var name in relativePath.Split('/'))
        {
            if (!IsPlainName(name))
                return null;
            // Joined, not combined: a name that looks rooted must not replace the folder.
            path = Path.Join(path, name);
            if (new FileInfo(path).LinkTarget is not null)
                return null;
        }
        return path;
    }

    public static bool IsPlainName(string name) =>
        name is [not '.', ..]
        && Encoding.UTF8.GetByteCount(name) <= LongestName
        && !name.Any(letter => letter is '/' or '\\' or ':' || char.IsControl(letter));
}
