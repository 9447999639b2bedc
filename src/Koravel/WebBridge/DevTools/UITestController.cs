using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Windows;

namespace Koravel.WebBridge.DevTools;

/// <summary>Puts a test panel of a test scene over everything else, on one canvas that all such panels share.</summary>
public class UITestController : Component
{
    public const string CanvasName = "TemporaryCanvas";
    private const int CanvasOrder = 100;

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static SceneObject? canvas;

    public LayoutRect Rt { get; private set; } = null!;

    protected override void WhenCreated()
    {
        Rt = LayoutRect.Of(SceneObject);
        SceneObject.Transform.SetParent(SharedCanvas().Transform, keepWorldPose: true);
    }

    private static SceneObject SharedCanvas()
    {
        if (canvas.IsAlive())
            return canvas;
        canvas = Layouts.ScreenCanvas(CanvasName, CanvasOrder).With(new DynamicCanvasScaler());
        return canvas;
    }
}

/// <summary>A test panel for downloading models; it adds nothing to its base.</summary>
public sealed class ObjDownloaderController : UITestController;

/// <summary>Marks the object of a test scene that sends page requests; it does nothing itself.</summary>
public sealed class AsyncJSRequestController : Component;
