using Koravel.Backend.Devices;
using Koravel.Backend.Page;

namespace Koravel.Desktop.Devices;

/// <summary>Does what the browser around a hosting page would: it saves files.</summary>
public sealed class DesktopPageFunctions(UserFolders userFolders) : LocalJSFunctions
{
    public override void WebAPI_saveByteArray(string filename, byte[] data) =>
        DownloadsFolder.Save(userFolders, filename, data);
}
