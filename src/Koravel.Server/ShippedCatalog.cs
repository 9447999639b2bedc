namespace Koravel.Server;

/// <summary>Finds the sample catalog: beside a published program, or in the repository above a built one.</summary>
public static class ShippedCatalog
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (Directory.Exists(Under(folder.FullName)))
                return Under(folder.FullName);
        }
        return Under(AppContext.BaseDirectory);
    }

    private static string Under(string folder) => Path.Combine(folder, "samples", "catalog");
}
