using Koravel.Backend.Devices;

namespace Koravel.Tests;

/// <summary>Takes the place of the system's browser and mail client, and keeps every address it was given.</summary>
internal sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = [];

    public bool Launch(string url)
    {
        Opened.Add(url);
        return true;
    }
}
