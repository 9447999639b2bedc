using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.UI.Devices;
using Koravel.UI.Gadgets;
using Koravel.UI.Menus.Templates;
using Koravel.UI.Windows;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Kit;

/// <summary>The frames that whole screens are built in. A second content, where one is given, serves in portrait.</summary>
public static class Screens
{
    /// <summary>
    /// The template of a full-screen module:
    /// <code>ModuleScreen(new ShopModule(), Page("Shop", NavigationBar(out var bar), …).With(new ShopImpl { NavBarNestedPrefab = bar }))</code>
    /// </summary>
    public static SceneObject ModuleScreen(
        FullscreenModule module,
        SceneObject content,
        SceneObject? portrait = null
    ) => ModuleScreen<FullscreenWindow>(module, content, portrait);

    /// <inheritdoc cref="ModuleScreen(FullscreenModule, SceneObject, SceneObject)"/>
    public static SceneObject ModuleScreen<TWindow>(
        FullscreenModule module,
        SceneObject content,
        SceneObject? portrait = null
    )
        where TWindow : FullscreenWindow, new()
    {
        var canvas = FullScreen<TWindow>(out var window, content, portrait);
        module.Window = window;
        return new SceneObject(module.UniqueModuleName).WithChildren(canvas).With(module);
    }

    /// <summary>A window on a canvas of its own. It is hidden until it is opened.</summary>
    public static SceneObject FullScreen<TWindow>(
        out TWindow window,
        SceneObject content,
        SceneObject? portrait = null,
        int depth = Depth.Screen
    )
        where TWindow : FullscreenWindow, new() =>
        Overlay("Window", depth, content, portrait)
            .With(window = new TWindow { Contents = Variants(content, portrait) });

    /// <summary>A canvas that allows for the display's margins.</summary>
    public static SceneObject Overlay(string name, int depth, params ReadOnlySpan<SceneObject?> children) =>
        ScreenCanvas(name, depth, children).With(new DynamicCanvasScaler());

    /// <summary>The contents of a window. The kit has already sized them for this device.</summary>
    public static SceneObjectContent[] Variants(SceneObject content, SceneObject? portrait = null) =>
        [
            new(OrientationUtility.DeviceType, Orientation.Landscape, content),
            new(OrientationUtility.DeviceType, Orientation.Portrait, portrait ?? content),
        ];

    /// <summary>The top bar of a screen: back, the logo or a title, and the main menu.</summary>
    public static SceneObject NavigationBar(out NestedPrefab bar) =>
        Column().Named("NavigationBarSlot").With(bar = new NestedPrefab(new Template(NavigationBarTemplate.Build)));
}
