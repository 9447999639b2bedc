using Koravel.Core.Modules;

namespace Koravel.Services.Scanning;

/// <summary>The scanner's content. While it scans, the navigation bar offers only the way back.</summary>
public sealed class QrCodeFSImpl : FullscreenModuleImpl
{
    protected override void WhenCreated()
    {
        base.WhenCreated();
        NavBarController?.DisableMenu();
    }
}
