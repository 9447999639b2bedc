using System.Reflection;

namespace Koravel.Driver;

/// <summary>Folders of the working copy that this was built in.</summary>
public static class Repository
{
    public static string Root { get; } =
        typeof(Repository)
            .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(data => data.Key == "RepositoryRoot")
            .Value!;

    public static string Screenshots => Path.Combine(Root, "artifacts", "journeys");
}
