using Koravel.Backend.Devices;

namespace Koravel.Driver;

/// <summary>Takes the place of the system's browser, mail client and store, which a journey must not start.</summary>
public sealed class RecordingBrowser : IUrlLauncher
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    /// <summary>Acts as a machine on which no program opens addresses: each is recorded and refused.</summary>
    public bool Refuses { get; set; }

    public bool Launch(string url)
    {
        opened.Add(url);
        return !Refuses;
    }
}
