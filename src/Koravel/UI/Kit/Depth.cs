namespace Koravel.UI.Kit;

/// <summary>The sorting orders of the application's canvases, from back to front. All lie in front of the 3D stage.</summary>
public static class Depth
{
    public const int Background = -100;
    public const int Screen = 0;
    public const int SidePanels = 100;
    public const int InputBlocker = 200;

    /// <summary>Editors that take the whole screen over the configurator, such as the crop tool.</summary>
    public const int FullscreenTools = 250;
    public const int Progress = 300;
    public const int Popups = 400;
    public const int Hints = 500;
}
