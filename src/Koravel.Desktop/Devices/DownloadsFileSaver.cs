using Koravel.WebBridge;

namespace Koravel.Desktop.Devices;

/// <summary>Without a page around it, a file offered for download goes into the user's Downloads folder.</summary>
public sealed class DownloadsFileSaver(UserFolders userFolders) : IFileSaver
{
    public void Save(string suggestedFileName, ArraySegment<byte> segment) =>
        DownloadsFolder.Save(userFolders, suggestedFileName, segment.ToArray());
}
