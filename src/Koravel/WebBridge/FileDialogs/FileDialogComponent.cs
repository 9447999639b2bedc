using Koravel.Backend.Page;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Newtonsoft.Json;

namespace Koravel.WebBridge.FileDialogs;

/// <summary>Receives a file from the page: its details first, then its bytes in Base64 chunks, then the end.</summary>
public sealed class FileDialogComponent : Component
{
    // One picture is uploaded at a time, so all dialogs share one buffer, which each new file empties.
    [NotReset("Emptied as each file has been received.")]
    private static readonly List<byte> buffer = [];

    /// <summary>Far more than any photo that the server takes: beyond it the page is misbehaving.</summary>
    private const long MostBytes = 64L << 20;

    private string fileName = "";
    private (int X, int Y) textureSize;
    private TaskCompletionSource<FileDialogTextureResult>? fileDialogCompletionSource;

    /// <summary>Leaves full screen while the page shows its picker, and comes back to it afterwards.</summary>
    public async Task<FileDialogTextureResult> OpenFileDialog(IEnumerable<string> acceptedFormats)
    {
        var completion = fileDialogCompletionSource = new();
        var wasFullScreen = Screen.FullScreen;
        Screen.FullScreen = false;
        try
        {
            WebGLImplementation.JSFunctions.openFileDialog(SceneObject.Name, string.Join(", ", acceptedFormats));
            return await completion.Task;
        }
        finally
        {
            Screen.FullScreen = wasFullScreen;
        }
    }

    /// <param name="metadataJson">{"name": text, "bytes": number, "width": number, "height": number}; "bytes" is not used.</param>
    [Message]
    public void GetFileMetadata(string metadataJson)
    {
        var metadata =
            JsonConvert.DeserializeObject<Metadata>(metadataJson)
            ?? throw new JsonSerializationException("The file's details are missing.");
        fileName = Path.GetFileName(metadata.Name ?? "");
        textureSize = (metadata.Width, metadata.Height);
        buffer.Clear();
    }

    /// <summary>A chunk that is no Base64, or one too many for a picture, fails the dialog.</summary>
    [Message]
    public void GetDataChunk(string stringData)
    {
        try
        {
            var chunk = Convert.FromBase64String(stringData);
            if (buffer.Count + (long)chunk.Length > MostBytes)
                throw new InvalidDataException($"The page sent more than {MostBytes >> 20} MB.");
            buffer.AddRange(chunk);
        }
        catch (Exception failure) when (failure is FormatException or InvalidDataException)
        {
            buffer.Clear();
            fileDialogCompletionSource?.TrySetException(new InvalidDataException(failure.Message, failure));
        }
    }

    /// <exception cref="InvalidOperationException">The file has been delivered already.</exception>
    [Message]
    public void FinishUploading() =>
        (fileDialogCompletionSource ?? throw new InvalidOperationException("No file was asked for.")).SetResult(
            new FileDialogTextureResult(fileName, [.. buffer], textureSize)
        );

    [Message]
    public void Cancel() => fileDialogCompletionSource?.TrySetCanceled();

    protected override void WhenDestroyed() => fileDialogCompletionSource?.TrySetCanceled();

    private sealed record Metadata(string? Name, long Bytes, int Width, int Height);
}
