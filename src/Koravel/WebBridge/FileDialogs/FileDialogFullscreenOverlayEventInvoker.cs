using Koravel.Core.Events;

namespace Koravel.WebBridge.FileDialogs;

/// <summary>Tells the bus that the dialog covers the screen for as long as it is open.</summary>
public sealed class FileDialogFullscreenOverlayEventInvoker : IFileDialog
{
    private readonly IEventBus bus;
    private readonly IFileDialog component;

    public FileDialogFullscreenOverlayEventInvoker(IEventBus bus, IFileDialog component)
    {
        this.bus = bus ?? throw new ArgumentNullException(nameof(bus));
        this.component = component ?? throw new ArgumentNullException(nameof(component));
    }

    public Task<FileDialogTextureResult> OpenFileDialog(IEnumerable<string> acceptedFormats) =>
        bus.CoveringScreen(() => component.OpenFileDialog(acceptedFormats));
}
