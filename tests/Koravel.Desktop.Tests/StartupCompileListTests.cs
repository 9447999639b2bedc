/*
 * Pins when ProvideShipped gives a profile a startup list from the program folder. One test walks
 * through three calls whose order matters: nothing shipped, both lists shipped, and a profile that
 * has its own list already.
 */
namespace Koravel.Desktop.Tests;

public sealed class StartupCompileListTests : IDisposable
{
    private readonly DirectoryInfo program = Directory.CreateTempSubdirectory("koravel-program-");
    private readonly DirectoryInfo profile = Directory.CreateTempSubdirectory("koravel-profile-");

    /// <summary>
    /// The profile's list has this one name, even when it was copied from the sample server's file.
    /// </summary>
    private string Own => Path.Combine(profile.FullName, StartupCompileList.FileName);

    [Theory]
    [InlineData(false, new byte[] { 1 })]
    [InlineData(true, new byte[] { 2 })]
    public void A_fresh_profile_starts_from_the_shipped_list_of_its_kind_of_start_and_keeps_its_own_from_then_on(
        bool withSampleServer,
        byte[] expected
    )
    {
        // A program published without lists starts as it always did.
        StartupCompileList.ProvideShipped(profile.FullName, program.FullName, withSampleServer);
        Assert.False(File.Exists(Own));

        // The single bytes tell the two files apart, so the copy shows which one withSampleServer
        // chose.
        File.WriteAllBytes(Path.Combine(program.FullName, StartupCompileList.FileName), [1]);
        File.WriteAllBytes(Path.Combine(program.FullName, StartupCompileList.SampleServerFileName), [2]);
        StartupCompileList.ProvideShipped(profile.FullName, program.FullName, withSampleServer);
        Assert.Equal(expected, File.ReadAllBytes(Own));

        // The runtime rewrites it at the end of every start, from what this profile compiled, with its own server.
        File.WriteAllBytes(Own, [4, 5]);
        // These bytes match neither shipped list, so overwriting would show.
        StartupCompileList.ProvideShipped(profile.FullName, program.FullName, withSampleServer);
        Assert.Equal([4, 5], File.ReadAllBytes(Own));
    }

    public void Dispose()
    {
        program.Delete(recursive: true);
        profile.Delete(recursive: true);
    }
}
