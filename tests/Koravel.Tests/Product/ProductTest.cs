/*
 * Gives each product test its own profile, disposed before the base class cleans up, and helpers
 * that take the logged errors as plain messages and write files under a media folder.
 */
using Koravel.Engine.Logging;
using Koravel.Testing;

namespace Koravel.Tests.Product;

/// <summary>A stepped test with a profile of its own.</summary>
public abstract class ProductTest : SteppedTest
{
    protected TestProfile Profile { get; } = new();

    public override void Dispose()
    {
        Profile.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected List<string> TakeErrors() => TakeLogged(LogLevel.Error).ConvertAll(entry => entry.Message);

    protected static void WriteMediaFile(string root, string relativePath, string content = "")
    {
        var path = Path.Combine(root, relativePath);
        // WriteAllText creates a file but no folders, and paths such as "Price/12.price" need one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
