using System.Diagnostics;
using Koravel.Backend.Configuration;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Furniture.Caches;
using Koravel.RoomCapture.Panorama.Stitching;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;

namespace Koravel.RoomCapture.Panorama.States;

/// <summary>The end of a capture: the photos are stitched on a worker while a waiting display counts down.</summary>
public sealed class StitchingState(PhotoOrbitsController controller, float floorHeight) : IAcquisitionState
{
    public PhotoOrbitsController Controller => controller;

    public void Validate() { }

    public void EnterState() => Run().Forget();

    public void LeaveState() => controller.UIReferences.EndStitching(false);

    private async Task Run()
    {
        var photos = controller.ImageVisualizers.Count;
        controller.UIReferences.StartStitching(photos);
        controller.Dispose();
        try
        {
            var panorama = await Stitched(photos);
            if (panorama is null)
                return;
            controller.PanoramaGenerated(panorama);
            controller.ChangeState(null);
        }
        catch (Exception failure) when (!controller.IsAbandoned)
        {
            Log.Exception(failure);
            controller.UIReferences.EndStitching(true);
            controller.PanoramaFailed(failure);
        }
        catch (Exception failure) when (controller.IsAbandoned)
        {
            // The screen was left and its folder emptied under the run: what that made of it concerns nobody.
            Log.Info($"A stitching run ended after its capture was left: {failure.Message}");
        }
    }

    /// <summary>Null when the screen has been left meanwhile: the result is then of no use to anybody.</summary>
    private async Task<PanoramaScene?> Stitched(int photos)
    {
        // Photos whose files are still being written belong in the panorama; a photo that failed to save does not.
        await Task.WhenAll(
            controller.PendingSaves.ToList().Select(save => save.ContinueWith(_ => { }, TaskScheduler.Default))
        );
        if (controller.IsAbandoned)
            return null;

        var folder = controller.PanoramaScreenshotManager.PanoramaFolderPath;
        var stopwatch = Stopwatch.StartNew();
        await Stitcher.Stitch(folder);
        stopwatch.Stop();
        if (controller.IsAbandoned)
        {
            // The folder was emptied when the screen was left, but the run went on writing into it.
            FileManager.Reference.Delete(WLPaths.Combine(folder, Stitcher.ResultFileName));
            return null;
        }

        // Saving the scene reads its pixels back, so they are kept.
        var texture = TextureResource.LoadTexture(
            WLPaths.Combine(folder, Stitcher.ResultFileName),
            makeNoLongerReadable: false,
            mipmaps: true
        );
        Log.Info($"Stitched {photos} photos in {stopwatch.ElapsedMilliseconds} ms");
        var camera = new CameraParameters(controller.CameraTransformValidator.AcquisitionCamera, floorHeight);
        return new PanoramaScene(texture, camera, null);
    }
}
