/*
 * Shows the system's open-file dialog and answers with the chosen file's name, bytes and picture
 * size through a task. Each call makes a Request, which travels through SDL as a handle and comes
 * back in Answered. That callback frees the native resources and posts Finish to the main thread,
 * where the task gets its file, its cancellation or its error.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Koravel.Engine.Imaging;
using Koravel.Engine.Timing;
using Koravel.WebBridge.FileDialogs;
using SDL;
using static SDL.SDL3;

namespace Koravel.Desktop.Devices;

/// <summary>
/// The desktop's own open-file dialog, through SDL. With <see cref="PickedFile"/> set it asks nobody and answers with
/// that file, as a user who always chooses it would.
/// </summary>
public sealed unsafe class SdlFileDialog : IFileDialog
{
    /// <summary>A file that stands in for the user's choice.</summary>
    public string? PickedFile { get; init; }

    public static FileDialogTextureResult Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Bytes whose size cannot be read as a picture's still give a result, with the size (0,
        // 0).
        return new FileDialogTextureResult(Path.GetFileName(path), bytes, PixelBuffer.ReadSize(bytes) ?? (0, 0));
    }

    public Task<FileDialogTextureResult> OpenFileDialog(IEnumerable<string> acceptedFormats)
    {
        if (PickedFile is { } picked)
            return Task.FromResult(Read(picked));

        var request = new Request(acceptedFormats);
        // While the dialog is open SDL holds only a number, so this handle keeps the request from
        // being collected; Answered frees it.
        var handle = GCHandle.Alloc(request);
        SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(handle), null, request.Filter, 1, (byte*)null, false);
        return request.Completion.Task;
    }

    // SDL may call this on a thread of its own, so the answer is taken to the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Answered(nint userdata, byte** filelist, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var request = (Request)handle.Target!;
        handle.Free();
        // A null list means failure, while a list that starts with null means that the user chose
        // nothing. SDL keeps its error text per thread, so it is read here and not in the posted
        // action.
        string? error = filelist is null ? SDL_GetError() ?? "unknown" : null;
        // Copied into a managed string because the list is valid only during the callback.
        var path = filelist is null || filelist[0] is null ? null : Marshal.PtrToStringUTF8((nint)filelist[0]);
        request.Dispose();
        FrameLoop.Post(() => request.Finish(path, error));
    }

    private sealed class Request : IDisposable
    {
        private readonly nint name;
        private readonly nint pattern;

        public Request(IEnumerable<string> acceptedFormats)
        {
            name = Marshal.StringToCoTaskMemUTF8("Pictures");
            // The pattern takes extensions without dots, parted by semicolons: ".png" and ".jpg"
            // give "png;jpg".
            pattern = Marshal.StringToCoTaskMemUTF8(
                string.Join(';', acceptedFormats.Select(format => format.TrimStart('.')))
            );
            // Native memory, because SDL may read the filter and its strings until the callback,
            // long after OpenFileDialog has returned.
            Filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
            *Filter = new SDL_DialogFileFilter { name = (byte*)name, pattern = (byte*)pattern };
        }

        public TaskCompletionSource<FileDialogTextureResult> Completion { get; } = new();
        public SDL_DialogFileFilter* Filter { get; }

        public void Finish(string? path, string? error)
        {
            if (error is not null)
                Completion.SetException(new FileDialogUnavailableException(error));
            else if (path is null)
                Completion.SetCanceled();
            else
            {
                try
                {
                    Completion.SetResult(Read(path));
                }
                catch (Exception failure)
                {
                    // A file that cannot be read fails the caller's task instead of throwing into
                    // the frame loop.
                    Completion.SetException(failure);
                }
            }
        }

        public void Dispose()
        {
            NativeMemory.Free(Filter);
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(pattern);
        }
    }
}
