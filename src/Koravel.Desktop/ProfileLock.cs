using Koravel.Backend.Requests;

namespace Koravel.Desktop;

/// <summary>Keeps a second process off a profile: preferences and databases are cached as if nobody else wrote them.</summary>
internal static class ProfileLock
{
    /// <summary>Creates the folder if need be. The system lifts the lock however the process ends.</summary>
    /// <exception cref="StartupException"/>
    public static IDisposable Take(string profileFolder)
    {
        var path = Path.Combine(profileFolder, ".lock");
        try
        {
            Directory.CreateDirectory(profileFolder);
            return File.Open(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
        }
        // A lock that another process holds, not a disk that may not be written: that is the program's own trouble.
        catch (IOException error) when (File.Exists(path) && !Failures.IsOwn(error))
        {
            throw new StartupException(
                $"Koravel is already running on {profileFolder}. Close it, or choose another profile with --data."
            );
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The profile cannot be written: {error.Message}");
        }
    }
}
