using System.Collections;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;

namespace Koravel.Scene;

/// <summary>
/// Captures the screen at the end of the frame, so that a caller can hide things in that same frame and get a clean
/// picture. The textures belong to the callers.
/// </summary>
public sealed class ScreenshotCreator : Singleton<ScreenshotCreator>
{
    /// <param name="resolution">The least size to scale to, keeping the screen's shape; null for the screen's own.</param>
    public void CreateBackgroundTexture(Action<Texture> onCreated, (int Width, int Height)? resolution = null) =>
        StartRoutine(AtEndOfFrame(() => onCreated(Capture(resolution))));

    /// <inheritdoc cref="CreateBackgroundTexture"/>
    public async Task<Texture> AsyncCreateBackgroundTexture((int Width, int Height)? resolution = null)
    {
        await FrameLoop.EndOfFrame();
        return Capture(resolution);
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return Wait.EndOfFrame;
        action();
    }

    private static Texture Capture((int Width, int Height)? resolution)
    {
        var screen = Graphics.ReadScreen();
        if (resolution is not var (width, height))
            return screen;
        var ratio = (float)screen.Width / screen.Height;
        var scaled =
            ratio > 1 ? screen.Scaled((int)(ratio * width), height) : screen.Scaled(width, (int)(height / ratio));
        screen.Destroy();
        return scaled;
    }
}
