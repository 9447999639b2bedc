using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Koravel.Furniture.Caches;

namespace Koravel.WebBridge.FileDialogs;

/// <summary>The Windows open-file dialog. It is modal: the frame loop stands still until the user closes it.</summary>
[SupportedOSPlatform("windows")]
public sealed class WinFileDialog : IFileDialog
{
    private const string Title = "Open image...";
    private const string DefaultExtension = "jpg";
    private const int FileNameLength = 256;
    private const int FileTitleLength = 64;
    private const int ShowMaximized = 3;

    // Explorer style, the file and its folder must exist, several may be selected, the current folder is kept.
    private const int Flags = 0x81A08;

    private static readonly string Filter = string.Concat(
        "JPEG Files\0*.jpg\0",
        "PNG Files\0*.png\0",
        "BMP Files\0*.bmp\0",
        "All Files\0*.jpg;*.png;*.bmp\0",
        "\0"
    );

    /// <summary>The filter is fixed, so <paramref name="acceptedFormats"/> is not used.</summary>
    public Task<FileDialogTextureResult> OpenFileDialog(IEnumerable<string> acceptedFormats)
    {
        var window = GetFileNameDialog.GetActiveWindow();
        try
        {
            return ReadChoice(Show()) is { } result
                ? Task.FromResult(result)
                : Task.FromCanceled<FileDialogTextureResult>(new(true));
        }
        catch (Exception failure)
        {
            return Task.FromException<FileDialogTextureResult>(failure);
        }
        finally
        {
            GetFileNameDialog.ShowWindow(window, ShowMaximized);
        }
    }

    private static string? Show()
    {
        var record = new OpenFileName
        {
            lStructSize = Marshal.SizeOf<OpenFileName>(),
            lpstrFilter = Filter,
            lpstrFile = new string('\0', FileNameLength),
            nMaxFile = FileNameLength,
            lpstrFileTitle = new string('\0', FileTitleLength),
            nMaxFileTitle = FileTitleLength,
            lpstrTitle = Title,
            lpstrDefExt = DefaultExtension,
            Flags = Flags,
        };
        var folder = Environment.CurrentDirectory;
        var chosen = GetFileNameDialog.GetOpenFileName(record);
        Environment.CurrentDirectory = folder;
        return chosen ? record.lpstrFile?.TrimEnd('\0') : null;
    }

    private static FileDialogTextureResult? ReadChoice(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var bytes = File.ReadAllBytes(path);
        return new FileDialogTextureResult(Path.GetFileName(path), bytes, TextureResource.TextureSize(bytes));
    }

    private static class GetFileNameDialog
    {
        [DllImport("user32.dll")]
        public static extern nint GetActiveWindow();

        [DllImport("user32.dll")]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool ShowWindow(nint window, int command);

        [DllImport("Comdlg32.dll", CharSet = CharSet.Unicode, EntryPoint = "GetOpenFileNameW")]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool GetOpenFileName([In, Out] OpenFileName record);
    }

    /// <summary>The OPENFILENAME record, field for field.</summary>
    [StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
    private sealed class OpenFileName
    {
        public int lStructSize;
        public nint hwndOwner;
        public nint hInstance;
        public string? lpstrFilter;
        public string? lpstrCustomFilter;
        public int nMaxCustFilter;
        public int nFilterIndex;
        public string? lpstrFile;
        public int nMaxFile;
        public string? lpstrFileTitle;
        public int nMaxFileTitle;
        public string? lpstrInitialDir;
        public string? lpstrTitle;
        public int Flags;
        public short nFileOffset;
        public short nFileExtension;
        public string? lpstrDefExt;
        public nint lCustData;
        public nint lpfnHook;
        public string? lpTemplateName;
        public nint pvReserved;
        public int dwReserved;
        public int FlagsEx;
    }
}
