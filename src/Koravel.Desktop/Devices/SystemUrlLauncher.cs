using Koravel.Backend.Devices;
using SDL;

namespace Koravel.Desktop.Devices;

/// <summary>Hands the address to the system's opener as one argument; no shell is involved.</summary>
internal sealed class SystemUrlLauncher : IUrlLauncher
{
    public bool Launch(string url) => SDL3.SDL_OpenURL(url);
}
