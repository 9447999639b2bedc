using Koravel.Engine.Scenes;

namespace Koravel.WebBridge.FileDialogs;

/// <summary>
/// The browser's file picker. The page is given the name of an object whose <see cref="FileDialogComponent"/> it
/// then calls with the chosen file's details and its bytes.
/// </summary>
public sealed class WebGLFileDialog : IFileDialog
{
    public const string ObjectName = "##WebGL_FileDialog##";

    public async Task<FileDialogTextureResult> OpenFileDialog(IEnumerable<string> acceptedFormats)
    {
        var receiver = new SceneObject(ObjectName);
        try
        {
            return await receiver.Add<FileDialogComponent>().OpenFileDialog(acceptedFormats);
        }
        finally
        {
            receiver.DestroyNow();
        }
    }
}
