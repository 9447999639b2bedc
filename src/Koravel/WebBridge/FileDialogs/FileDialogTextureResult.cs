namespace Koravel.WebBridge.FileDialogs;

/// <summary>A picture that the user chose: its file name without folder, the whole file, and its size in pixels.</summary>
public sealed class FileDialogTextureResult(string selectedFile, byte[] bytes, (int X, int Y) textureSize)
{
    public string SelectedFileName { get; } = selectedFile;
    public byte[] Bytes { get; } = bytes;
    public (int X, int Y) TextureSize { get; } = textureSize;

    /// <summary>With its point and its letter case, as ".JPEG"; empty when the name has none.</summary>
    public string FileExtension => Path.GetExtension(SelectedFileName);
}
