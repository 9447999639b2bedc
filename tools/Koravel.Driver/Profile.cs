namespace Koravel.Driver;

/// <summary>A fresh data folder, deleted on disposal. Two runs in the same one are a restart.</summary>
public sealed class Profile : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("koravel-profile-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
