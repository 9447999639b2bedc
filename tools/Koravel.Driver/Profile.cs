namespace Koravel.Driver;

/// <summary>A fresh data folder, deleted on disposal. Two runs in the same one are a restart.</summary>
public sealed class Profile : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("koravel-profile-").FullName;

    /// <summary>Where the desktop's keyring keeps what the program stores in it, beside the profile and not in it.</summary>
    public string KeyringFolder => Folder + ".keyring";

    /// <summary>Whether a journey has started the program in it.</summary>
    internal bool HasRun { get; set; }

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
        if (Directory.Exists(KeyringFolder))
            Directory.Delete(KeyringFolder, recursive: true);
    }
}
