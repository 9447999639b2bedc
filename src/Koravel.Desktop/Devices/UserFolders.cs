using Koravel.Storage.Files;

namespace Koravel.Desktop.Devices;

/// <summary>Where the user finds saved pictures and files. Nothing that is already there is ever replaced.</summary>
public sealed record UserFolders(string Pictures, string Downloads)
{
    private const string FallbackName = "download";

    public static UserFolders OfUser()
    {
        var home = Environment.GetFolderPath(
            Environment.SpecialFolder.UserProfile,
            Environment.SpecialFolderOption.DoNotVerify
        );
        var pictures = Environment.GetFolderPath(
            Environment.SpecialFolder.MyPictures,
            Environment.SpecialFolderOption.DoNotVerify
        );
        return new(pictures, Path.Combine(home, "Downloads"));
    }

    public static UserFolders Inside(string folder) =>
        new(Path.Combine(folder, "Pictures"), Path.Combine(folder, "Downloads"));

    /// <returns>The path of the new file.</returns>
    public string SavePicture(string name, byte[] data) => Save(Pictures, name, data);

    /// <inheritdoc cref="SavePicture"/>
    public string SaveDownload(string name, byte[] data) => Save(Downloads, name, data);

    private static string Save(string folder, string name, byte[] data)
    {
        Directory.CreateDirectory(folder);
        var path = Candidates(PlainName(name))
            .Select(candidate => SafePath.Under(folder, candidate))
            .First(path => !Path.Exists(path));
        AtomicFile.Replace(path, draft => File.WriteAllBytes(draft, data), overwrite: false);
        return path;
    }

    // The name may come from outside: only its last piece counts, and it may not hide the file.
    private static string PlainName(string name) =>
        name.Split('/', '\\')[^1].Trim('.', ' ') is var last && SafePath.IsPlainName(last) ? last : FallbackName;

    private static IEnumerable<string> Candidates(string name)
    {
        yield return name;
        for (var number = 2; ; number++)
            yield return $"{Path.GetFileNameWithoutExtension(name)} ({number}){Path.GetExtension(name)}";
    }
}
