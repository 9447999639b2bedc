namespace Koravel.Desktop.Tests;

public sealed class StartupCompileListTests : IDisposable
{
    private readonly DirectoryInfo program = Directory.CreateTempSubdirectory("koravel-program-");
    private readonly DirectoryInfo profile = Directory.CreateTempSubdirectory("koravel-profile-");

    private string Shipped => Path.Combine(program.FullName, StartupCompileList.FileName);

    private string Own => Path.Combine(profile.FullName, StartupCompileList.FileName);

    [Fact]
    public void A_fresh_profile_starts_from_the_shipped_list_and_keeps_its_own_from_then_on()
    {
        // A program published without one starts as it always did.
        StartupCompileList.ProvideShipped(profile.FullName, program.FullName);
        Assert.False(File.Exists(Own));

        File.WriteAllBytes(Shipped, [1, 2, 3]);
        StartupCompileList.ProvideShipped(profile.FullName, program.FullName);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Own));

        // The runtime rewrites it at the end of every start, from what this profile compiled, with its own server.
        File.WriteAllBytes(Own, [4, 5]);
        StartupCompileList.ProvideShipped(profile.FullName, program.FullName);
        Assert.Equal([4, 5], File.ReadAllBytes(Own));
    }

    public void Dispose()
    {
        program.Delete(recursive: true);
        profile.Delete(recursive: true);
    }
}
