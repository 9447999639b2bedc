using Koravel.Engine.Timing;

namespace Koravel.Storage.Helpers;

public static class ApplicationServices
{
    /// <summary>Ends the application after the current frame.</summary>
    public static void QuitApp() => FrameLoop.Quit();
}
