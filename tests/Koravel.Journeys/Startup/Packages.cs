using Koravel.Desktop;

namespace Koravel.Journeys.Startup;

/// <summary>Copies of the package that the program ships with, for journeys that need an edition of their own.</summary>
internal static class Packages
{
    /// <summary>Copies the shipped package into <paramref name="folder"/>, with one of its files edited.</summary>
    /// <param name="file">The edited file, relative to the package's folder.</param>
    public static void CopyEdited(string folder, string file, Func<string, string> edit)
    {
        var shipped = new ProgramOptions().AssetsFolder;
        foreach (var original in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(shipped, original));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(original, copy);
        }
        var edited = Path.Combine(folder, file);
        File.WriteAllText(edited, edit(File.ReadAllText(edited)));
    }
}
