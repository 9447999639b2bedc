using System.Diagnostics.CodeAnalysis;

namespace Koravel.Storage.Files;

public sealed class UnsafePathException(string? path)
    : IOException($"The name '{path}' does not stay inside the folder it is meant for.");

/// <summary>The one way in which a text from a server, a link or an archive becomes a file path.</summary>
public static class SafePath
{
    /// <summary>
    /// The full path of something strictly inside <paramref name="root"/>. Both kinds of slash separate,
    /// and a leading one means the root.
    /// </summary>
    /// <exception cref="UnsafePathException"/>
    public static string Under(string root, string? relativePath)
    {
        if (relativePath is null || HasReservedCharacter(relativePath))
            throw new UnsafePathException(relativePath);

        // Joined, not combined: a part that looks rooted, such as "C:x" on Windows, must not replace the root.
        var path = Path.GetFullPath(Path.Join(root, relativePath.Replace('\\', '/').TrimStart('/')));
        return IsInside(root, path) ? path : throw new UnsafePathException(relativePath);
    }

    /// <summary>Returns a name that is a single file or folder name, and refuses any other.</summary>
    /// <exception cref="UnsafePathException"/>
    public static string PlainName(string? name) => IsPlainName(name) ? name : throw new UnsafePathException(name);

    public static bool IsPlainName([NotNullWhen(true)] string? name) =>
        !name.AsSpan().Trim(". ").IsEmpty && !name.AsSpan().ContainsAny('/', '\\') && !HasReservedCharacter(name!);

    /// <summary>Whether a path names something below <paramref name="root"/>; the root itself is not inside.</summary>
    public static bool IsInside(string root, string path)
    {
        var folder = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var fullPath = Path.GetFullPath(path);
        return fullPath.Length > folder.Length && fullPath.StartsWith(folder, StringComparison.Ordinal);
    }

    // On Windows a colon starts a drive or a hidden stream of a file.
    private static bool HasReservedCharacter(string text) =>
        text.AsSpan().ContainsAnyInRange('\0', '\u001F') || (OperatingSystem.IsWindows() && text.Contains(':'));
}
