/*
 * Writes one log line out of the metadata of two assemblies: the application's own attributes give
 * the product, build time, branch and commit, and the assembly that holds FrameLoop gives the
 * engine version.
 */
using System.Reflection;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Core.Startup;

/// <summary>Opens the log with a line that says which build wrote it. The values are properties of the build.</summary>
public static class BuildMetadataTemplate
{
    private static readonly Assembly Application = typeof(BuildMetadataTemplate).Assembly;

    public static void Initialize()
    {
        var product = Application.GetCustomAttribute<AssemblyProductAttribute>()!.Product;
        var engineVersion = typeof(FrameLoop).Assembly.GetName().Version!.ToString(3);
        Log.Info(
            $"Metadata: App: {product} v: {StartupSettings.Current.AppVersion} Engine version: {engineVersion} "
                + $"Build time UTC: {Value("BuildTimeUtc")} {Value("BuildBranch")} Sha: {Value("BuildCommit")} "
        );
    }

    /// <summary>
    /// Single throws unless exactly one attribute has the key, so a build property may be empty,
    /// which reads as "unknown", but may not be missing or given twice.
    /// </summary>
    private static string Value(string key) =>
        Application.GetCustomAttributes<AssemblyMetadataAttribute>().Single(entry => entry.Key == key).Value
            is { Length: > 0 } value
            ? value
            : "unknown";
}
