/*
 * Runs the download of the current product from export to saving, with the page's file saver
 * replaced by a recording one. The constructor puts a one-triangle sofa into the static
 * SceneContext, where the component finds it, and Dispose() takes it out again. Downloader() wires
 * in the saver under test and a progress that appends to a list, so a test can compare both what
 * was saved and whether the progress window was opened and closed.
 */
using System.IO.Compression;
using Koravel.Core.Queries;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene;
using Koravel.Testing;
using Koravel.WebBridge;
using Koravel.WebBridge.Export;

namespace Koravel.Tests.WebBridge;

public sealed class ModelDownloadTests : SteppedTest
{
    private readonly List<SimpleProgress> progress = [];
    private readonly List<(string Name, byte[] Bytes)> saved = [];

    public ModelDownloadTests()
    {
        var instance = new SceneObject("Sofa").Add<FurnitureInstance>();
        var seat = OneTriangleSeat.Create();
        var element = seat.Add<ElementInstance>();
        element.Parent = instance;
        instance.Elements.Add("seat", element);
        SceneContext.CurrentSceneContext = new SceneContext(null) { ConfigurableProduct = instance };
    }

    public override void Dispose()
    {
        // The context is static and outlives the test, so a product left here would be seen by
        // whichever test runs next.
        SceneContext.CurrentSceneContext = null;
        base.Dispose();
    }

    [Fact]
    public void The_product_is_saved_once_as_mesh_zip_of_the_archive_s_exact_length()
    {
        Finish(Downloader(new Saver(saved)).DownloadAsync());

        var (name, bytes) = Assert.Single(saved);
        Assert.Equal("mesh.zip", name);
        using var zip = new ZipArchive(new MemoryStream(bytes));
        // The seat's material has no texture, so the archive holds no Textures entries.
        Assert.Equal(["mesh.obj", "materials.mtl"], zip.Entries.Select(entry => entry.FullName));
        Assert.Equal([SimpleProgress.TaskStarted, SimpleProgress.TaskEnded], progress);
    }

    [Fact]
    public void A_failed_save_is_tried_once_more_and_the_window_closes_even_when_that_fails()
    {
        var saver = new Saver(saved, failures: 2);
        // Assert.Throws wants the exact type, so the saver's own exception has to come through
        // Finish unwrapped.
        Assert.Throws<IOException>(() => Finish(Downloader(saver).DownloadAsync()));
        Assert.Equal(2, saver.Attempts);
        Assert.Equal([SimpleProgress.TaskStarted, SimpleProgress.TaskEnded], progress);
    }

    [Fact]
    public void A_failed_export_closes_the_window_too()
    {
        var downloader = Downloader(new Saver(saved));
        downloader.ObjExporter = new FailingExporter();
        Assert.Throws<InvalidOperationException>(() => Finish(downloader.DownloadAsync()));
        // TaskEnded is expected although the export failed before anything could be saved, so
        // closing must not depend on reaching the save.
        Assert.Equal([SimpleProgress.TaskStarted, SimpleProgress.TaskEnded], progress);
        Assert.Empty(saved);
    }

    [Fact]
    public void Outside_a_page_the_page_s_saver_only_says_that_it_cannot()
    {
        new JSFileSaver().Save("mesh.zip", new byte[4]);
        Assert.Equal(
            ["UNSUPPORTED PLATFORM FOR SAVING JS FILES"],
            TakeLogged(LogLevel.Error).Select(entry => entry.Message)
        );
    }

    private Download3DObjectComponent Downloader(IFileSaver saver) =>
        new SceneObject("Button").Add(
            new Download3DObjectComponent { Saver = saver, Progress = new Progress<SimpleProgress>(progress.Add) }
        );

    private sealed class Saver(List<(string, byte[])> saved, int failures = 0) : IFileSaver
    {
        public int Attempts { get; private set; }

        public void Save(string suggestedFileName, ArraySegment<byte> segment)
        {
            // The attempt is counted before it can fail. With failures at 2, attempts 1 and 2
            // throw and a third would save; with the default 0 the first one saves.
            if (++Attempts <= failures)
                throw new IOException("The disk is full.");
            // ToArray() copies just the segment's range, so bytes lying outside it in the backing
            // array are not recorded.
            saved.Add((suggestedFileName, segment.ToArray()));
        }
    }

    private sealed class FailingExporter : IFurnitureObjExporter
    {
        /// <summary>
        /// The failure sits in the returned task instead of being thrown by the call, so the
        /// component meets it when it awaits.
        /// </summary>
        public Task<ObjStructure> ExportAsync(FurnitureInstance instance, IProgress<float>? progress = null) =>
            Task.FromException<ObjStructure>(new InvalidOperationException("No meshes."));
    }

    // Reports at once, unlike the framework's, which posts to a context.
    private sealed class Progress<T>(Action<T> report) : IProgress<T>
    {
        public void Report(T value) => report(value);
    }
}
