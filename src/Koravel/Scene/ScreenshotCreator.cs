using System.Collections;
using Koravel.Backend.Devices;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Lifecycles;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;
using Koravel.Storage.Spatial;
using Koravel.UI.Toasts;

namespace Koravel.Scene;

/// <summary>
/// Captures the screen at the end of the frame, so that a caller can hide things in that same frame and get a clean
/// picture. The textures belong to the callers.
/// </summary>
public sealed class ScreenshotCreator : Singleton<ScreenshotCreator>
{
    // A request made while input is handled comes before the clock moves on to the frame that is captured, so a
    // count of waiting captures, not a frame number, says what is to be left out.
    [NotReset("Each capture counts itself in and out.")]
    private static int waitingCaptures;

    /// <summary>Whether the end of this frame is going to be captured, so that overlays can stay out of it.</summary>
    public static bool IsCapturing => waitingCaptures > 0;

    /// <param name="resolution">The least size to scale to, keeping the screen's shape; null for the screen's own.</param>
    public void CreateBackgroundTexture(Action<Texture> onCreated, (int Width, int Height)? resolution = null) =>
        StartRoutine(AtEndOfFrame(() => onCreated(Capture(resolution))));

    /// <inheritdoc cref="CreateBackgroundTexture"/>
    /// <param name="area">
    /// The part of the screen to keep, in pixels from the bottom left, such as a letterboxed camera's; null for all of it.
    /// </param>
    public async Task<Texture> AsyncCreateBackgroundTexture(
        (int Width, int Height)? resolution = null,
        Rect? area = null
    )
    {
        waitingCaptures++;
        try
        {
            await FrameLoop.EndOfFrame();
        }
        finally
        {
            waitingCaptures--;
        }
        return Capture(resolution, area);
    }

    /// <summary>Saves the screen, without the toolbar and toasts, as a PNG file.</summary>
    /// <param name="onCreated">Hears whether the file was written, and its path.</param>
    public void CreateGalleryScreenshot(
        string filePath,
        SceneContext scene,
        UIController uiController,
        Action<bool, string> onCreated
    ) =>
        Permissions.RequestPermission(
            Permissions.Gallery,
            (_, isGranted) =>
            {
                if (isGranted)
                    StartRoutine(CreateAndSaveBackgroundInternal(filePath, scene, uiController, onCreated));
                else
                    onCreated(false, filePath);
            }
        );

    private static IEnumerator CreateAndSaveBackgroundInternal(
        string filePath,
        SceneContext scene,
        UIController uiController,
        Action<bool, string> onCreated
    )
    {
        UniversalToast.HideImmediately();
        uiController.HideUI();
        waitingCaptures++;
        try
        {
            yield return Wait.EndOfFrame;
        }
        finally
        {
            waitingCaptures--;
        }
        try
        {
            onCreated(TrySaveScreen(filePath), filePath);
        }
        finally
        {
            scene.ShowAllProducts();
            uiController.ShowUI();
        }
    }

    private static bool TrySaveScreen(string filePath)
    {
        var screen = Capture(null);
        try
        {
            screen.SaveToFile(filePath, ImageFormat.Png);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The photo could not be saved: {failure.Message}");
            return false;
        }
        finally
        {
            screen.Destroy();
        }
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        waitingCaptures++;
        try
        {
            yield return Wait.EndOfFrame;
        }
        finally
        {
            waitingCaptures--;
        }
        action();
    }

    private static Texture Capture((int Width, int Height)? resolution, Rect? area = null)
    {
        var screen = Within(Graphics.ReadScreen(), area);
        if (resolution is not var (width, height))
            return screen;
        var ratio = (float)screen.Width / screen.Height;
        var scaled =
            ratio > 1 ? screen.Scaled((int)(ratio * width), height) : screen.Scaled(width, (int)(height / ratio));
        screen.Destroy();
        return scaled;
    }

    // The screen's rows come bottom first, as the area's are counted.
    private static Texture Within(Texture screen, Rect? area)
    {
        if (area is not { } part)
            return screen;
        var (x, y) = ((int)MathF.Round(part.X), (int)MathF.Round(part.Y));
        var width = Math.Min((int)MathF.Round(part.Width), screen.Width - x);
        var height = Math.Min((int)MathF.Round(part.Height), screen.Height - y);
        if ((x, y, width, height) == (0, 0, screen.Width, screen.Height) || x < 0 || y < 0 || width < 1 || height < 1)
            return screen;
        var kept = new Texture(screen.Pixels.Cropped(x, y, width, height), TextureFormat.Rgb24, mipmaps: false);
        screen.Destroy();
        return kept;
    }
}
