using System.IO.Compression;
using Koravel.Core.Pools;
using Koravel.Core.Queries;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;
using Koravel.Scene;
using Koravel.UI.Progress;
using Koravel.WebBridge.Export;

namespace Koravel.WebBridge;

/// <summary>
/// Saves the product in the configurator as a 3D model, "mesh.zip": OBJ geometry in metres, its materials and their
/// textures. The full-screen progress window covers the screen meanwhile, so the product stays as it is.
/// </summary>
public sealed class Download3DObjectComponent : Component
{
    public const string FileName = "mesh.zip";

    private const int BufferLength = 64 * 1024 * 1024;

    // A pool of its own, so that the 64 MiB buffer is made once and kept for every later download.
    private readonly IArrayPool<byte> pool = new InternalArrayPool<byte>(BufferLength);

    /// <summary>By default the page in the web build, else the device.</summary>
    public IFileSaver? Saver { get; set; }

    public IFurnitureObjExporter ObjExporter { get; set; } = new FurnitureObjExporter();

    /// <summary>By default the application's full-screen progress window.</summary>
    public IProgress<SimpleProgress>? Progress { get; set; }

    /// <summary>Starts the download; it ends by itself, and a failure is logged.</summary>
    public void Download() => DownloadAsync().Forget();

    /// <summary>The progress window is closed however the download ends.</summary>
    public async Task DownloadAsync()
    {
        var progress = Progress ?? ProgressWindow();
        var saver = Saver ?? FileSavers.ForThisBuild();
        progress.Report(SimpleProgress.TaskStarted);
        byte[]? buffer = null;
        try
        {
            var product =
                SceneContext.CurrentSceneContext?.ConfigurableProduct
                ?? throw new InvalidOperationException("There is no product to export.");
            // A host may change the product meanwhile; its textures stay until the archive is made.
            using var textures = HeldTextures.Of(
                FurnitureObjExporter.ObjectsToExport(product),
                ResourceManager.TextureManager
            );
            var obj = await ObjExporter.ExportAsync(product);
            try
            {
                buffer = pool.Rent(BufferLength);
                saver.Save(FileName, await obj.SaveToCompressedBytesAsync(buffer, CompressionLevel.Optimal));
            }
            catch (Exception)
            {
                // Most likely an archive larger than the buffer: once more, into memory that grows.
                saver.Save(FileName, await obj.SaveToCompressedBytesAsync(null, CompressionLevel.Optimal));
            }
        }
        finally
        {
            if (buffer is not null)
                pool.Return(buffer);
            GCUtils.FullMemoryClean(compactBlocks: true);
            progress.Report(SimpleProgress.TaskEnded);
        }
    }

    private static IProgress<SimpleProgress> ProgressWindow()
    {
        var window = UniversalProgressBar.Instance;
        window.Mode = ProgressMode.NoProgress;
        return window;
    }
}
