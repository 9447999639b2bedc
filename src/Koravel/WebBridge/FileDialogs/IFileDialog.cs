using Koravel.Core.Startup;

namespace Koravel.WebBridge.FileDialogs;

/// <summary>Lets the user choose one picture. A dialog closed without a choice cancels the task.</summary>
public interface IFileDialog
{
    /// <param name="acceptedFormats">Extensions with their point, such as ".png".</param>
    Task<FileDialogTextureResult> OpenFileDialog(IEnumerable<string> acceptedFormats);
}

/// <summary>The dialog that the platform offers, chosen at start-up; a build without one leaves it null.</summary>
public static class FileDialogs
{
    /// <summary>Part of <see cref="PlatformServices"/>.</summary>
    public static IFileDialog? Current
    {
        get => PlatformServices.Current.FileDialog;
        set => PlatformServices.Current = PlatformServices.Current with { FileDialog = value };
    }
}

/// <summary>The system has nothing to show a file dialog with.</summary>
public sealed class FileDialogUnavailableException(string reason)
    : Exception($"This desktop offers no file dialog: {reason}");
